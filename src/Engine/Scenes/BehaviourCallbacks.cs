/*
 * Finds by reflection which callbacks a behaviour type overrides, so the engine can skip the empty
 * base methods. Of returns the cached result for a type, or has Inspect build it on the first
 * request. Behaviour asks Has before it makes a lifecycle or application call, and
 * BehaviourRegistry picks the step lists a behaviour joins from Overrides.
 */
using System.Reflection;

namespace Engine.Scenes;

/// <summary>The lifecycle methods a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    OnGui = 1 << 6,
    OnDisable = 1 << 7,
    OnDestroy = 1 << 8,
    OnApplicationPause = 1 << 9,
    OnApplicationFocus = 1 << 10,
    OnApplicationQuit = 1 << 11,
    OnTransformChildrenChanged = 1 << 12,
}

/// <summary>What the loop needs to know about a behaviour type. Main thread only.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> s_cache = new();

    /// <summary>
    /// Each name must match the method in Behaviour exactly, as OnGUI does for the OnGui flag; a
    /// name that finds no method leaves its flag unset, and the callback is then skipped.
    /// </summary>
    private static readonly (string Name, Type[] Parameters, BehaviourCallbacks Flag)[] s_methods =
    {
        ("Awake", Type.EmptyTypes, BehaviourCallbacks.Awake),
        ("OnEnable", Type.EmptyTypes, BehaviourCallbacks.OnEnable),
        ("Start", Type.EmptyTypes, BehaviourCallbacks.Start),
        ("Update", Type.EmptyTypes, BehaviourCallbacks.Update),
        ("LateUpdate", Type.EmptyTypes, BehaviourCallbacks.LateUpdate),
        ("FixedUpdate", Type.EmptyTypes, BehaviourCallbacks.FixedUpdate),
        ("OnGUI", Type.EmptyTypes, BehaviourCallbacks.OnGui),
        ("OnDisable", Type.EmptyTypes, BehaviourCallbacks.OnDisable),
        ("OnDestroy", Type.EmptyTypes, BehaviourCallbacks.OnDestroy),
        ("OnApplicationPause", new[] { typeof(bool) }, BehaviourCallbacks.OnApplicationPause),
        ("OnApplicationFocus", new[] { typeof(bool) }, BehaviourCallbacks.OnApplicationFocus),
        ("OnApplicationQuit", Type.EmptyTypes, BehaviourCallbacks.OnApplicationQuit),
        ("OnTransformChildrenChanged", Type.EmptyTypes, BehaviourCallbacks.OnTransformChildrenChanged),
    };

    private BehaviourTypeInfo(BehaviourCallbacks overrides, bool runInEditMode)
    {
        Overrides = overrides;
        RunInEditMode = runInEditMode;
    }

    public BehaviourCallbacks Overrides { get; }

    public bool RunInEditMode { get; }

    public bool Has(BehaviourCallbacks callback) => (Overrides & callback) != 0;

    public static BehaviourTypeInfo Of(Type type)
    {
        if (!s_cache.TryGetValue(type, out var info))
        {
            info = Inspect(type);
            s_cache.Add(type, info);
        }
        return info;
    }

    private static BehaviourTypeInfo Inspect(Type type)
    {
        var found = BehaviourCallbacks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly limits each lookup to one level, so the walk climbs the base types to find
        // inherited overrides. It stops before Behaviour, whose own empty methods must not count.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var (name, parameters, flag) in s_methods)
            {
                if ((found & flag) != 0)
                    continue;
                var m = t.GetMethod(name, flags, null, parameters, null);
                // A method that merely shares the name, such as a private Update or one declared
                // new, is its own base definition and is not counted: a virtual call would not
                // reach it.
                if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    found |= flag;
            }
        }
        return new BehaviourTypeInfo(found, type.IsDefined(typeof(RunInEditModeAttribute), inherit: true));
    }
}
