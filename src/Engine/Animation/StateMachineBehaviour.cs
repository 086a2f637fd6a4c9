namespace Engine.Animation;

/// <summary>
/// Base of the behaviours attached to an animator state (<see cref="AnimatorState.AddStateMachineBehaviour{T}"/>).
/// The attached object is a template: each <see cref="Animator"/> that binds the controller makes its own copy
/// (serialized fields copied, events not) and calls only its copies. For each visit of its state, in this order:
/// <see cref="OnStateEnter"/> in the first animator step after the state was played or a cross-fade to it began;
/// <see cref="OnStateUpdate"/> in each later step while the state plays (during a cross-fade both states get it);
/// <see cref="OnStateExit"/> in the step after the state was left by a play, or when a cross-fade away from it ends.
/// <see cref="OnEnable"/> runs when the animator becomes enabled and active (or when the copy is made while it is),
/// <see cref="OnDisable"/> when it stops being so and before the copy is destroyed with it. An exception escaping a
/// callback is logged with the behaviour as context and the animator goes on; a destroyed copy gets no more calls.
/// Main thread only.
/// </summary>
public abstract class StateMachineBehaviour : EngineObject
{
    private bool _notifiedEnabled;

    /// <summary>Called when the state is entered.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called in each animator step after the one that entered the state, with the state's info after the step's time.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when the state is left, with its info at that moment.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when the animator becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the animator stops being enabled and active, and before this copy is destroyed.</summary>
    protected virtual void OnDisable() { }

    internal bool NotifiedEnabled => _notifiedEnabled;

    /// <summary>Raises <see cref="OnEnable"/> or <see cref="OnDisable"/> when the state differs; exceptions reach the caller.</summary>
    internal void SetEnabled(bool enabled)
    {
        if (_notifiedEnabled == enabled || IsDestroyed)
            return;
        _notifiedEnabled = enabled;
        if (enabled)
            OnEnable();
        else
            OnDisable();
    }

    private protected override void OnDestroying()
    {
        if (!_notifiedEnabled)
            return;
        _notifiedEnabled = false;
        try
        {
            OnDisable();
        }
        catch (Exception ex)
        {
            Platform.EngineLog.Exception(ex, this);
        }
    }
}
