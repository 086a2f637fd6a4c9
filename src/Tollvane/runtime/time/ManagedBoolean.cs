using Tollvane.Tools.ActionExtensions;

namespace Tollvane.Tools.TimeManagement;

/// <summary>
/// One consumer of a <see cref="ManagedBooleanValue"/>: a setter callback that the value calls with its state, and a
/// local override held by holder objects. While any holder holds it true the consumer receives true, else while any
/// holder holds it false it receives false, else it follows the value. A change of the override is reported through
/// <see cref="OnBoolValueOverride"/>, which the value it is registered with sets. Main thread only.
/// </summary>
public sealed class ManagedBoolean
{
    // Stands for the missing holder when the groups' singleton is not available (after quitting began).
    private static readonly object s_fallbackHolder = new();

    private readonly HashSet<object> _trueSetters = new();
    private readonly HashSet<object> _falseSetters = new();

    /// <summary>A consumer that calls <paramref name="valueSetter"/> (may be null) and has no override.</summary>
    public ManagedBoolean(Action<bool>? valueSetter)
    {
        ValueSetter = valueSetter;
    }

    /// <summary>Called with this consumer when its override changed; set by the value it is registered with, cleared when unregistered.</summary>
    public Action<ManagedBoolean>? OnBoolValueOverride { get; set; }

    /// <summary>The consumer's setter; null calls nothing.</summary>
    public Action<bool>? ValueSetter { get; set; }

    /// <summary>The current override.</summary>
    public BooleaValueOverride ValueOverride { get; private set; }

    /// <summary>Holds the consumer true for <paramref name="holder"/> (null: the <see cref="ManagedBooleanGroups"/> instance), releasing a false hold of the same holder.</summary>
    public void SetTrue(object? holder = null)
    {
        holder = Resolve(holder);
        _falseSetters.Remove(holder);
        _trueSetters.Add(holder);
        Recompute();
    }

    /// <summary>Holds the consumer false for <paramref name="holder"/> (null: the <see cref="ManagedBooleanGroups"/> instance), releasing a true hold of the same holder.</summary>
    public void SetFalse(object? holder = null)
    {
        holder = Resolve(holder);
        _trueSetters.Remove(holder);
        _falseSetters.Add(holder);
        Recompute();
    }

    /// <summary>Releases both holds of <paramref name="holder"/> (null: the <see cref="ManagedBooleanGroups"/> instance).</summary>
    public void Release(object? holder = null)
    {
        holder = Resolve(holder);
        _trueSetters.Remove(holder);
        _falseSetters.Remove(holder);
        Recompute();
    }

    /// <summary>Releases every hold.</summary>
    public void Reset()
    {
        _trueSetters.Clear();
        _falseSetters.Clear();
        Recompute();
    }

    /// <summary>
    /// Sets the override directly, whatever the holders say (the next hold or release recomputes it from them);
    /// reports it when it changed.
    /// </summary>
    public void SetOverrule(BooleaValueOverride value)
    {
        if (value == ValueOverride)
            return;
        ValueOverride = value;
        OnBoolValueOverride.TryCatchCall(this);
    }

    private void Recompute()
    {
        var value = _trueSetters.Count > 0 ? BooleaValueOverride.True
            : _falseSetters.Count > 0 ? BooleaValueOverride.False
            : BooleaValueOverride.None;
        SetOverrule(value);
    }

    private static object Resolve(object? holder) =>
        holder ?? (object?)ManagedBooleanGroups.Instance ?? s_fallbackHolder;
}
