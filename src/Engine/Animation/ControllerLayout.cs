using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// A controller's data as animators step through it: states by index with their curves pointing at binding slots,
/// the distinct (path, property) bindings, the hash tables and the behaviour templates in attachment order.
/// Built once per change of the animation data; never changed after. Main thread only.
/// </summary>
internal sealed class ControllerLayout
{
    private ControllerLayout(int version) => Version = version;

    public int Version { get; set; }

    public AnimatorState[] States { get; private set; } = [];

    /// <summary>Per state: its clip's curves and, for each, the binding slot it writes.</summary>
    public StateCurves[] Curves { get; private set; } = [];

    public Binding[] Bindings { get; private set; } = [];

    public AnimatorControllerParameter[] Parameters { get; private set; } = [];

    public Dictionary<int, int> StateIndex { get; } = new();

    public Dictionary<int, int> ParameterIndex { get; } = new();

    public int DefaultState { get; private set; } = -1;

    /// <summary>Behaviour templates in the order they were attached, with the index of their state.</summary>
    public (int State, StateMachineBehaviour Template)[] Templates { get; private set; } = [];

    public static ControllerLayout Build(List<AnimatorState> states, List<AnimatorControllerParameter> parameters, string defaultState)
    {
        var layout = new ControllerLayout(AnimationLayoutVersion.Current);
        var kept = new List<AnimatorState>(states.Count);
        foreach (var s in states)
        {
            if (s is not null && layout.StateIndex.TryAdd(s.NameHash, kept.Count))
                kept.Add(s);
        }
        layout.States = kept.ToArray();

        var bindings = new List<Binding>();
        var curves = new StateCurves[kept.Count];
        var templates = new List<(long Order, int State, StateMachineBehaviour Template)>();
        for (int i = 0; i < kept.Count; i++)
        {
            var clip = kept[i].Clip;
            var clipCurves = clip is not null && EngineObject.IsAlive(clip) ? clip.Curves : null;
            int n = clipCurves?.Count ?? 0;
            var sc = new StateCurves(new AnimationCurve[n], new int[n]);
            for (int k = 0; k < n; k++)
            {
                var c = clipCurves![k];
                sc.Curves[k] = c.Curve;
                sc.Slots[k] = SlotOf(bindings, c.Path, c.Property);
            }
            curves[i] = sc;
            kept[i].CollectBehaviours(templates, i);
        }
        layout.Curves = curves;
        layout.Bindings = bindings.ToArray();
        templates.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        layout.Templates = templates.ConvertAll(static t => (t.State, t.Template)).ToArray();

        var keptParameters = new List<AnimatorControllerParameter>(parameters.Count);
        foreach (var p in parameters)
        {
            if (p is not null && layout.ParameterIndex.TryAdd(p.NameHash, keptParameters.Count))
                keptParameters.Add(p);
        }
        layout.Parameters = keptParameters.ToArray();

        layout.DefaultState = kept.Count == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(defaultState) && layout.StateIndex.TryGetValue(Animator.StringToHash(defaultState), out int d))
            layout.DefaultState = d;
        return layout;
    }

    /// <summary>True when <paramref name="other"/> holds the same states, curves, bindings, parameters and templates.</summary>
    public bool SameShape(ControllerLayout other)
    {
        if (DefaultState != other.DefaultState || !States.AsSpan().SequenceEqual(other.States) || !Bindings.AsSpan().SequenceEqual(other.Bindings)
            || !Parameters.AsSpan().SequenceEqual(other.Parameters) || Templates.Length != other.Templates.Length)
            return false;
        for (int i = 0; i < Templates.Length; i++)
        {
            if (Templates[i].State != other.Templates[i].State || !ReferenceEquals(Templates[i].Template, other.Templates[i].Template))
                return false;
        }
        for (int i = 0; i < Curves.Length; i++)
        {
            var a = Curves[i].Curves;
            var b = other.Curves[i].Curves;
            if (a.Length != b.Length || !Curves[i].Slots.AsSpan().SequenceEqual(other.Curves[i].Slots))
                return false;
            for (int k = 0; k < a.Length; k++)
            {
                // Curves compare by their keys; the layout must hold the very objects the clips hold.
                if (!ReferenceEquals(a[k], b[k]))
                    return false;
            }
        }
        return true;
    }

    private static int SlotOf(List<Binding> bindings, string path, AnimatedProperty property)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Property == property && string.Equals(bindings[i].Path, path, StringComparison.Ordinal))
                return i;
        }
        bindings.Add(new Binding(path, property));
        return bindings.Count - 1;
    }

    /// <summary>A property of the object at a path below the animator.</summary>
    public readonly record struct Binding(string Path, AnimatedProperty Property);

    /// <summary>A state's curves and the binding slot each writes.</summary>
    public readonly record struct StateCurves(AnimationCurve[] Curves, int[] Slots);
}
