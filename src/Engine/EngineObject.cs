using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// Base of every object the engine owns: scene objects, components and assets.
/// Equality and hashing are by reference, so engine objects can key dictionaries.
/// A destroyed object compares equal to <c>null</c> through <c>==</c> and converts to <c>false</c>,
/// as game code expects; use <see cref="IsAlive(EngineObject?)"/> where a static check reads better.
/// Main thread only.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;
    private static readonly List<EngineObject> s_pendingDestroys = new();
    private static readonly List<EngineObject> s_flushing = new();

    private bool _destroyed;
    private bool _destroyPending;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    private string _name = "";

    /// <summary>The object's name; never null (null is stored as empty). A component's name is its scene object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>A process-wide unique, positive id.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object was destroyed (after the deferred destroy ran, or at once for an immediate one).</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>True while <see cref="Destroy"/> was asked for and the end of the frame has not come yet.</summary>
    public bool IsDestroyPending => _destroyPending && !_destroyed;

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>Destroys the object at the end of the current frame. Null and already destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed || obj._destroyPending)
            return;
        obj.ValidateDestroy();
        obj._destroyPending = true;
        s_pendingDestroys.Add(obj);
    }

    /// <summary>Destroys the object now. Null and already destroyed objects are ignored.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed)
            return;
        obj.ValidateDestroy();
        obj._destroyPending = false;
        obj.DestroyCore();
    }

    /// <summary>Runs the deferred destroys; the frame loop calls it at the end of each frame.</summary>
    internal static void FlushPendingDestroys()
    {
        if (s_pendingDestroys.Count == 0)
            return;
        // Destroys requested while flushing are handled in the same pass.
        while (s_pendingDestroys.Count > 0)
        {
            s_flushing.AddRange(s_pendingDestroys);
            s_pendingDestroys.Clear();
            foreach (var obj in s_flushing)
            {
                if (obj._destroyed)
                    continue;
                try
                {
                    obj._destroyPending = false;
                    obj.DestroyCore();
                }
                catch (Exception ex)
                {
                    Platform.EngineLog.Exception(ex, obj);
                }
            }
            s_flushing.Clear();
        }
    }

    internal static int PendingDestroyCount => s_pendingDestroys.Count;

    /// <summary>Drops pending destroys; used by the test kit between tests.</summary>
    internal static void ResetPendingDestroys()
    {
        s_pendingDestroys.Clear();
        s_flushing.Clear();
    }

    private void DestroyCore()
    {
        OnDestroying();
        _destroyed = true;
        OnDestroyed();
    }

    /// <summary>Throws when the object cannot be destroyed on its own (a transform without its object).</summary>
    private protected virtual void ValidateDestroy() { }

    /// <summary>Called on a clone made by <see cref="Instantiate{T}(T)"/> of an object that is not part of a scene, after its fields were copied.</summary>
    private protected virtual void OnInstantiated() { }

    /// <summary>
    /// Clones <paramref name="original"/>. A scene object (or a component, meaning its object) is copied with its whole
    /// tree: names, active flags, layers, tags, local transform values and every component with its serialized fields
    /// (public fields and non-public ones marked <see cref="SerializeFieldAttribute"/>, not <see cref="NonSerializedAttribute"/>).
    /// References to objects and components inside the tree point at their copies; references outside keep pointing at
    /// the originals; arrays, lists and [Serializable] classes of the game are copied. The clone's root (named with
    /// "(Clone)") is a root of the active scene at the template's world position, rotation and scale (for a template
    /// that is a child, its local values are recomputed). If the clone is active in the hierarchy its behaviours are
    /// awoken and enabled before this returns. Other engine objects are copied field by field.
    /// </summary>
    /// <returns>The copy of <paramref name="original"/>: the cloned object, or the clone's matching component.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="original"/> is null or destroyed.</exception>
    public static T Instantiate<T>(T original) where T : EngineObject
    {
        ThrowIfNotAlive(original);
        if (original is SceneObject or Component)
            return ObjectCloner.CloneSceneObject(original, null, worldPositionStays: true, instantiateInactive: false, null);
        var copy = ObjectCloner.CloneLoose(original);
        copy.OnInstantiated();
        return copy;
    }

    /// <summary>
    /// Clones <paramref name="original"/> as <see cref="Instantiate{T}(T)"/> does, with the clone's root under
    /// <paramref name="parent"/> keeping the template's local position, rotation and scale (as the last child).
    /// A null parent is the form without one: the clone takes the template's world placement.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="original"/> is null or destroyed.</exception>
    /// <exception cref="ArgumentException"><paramref name="parent"/> is destroyed.</exception>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Instantiate(original, parent, worldPositionStays: false);

    /// <summary>
    /// Clones <paramref name="original"/> as <see cref="Instantiate{T}(T)"/> does, with the clone's root under
    /// <paramref name="parent"/>: with <paramref name="worldPositionStays"/> it keeps the template's world position,
    /// rotation and scale (its local values are recomputed under the parent), otherwise the template's local values.
    /// A null parent is the form without one.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="original"/> is null or destroyed.</exception>
    /// <exception cref="ArgumentException"><paramref name="parent"/> is destroyed.</exception>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ThrowIfNotAlive(original);
        if (original is SceneObject or Component)
            return ObjectCloner.CloneSceneObject(original, parent, worldPositionStays, instantiateInactive: false, null);
        var copy = ObjectCloner.CloneLoose(original);
        copy.OnInstantiated();
        return copy;
    }

    /// <summary>
    /// Clones <paramref name="original"/> as <see cref="Instantiate{T}(T, Transform?, bool)"/> does, but the clone's root
    /// is switched off, so none of its callbacks run until it is switched on.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="original"/> is null or destroyed.</exception>
    /// <exception cref="ArgumentException"><paramref name="original"/> is not a scene object or component, or <paramref name="parent"/> is destroyed.</exception>
    public static T InstantiateInactive<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        ThrowIfNotAlive(original);
        if (original is not (SceneObject or Component))
            throw new ArgumentException("Only scene objects and components can be switched off.", nameof(original));
        return ObjectCloner.CloneSceneObject(original, parent, worldPositionStays, instantiateInactive: true, null);
    }

    /// <summary>
    /// Clones <paramref name="original"/> as <see cref="Instantiate{T}(T)"/> does and places the clone's root at the world
    /// <paramref name="position"/> and <paramref name="rotation"/>, under <paramref name="parent"/> when one is given
    /// (its local values are recomputed there); its local scale is the template's.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="original"/> is null or destroyed.</exception>
    /// <exception cref="ArgumentException"><paramref name="original"/> is not a scene object or component, or <paramref name="parent"/> is destroyed.</exception>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        ThrowIfNotAlive(original);
        if (original is not (SceneObject or Component))
            throw new ArgumentException("Only scene objects and components have a position.", nameof(original));
        return ObjectCloner.CloneSceneObject(original, parent, worldPositionStays: false, instantiateInactive: false, (position, rotation));
    }

    private static void ThrowIfNotAlive(EngineObject? original)
    {
        if (!IsAlive(original))
            throw new ArgumentNullException(nameof(original), "The object to instantiate is null or destroyed.");
    }

    /// <summary>Called while the object is still alive, just before it is marked destroyed.</summary>
    private protected virtual void OnDestroying() { }

    /// <summary>Called right after the object was marked destroyed.</summary>
    private protected virtual void OnDestroyed() { }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull)
            return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object is set and alive.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public sealed override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public sealed override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
