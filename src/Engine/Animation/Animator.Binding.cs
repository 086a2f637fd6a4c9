/*
 * Connects an Animator to its controller's layout and to the scene objects that the layout's
 * bindings name. EnsureBound is the gate: it compares the controller and its layout by reference
 * with the ones last adopted, then unbinds, binds or relays out as needed. Relayout sizes the
 * per-binding arrays, resolves targets, carries over parameters and play state by name hash, and
 * makes this animator's own copies of the state behaviours. Read and Write then reach the scene
 * through a binding index, with NaN standing for a missing value. Run EnsureBound before using the
 * tables, since a controller change replaces them.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Animation;

public sealed partial class Animator
{
    private AnimatorController? _bound;
    /// <summary>
    /// The layout the tables below were built from; a different instance on the controller triggers
    /// a relayout.
    /// </summary>
    private ControllerLayout? _layout;
    /// <summary>
    /// _targets, _rest, _from and _to run parallel to the layout's Bindings: one index means the
    /// same binding in all four.
    /// </summary>
    private Target[] _targets = [];
    private float[] _rest = [];
    private float[] _from = [];
    private float[] _to = [];
    private ParameterValue[] _values = [];
    private StateMachineBehaviour[] _behaviours = [];
    private StateMachineBehaviour[][] _stateBehaviours = [];
    /// <summary>
    /// Maps a controller's template to this animator's copy. It outlives a relayout, so a behaviour
    /// keeps its own data when the layout changes.
    /// </summary>
    private Dictionary<StateMachineBehaviour, StateMachineBehaviour>? _copies;

    /// <summary>
    /// Finds the animated objects again by their paths (after children were added, moved or renamed). The current
    /// state, its time and the parameter values stay.
    /// </summary>
    public void Rebind()
    {
        if (EnsureBound())
            ResolveTargets();
    }

    /// <summary>Brings the bound tables in line with the controller; false when there is nothing to play.</summary>
    private bool EnsureBound()
    {
        var controller = _controller;
        if (controller is null || !IsAlive(controller))
        {
            // The check keeps repeated calls without a controller from clearing empty tables
            // again.
            if (_bound is not null)
                Unbind();
            return false;
        }
        if (!ReferenceEquals(controller, _bound))
        {
            // Unbinding first destroys the old controller's copies and clears _layout, which makes
            // Relayout start afresh instead of carrying state over from an unrelated controller.
            Unbind();
            Bind(controller);
        }
        else if (!ReferenceEquals(controller.Layout, _layout))
        {
            Relayout(controller.Layout);
        }
        return _layout!.States.Length > 0;
    }

    private void Bind(AnimatorController controller)
    {
        _bound = controller;
        Relayout(controller.Layout);
    }

    /// <summary>Adopts a new layout, keeping the current state, times, parameter values and behaviour copies that still apply.</summary>
    private void Relayout(ControllerLayout layout)
    {
        var old = _layout;
        _layout = layout;

        int bindings = layout.Bindings.Length;
        _targets = new Target[bindings];
        _rest = new float[bindings];
        _from = new float[bindings];
        _to = new float[bindings];
        // Needs _layout and the newly sized _targets, so it comes after both assignments.
        ResolveTargets();

        var values = new ParameterValue[layout.Parameters.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var p = layout.Parameters[i];
            // Parameters are matched by name hash because their indices can shift: if Speed moves
            // from index 0 to 1, values[1] takes _values[0]. _values must therefore stay the old
            // array until the loop is done.
            if (old is not null && old.ParameterIndex.TryGetValue(p.NameHash, out int was))
                values[i] = _values[was];
            else
                values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
        _values = values;

        if (old is null)
        {
            _current = Visit.Start(layout.DefaultState, 0.0);
            _next = Visit.None;
        }
        else
        {
            _current = Remap(old, layout, _current);
            _next = Remap(old, layout, _next);
            // A transition whose destination state is gone is dropped, leaving the current state
            // to play on.
            if (_inTransition && _next.State < 0)
                _inTransition = false;
            // The current state no longer exists, so play restarts at the default state from time
            // 0.
            if (_current.State < 0)
                _current = Visit.Start(layout.DefaultState, 0.0);
            // Compacts the exits in place, dropping those whose state is gone. The write index
            // never passes the read index: with three exits and the second one gone, entry 2 moves
            // to slot 1 and the count becomes 2.
            int exits = 0;
            for (int i = 0; i < _exitCount; i++)
            {
                int s = MapState(old, layout, _exits[i].State);
                if (s >= 0)
                    _exits[exits++] = _exits[i] with { State = s };
            }
            _exitCount = exits;
        }
        MakeBehaviourCopies(layout);
    }

    /// <summary>
    /// A negative state marks an empty visit and is passed through, as it cannot index old.States.
    /// Time and other fields are kept.
    /// </summary>
    private static Visit Remap(ControllerLayout old, ControllerLayout layout, Visit visit) =>
        visit.State < 0 ? visit : visit with { State = MapState(old, layout, visit.State) };

    private static int MapState(ControllerLayout old, ControllerLayout layout, int state) =>
        layout.StateIndex.TryGetValue(old.States[state].NameHash, out int s) ? s : -1;

    /// <summary>
    /// Rebuilds the behaviour tables in template order, reusing copies already in _copies. A
    /// template listed under two states shares one copy between them.
    /// </summary>
    private void MakeBehaviourCopies(ControllerLayout layout)
    {
        var templates = layout.Templates;
        var copies = new List<StateMachineBehaviour>(templates.Length);
        var perState = new List<StateMachineBehaviour>?[layout.States.Length];
        bool active = IsActiveAndEnabled;
        for (int i = 0; i < templates.Length; i++)
        {
            var (state, template) = templates[i];
            if (!IsAlive(template))
                continue;
            _copies ??= new Dictionary<StateMachineBehaviour, StateMachineBehaviour>();
            if (!_copies.TryGetValue(template, out var copy))
            {
                // Cloning may throw; the failure is logged and the remaining templates are still
                // handled. Nothing is stored for the failed one, so the next relayout tries it
                // again.
                try
                {
                    copy = Instantiate(template);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, template);
                    continue;
                }
                copy.Name = template.Name;
                _copies.Add(template, copy);
                if (active)
                    SetBehaviourEnabled(copy, true);
            }
            // A destroyed copy is left out of the tables but keeps its entry in _copies, so a
            // later relayout does not create it anew.
            if (!IsAlive(copy))
                continue;
            copies.Add(copy);
            (perState[state] ??= new List<StateMachineBehaviour>()).Add(copy);
        }
        _behaviours = copies.ToArray();
        var byState = new StateMachineBehaviour[perState.Length][];
        // States without behaviours get an empty array, so a lookup by state never yields null.
        for (int i = 0; i < byState.Length; i++)
            byState[i] = perState[i]?.ToArray() ?? [];
        _stateBehaviours = byState;
    }

    private void Unbind()
    {
        if (_copies is not null)
        {
            // Goes through _copies rather than _behaviours, so copies whose template has left the
            // layout are destroyed too.
            foreach (var copy in _copies.Values)
                DestroyImmediate(copy); // its disable runs while it is destroyed
            _copies = null;
        }
        _bound = null;
        _layout = null;
        _targets = [];
        _rest = _from = _to = [];
        _values = [];
        _behaviours = [];
        _stateBehaviours = [];
        _current = Visit.None;
        _next = Visit.None;
        _inTransition = false;
        _fromFrozen = false;
        _exitCount = 0;
    }

    private void NotifyBehaviours(bool enabled)
    {
        // Behaviour code may cause a relayout that replaces _behaviours; the local keeps this loop
        // on the array it started with.
        var copies = _behaviours;
        for (int i = 0; i < copies.Length; i++)
            SetBehaviourEnabled(copies[i], enabled);
    }

    private static void SetBehaviourEnabled(StateMachineBehaviour behaviour, bool enabled)
    {
        if (!IsAlive(behaviour))
            return;
        // An exception from one behaviour is logged here, so it cannot stop the others from being
        // notified.
        try
        {
            behaviour.SetEnabled(enabled);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, behaviour);
        }
    }

    /// <summary>This animator's copies of the state behaviours of type <typeparamref name="T"/>, in the order they were attached.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        // The result can be ignored: without a live controller _behaviours is empty and so is the
        // answer. The first pass counts the matches so that the array has the exact size.
        EnsureBound();
        int n = 0;
        foreach (var b in _behaviours)
        {
            if (b is T && IsAlive(b))
                n++;
        }
        var result = new T[n];
        n = 0;
        foreach (var b in _behaviours)
        {
            if (b is T t && IsAlive(b))
                result[n++] = t;
        }
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the copies of type <typeparamref name="T"/>, in the order they were attached.</summary>
    public void GetBehaviours<T>(List<T> results) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureBound();
        foreach (var b in _behaviours)
        {
            if (b is T t && IsAlive(b))
                results.Add(t);
        }
    }

    /// <summary>The first copy of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        foreach (var b in _behaviours)
        {
            if (b is T t && IsAlive(b))
                return t;
        }
        return null;
    }

    /// <summary>
    /// Looks up objects and components once and caches them. A component added later is not noticed
    /// until Rebind or a relayout runs this again. A path that finds nothing leaves null, which
    /// Read turns into NaN and Write skips.
    /// </summary>
    private void ResolveTargets()
    {
        var layout = _layout!;
        var own = OwnerOrNull?.Transform;
        for (int i = 0; i < _targets.Length; i++)
        {
            var binding = layout.Bindings[i];
            Transform? t = own is null ? null : binding.Path.Length == 0 ? own : own.Find(binding.Path);
            _targets[i] = new Target
            {
                Property = binding.Property,
                Transform = t,
                Group = binding.Property == AnimatedProperty.CanvasGroupAlpha ? t?.SceneObject.GetComponent<CanvasGroup>() : null,
                Graphic = binding.Property == AnimatedProperty.GraphicColorAlpha ? t?.SceneObject.GetComponent<Graphic>() : null,
            };
        }
    }

    /// <summary>The current value of binding <paramref name="i"/>; NaN when its object is missing.</summary>
    private float Read(int i)
    {
        ref readonly var t = ref _targets[i];
        switch (t.Property)
        {
            case AnimatedProperty.LocalPositionX: return IsAlive(t.Transform) ? t.Transform.LocalPosition.x : float.NaN;
            case AnimatedProperty.LocalPositionY: return IsAlive(t.Transform) ? t.Transform.LocalPosition.y : float.NaN;
            case AnimatedProperty.LocalPositionZ: return IsAlive(t.Transform) ? t.Transform.LocalPosition.z : float.NaN;
            case AnimatedProperty.LocalScaleX: return IsAlive(t.Transform) ? t.Transform.LocalScale.x : float.NaN;
            case AnimatedProperty.LocalScaleY: return IsAlive(t.Transform) ? t.Transform.LocalScale.y : float.NaN;
            case AnimatedProperty.LocalScaleZ: return IsAlive(t.Transform) ? t.Transform.LocalScale.z : float.NaN;
            case AnimatedProperty.CanvasGroupAlpha: return IsAlive(t.Group) ? t.Group.Alpha : float.NaN;
            // Handles GraphicColorAlpha; a property newly added to the enum would also land here
            // and in Write's default unless it gets its own case.
            default: return IsAlive(t.Graphic) ? t.Graphic.Color.a : float.NaN;
        }
    }

    /// <summary>Sets binding <paramref name="i"/> to <paramref name="value"/>; a NaN value or a missing object is skipped.</summary>
    private void Write(int i, float value)
    {
        if (float.IsNaN(value))
            return;
        ref readonly var t = ref _targets[i];
        switch (t.Property)
        {
            case AnimatedProperty.LocalPositionX:
            case AnimatedProperty.LocalPositionY:
            case AnimatedProperty.LocalPositionZ:
                if (IsAlive(t.Transform))
                {
                    var p = t.Transform.LocalPosition;
                    // The enum difference is the axis: LocalPositionZ minus LocalPositionX is 2,
                    // so z is set. This relies on X, Y and Z being declared in a row, as they are
                    // for scale below.
                    if (SetComponent(ref p, t.Property - AnimatedProperty.LocalPositionX, value))
                        t.Transform.LocalPosition = p;
                }
                break;
            case AnimatedProperty.LocalScaleX:
            case AnimatedProperty.LocalScaleY:
            case AnimatedProperty.LocalScaleZ:
                if (IsAlive(t.Transform))
                {
                    var s = t.Transform.LocalScale;
                    if (SetComponent(ref s, t.Property - AnimatedProperty.LocalScaleX, value))
                        t.Transform.LocalScale = s;
                }
                break;
            case AnimatedProperty.CanvasGroupAlpha:
                if (IsAlive(t.Group))
                    t.Group.Alpha = value;
                break;
            default:
                if (IsAlive(t.Graphic))
                {
                    var c = t.Graphic.Color;
                    if (c.a != value)
                    {
                        c.a = value;
                        t.Graphic.Color = c;
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Returns false when the component already holds exactly this value, so Write leaves the
    /// Transform's setter uncalled.
    /// </summary>
    private static bool SetComponent(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: if (v.x == value) return false; v.x = value; return true;
            case 1: if (v.y == value) return false; v.y = value; return true;
            default: if (v.z == value) return false; v.z = value; return true;
        }
    }

    /// <summary>The object and component one binding writes.</summary>
    private struct Target
    {
        public AnimatedProperty Property;
        public Transform? Transform;
        /// <summary>
        /// Filled only for the matching alpha property; null for the others.
        /// </summary>
        public CanvasGroup? Group;
        public Graphic? Graphic;
    }
}
