using System.Runtime.InteropServices;
using Engine.Scenes;
using Tollvane.Tools.ActionExtensions;
using Tollvane.Tools.Collections;

namespace Tollvane.Tools.TimeManagement;

/// <summary>
/// A named, reference-counted flag (see <see cref="ManagedBooleanGroups.Get"/>): true while at least one sender holds a
/// claim. Each sender counts its own claims; a missing sender is the value's default holder. The value tells its
/// registered consumers (<see cref="ManagedBoolean"/>) when it turns true, and every time a release leaves it false;
/// a consumer held true or false by its own override gets that instead. A consumer's setter that throws is logged and
/// the consumers behind it are still called. Main thread only.
/// </summary>
public sealed class ManagedBooleanValue
{
    private readonly SceneObject _defaultBehaviourHolder;
    private readonly Dictionary<object, BooleanTrueValue> _trueSetters = new();
    private readonly List<ManagedBoolean> _managedBooleans = new();
    private readonly Action<ManagedBoolean> _applyBoolOverride;

    /// <summary>An empty value whose claims without a sender are made by <paramref name="defaultBehaviourHolder"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="defaultBehaviourHolder"/> is null.</exception>
    public ManagedBooleanValue(SceneObject defaultBehaviourHolder)
    {
        ArgumentNullException.ThrowIfNull(defaultBehaviourHolder);
        _defaultBehaviourHolder = defaultBehaviourHolder;
        _applyBoolOverride = ApplyBoolOverride;
    }

    /// <summary>The scene object that stands in for a missing sender.</summary>
    public SceneObject DefaultHolder => _defaultBehaviourHolder;

    /// <summary>True while any sender holds a claim.</summary>
    public bool IsTrue => _trueSetters.Count > 0;

    /// <summary>The senders that hold claims, read as the sequence is walked.</summary>
    public IEnumerable<object> GetTrueSetters()
    {
        foreach (var sender in _trueSetters.Keys)
            yield return sender;
    }

    /// <summary>Registers a new consumer that calls <paramref name="valueSetter"/>; returns this value.</summary>
    public ManagedBooleanValue Register(Action<bool>? valueSetter) => Register(new ManagedBoolean(valueSetter));

    /// <summary>
    /// Registers <paramref name="managedBoolean"/> as the last consumer and follows its override; a consumer with an
    /// override is told it at once, one without waits for the next change. Returns this value.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="managedBoolean"/> is null.</exception>
    public ManagedBooleanValue Register(ManagedBoolean managedBoolean)
    {
        ArgumentNullException.ThrowIfNull(managedBoolean);
        managedBoolean.OnBoolValueOverride = _applyBoolOverride;
        _managedBooleans.Add(managedBoolean);
        if (managedBoolean.ValueOverride != BooleaValueOverride.None)
            ApplyBoolOverride(managedBoolean);
        return this;
    }

    /// <summary>Removes <paramref name="managedBoolean"/> from the consumers and stops following its override; returns this value.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="managedBoolean"/> is null.</exception>
    public ManagedBooleanValue Unregister(ManagedBoolean managedBoolean)
    {
        ArgumentNullException.ThrowIfNull(managedBoolean);
        managedBoolean.OnBoolValueOverride = null;
        _managedBooleans.Remove(managedBoolean);
        return this;
    }

    /// <summary>Calls the consumer's setter with what its override says: the value's state, true or false.</summary>
    public void ApplyBoolOverride(ManagedBoolean managedBoolean)
    {
        ArgumentNullException.ThrowIfNull(managedBoolean);
        bool value = managedBoolean.ValueOverride switch
        {
            BooleaValueOverride.True => true,
            BooleaValueOverride.False => false,
            _ => IsTrue,
        };
        managedBoolean.ValueSetter.TryCatchCall(value);
    }

    /// <summary>
    /// Adds a claim of <paramref name="sender"/> (null: the default holder); with <paramref name="flush"/> its count
    /// becomes 1 instead of growing. When the value turns true, every consumer not held false is told true.
    /// </summary>
    public void SetTrue(object? sender = null, bool flush = false)
    {
        bool wasTrue = IsTrue;
        sender ??= _defaultBehaviourHolder;
        if (!_trueSetters.TryGetValue(sender, out var claim))
        {
            claim = new BooleanTrueValue();
            _trueSetters.Add(sender, claim);
        }
        claim.RefCounter = flush ? 1 : claim.RefCounter + 1;
        if (!wasTrue)
            Notify(true, BooleaValueOverride.False);
    }

    /// <summary>
    /// Takes back one claim of <paramref name="sender"/> (null: the default holder), or all of them with
    /// <paramref name="ignoreCount"/>. Whenever the value is false afterwards, every consumer not held true is told false.
    /// </summary>
    public void SetFalse(object? sender = null, bool ignoreCount = false)
    {
        sender ??= _defaultBehaviourHolder;
        if (_trueSetters.TryGetValue(sender, out var claim))
        {
            claim.RefCounter--;
            if (claim.RefCounter <= 0 || ignoreCount)
            {
                claim.RefCounter = 0;
                _trueSetters.Remove(sender);
            }
        }
        if (!IsTrue)
            Notify(false, BooleaValueOverride.True);
    }

    /// <summary>
    /// Drops every claim except the default holder's. When the default holder holds none, the value is false and the
    /// consumers are told so as by <see cref="SetFalse"/>; otherwise nobody is called. <paramref name="keepDefault"/>
    /// does not change the result.
    /// </summary>
    public void Reset(bool keepDefault = false)
    {
        if (_trueSetters.TryGetValue(_defaultBehaviourHolder, out var own))
        {
            _trueSetters.Clear();
            _trueSetters.Add(_defaultBehaviourHolder, own);
            return;
        }
        _trueSetters.Clear();
        Notify(false, BooleaValueOverride.True);
    }

    // The consumers may register or unregister from their setters: walk a copy.
    private void Notify(bool value, BooleaValueOverride skipped)
    {
        if (_managedBooleans.Count == 0)
            return;
        var consumers = PooledList<ManagedBoolean>.RentAndClone(CollectionsMarshal.AsSpan(_managedBooleans));
        try
        {
            for (int i = 0; i < consumers.Count; i++)
            {
                var consumer = consumers[i];
                if (consumer.ValueOverride != skipped)
                    consumer.ValueSetter.TryCatchCall(value);
            }
        }
        finally
        {
            PooledList<ManagedBoolean>.Return(consumers);
        }
    }

    /// <summary>The outstanding claims of one sender.</summary>
    public sealed class BooleanTrueValue
    {
        /// <summary>The number of claims not yet taken back.</summary>
        public int RefCounter;
    }
}
