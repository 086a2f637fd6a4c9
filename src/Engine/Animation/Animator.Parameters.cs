using Engine.Platform;

namespace Engine.Animation;

public sealed partial class Animator
{
    private ParameterValue _missing;

    /// <summary>The controller's parameters in order, as a new array (empty without a controller).</summary>
    public AnimatorControllerParameter[] Parameters
    {
        get
        {
            EnsureBound();
            return _layout is null ? [] : (AnimatorControllerParameter[])_layout.Parameters.Clone();
        }
    }

    /// <summary>The number of parameters.</summary>
    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return _layout?.Parameters.Length ?? 0;
        }
    }

    /// <summary>The parameter at <paramref name="index"/> in the controller's order.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside 0..<see cref="ParameterCount"/>-1.</exception>
    public AnimatorControllerParameter GetParameter(int index)
    {
        EnsureBound();
        var parameters = _layout?.Parameters ?? [];
        if ((uint)index >= (uint)parameters.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the animator has {parameters.Length} parameters");
        return parameters[index];
    }

    /// <summary>Sets the float parameter <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => Slot(name, Kind.Float).Float = value;

    /// <summary>Sets the float parameter whose name hash is <paramref name="id"/>.</summary>
    public void SetFloat(int id, float value) => Slot(id, Kind.Float).Float = value;

    /// <summary>The float parameter <paramref name="name"/>; 0 when there is none.</summary>
    public float GetFloat(string name) => Slot(name, Kind.Float).Float;

    /// <summary>The float parameter whose name hash is <paramref name="id"/>; 0 when there is none.</summary>
    public float GetFloat(int id) => Slot(id, Kind.Float).Float;

    /// <summary>Sets the int parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => Slot(name, Kind.Int).Int = value;

    /// <summary>Sets the int parameter whose name hash is <paramref name="id"/>.</summary>
    public void SetInteger(int id, int value) => Slot(id, Kind.Int).Int = value;

    /// <summary>The int parameter <paramref name="name"/>; 0 when there is none.</summary>
    public int GetInteger(string name) => Slot(name, Kind.Int).Int;

    /// <summary>The int parameter whose name hash is <paramref name="id"/>; 0 when there is none.</summary>
    public int GetInteger(int id) => Slot(id, Kind.Int).Int;

    /// <summary>Sets the bool (or trigger) parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => Slot(name, Kind.Bool).Bool = value;

    /// <summary>Sets the bool (or trigger) parameter whose name hash is <paramref name="id"/>.</summary>
    public void SetBool(int id, bool value) => Slot(id, Kind.Bool).Bool = value;

    /// <summary>The bool (or trigger) parameter <paramref name="name"/>; false when there is none.</summary>
    public bool GetBool(string name) => Slot(name, Kind.Bool).Bool;

    /// <summary>The bool (or trigger) parameter whose name hash is <paramref name="id"/>; false when there is none.</summary>
    public bool GetBool(int id) => Slot(id, Kind.Bool).Bool;

    /// <summary>Sets the trigger parameter <paramref name="name"/>; it stays set until <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Slot(name, Kind.Trigger).Bool = true;

    /// <summary>Sets the trigger parameter whose name hash is <paramref name="id"/>.</summary>
    public void SetTrigger(int id) => Slot(id, Kind.Trigger).Bool = true;

    /// <summary>Clears the trigger parameter <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) => Slot(name, Kind.Trigger).Bool = false;

    /// <summary>Clears the trigger parameter whose name hash is <paramref name="id"/>.</summary>
    public void ResetTrigger(int id) => Slot(id, Kind.Trigger).Bool = false;

    /// <summary>
    /// The current value of the parameter <paramref name="name"/> when it is of <paramref name="kind"/>; otherwise a
    /// blank stand-in (what is written to it goes nowhere), after the warning.
    /// </summary>
    private ref ParameterValue Slot(string name, Kind kind)
    {
        if (TryParameter(name, kind, out int i))
            return ref _values[i];
        _missing = default;
        return ref _missing;
    }

    /// <summary>The current value of the parameter whose name hash is <paramref name="id"/>; see <see cref="Slot(string, Kind)"/>.</summary>
    private ref ParameterValue Slot(int id, Kind kind)
    {
        if (TryParameter(id, kind, out int i))
            return ref _values[i];
        _missing = default;
        return ref _missing;
    }

    private bool TryParameter(string name, Kind kind, out int index)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (EnsureBoundLayout() && _layout!.ParameterIndex.TryGetValue(StringToHash(name), out index) && _layout.Parameters[index].Name == name)
            return CheckKind(index, kind);
        index = -1;
        if (WarnOnce(WarnParameter, name))
            EngineLog.Warning($"{Describe()}: there is no parameter \"{name}\"; nothing changes.", this);
        return false;
    }

    private bool TryParameter(int id, Kind kind, out int index)
    {
        if (EnsureBoundLayout() && _layout!.ParameterIndex.TryGetValue(id, out index))
            return CheckKind(index, kind);
        index = -1;
        if (WarnOnce(WarnParameter, id))
            EngineLog.Warning($"{Describe()}: there is no parameter with the hash {id}; nothing changes.", this);
        return false;
    }

    private bool EnsureBoundLayout()
    {
        EnsureBound();
        return _layout is not null;
    }

    private bool CheckKind(int index, Kind kind)
    {
        var p = _layout!.Parameters[index];
        bool fits = kind switch
        {
            Kind.Float => p.Type == AnimatorControllerParameterType.Float,
            Kind.Int => p.Type == AnimatorControllerParameterType.Int,
            Kind.Bool => p.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
            _ => p.Type == AnimatorControllerParameterType.Trigger,
        };
        if (!fits && WarnOnce(WarnParameterType, p.Name))
            EngineLog.Warning($"{Describe()}: the parameter \"{p.Name}\" is a {p.Type} parameter, not a {kind} one; nothing changes.", this);
        return fits;
    }

    private enum Kind
    {
        Float,
        Int,
        Bool,
        Trigger,
    }

    /// <summary>One parameter's current value (the field its type uses).</summary>
    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }
}
