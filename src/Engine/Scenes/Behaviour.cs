using System.Collections;
using Engine.Async;
using Engine.Platform;

namespace Engine.Scenes;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks, which the frame loop calls on the main thread.
/// <para>Lifecycle, in order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy (at once when the
/// component is added to an active object; when first switched on otherwise), whether enabled or not.</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, before the behaviour's first <see cref="FixedUpdate"/> or <see cref="Update"/>,
/// at the start of the next fixed or script-update step; never for one whose destroy (or its object's) was asked for
/// before then, which goes on to <see cref="OnDisable"/> and <see cref="OnDestroy"/> without per-frame callbacks.</item>
/// <item>Per frame, after its start: <see cref="FixedUpdate"/> in each fixed step (0..n per frame),
/// <see cref="Update"/>, <see cref="LateUpdate"/>, then <see cref="OnGUI"/> in the GUI pass.</item>
/// <item><see cref="OnDisable"/>: when the behaviour is disabled or its object switched off, and before
/// <see cref="OnDestroy"/> when it is destroyed while enabled.</item>
/// <item><see cref="OnDestroy"/>: once, at the deferred destroy (end of the frame), only if it was awoken.</item>
/// </list>
/// Switching a tree on or off, and destroying it, calls the parent's behaviours before the children's, and an
/// object's behaviours in the order they were added. <see cref="OnApplicationPause"/>, <see cref="OnApplicationFocus"/>
/// and <see cref="OnApplicationQuit"/> go to every enabled behaviour on an active object.
/// <see cref="OnTransformChildrenChanged"/> runs during the move itself (a child added, removed, reordered or destroyed)
/// on every awoken, living behaviour of the parent's object, enabled or not. A behaviour is on a
/// step's list only when its type overrides that step's method. An exception escaping a callback is logged with
/// the behaviour as context and the loop goes on. When <see cref="Application.IsPlaying"/> is false only types
/// marked <see cref="RunInEditModeAttribute"/> get callbacks.
/// Main thread only.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _active;
    private bool _started;
    private bool _startQueued;
    private bool _registered;
    private bool _removing;
    private bool _destroyCalled;
    private List<Routine>? _routines;
    private BehaviourTypeInfo? _typeInfo;
    private Action? _updateCall;
    private Action? _lateUpdateCall;
    private Action? _fixedUpdateCall;
    private Action? _guiCall;

    internal StepSlots Slots;

    protected Behaviour()
    {
        for (int i = 0; i < BehaviourRegistry.StepCount; i++)
            Slots[i] = -1;
    }

    /// <summary>Enabled behaviours on an active object get the per-frame callbacks. Setting it calls <see cref="OnEnable"/> or <see cref="OnDisable"/> as the state changes.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshEnabled();
        }
    }

    /// <summary>True when enabled, on an object active in the hierarchy, and <see cref="OnEnable"/> has run.</summary>
    public bool IsActiveAndEnabled => _active;

    internal BehaviourTypeInfo TypeInfo => _typeInfo ??= BehaviourTypeInfo.Of(GetType());

    internal bool IsAwoken => _awoken;

    internal bool IsStarted => _started;

    private bool CallbacksAllowed => Application.IsPlaying || TypeInfo.RunInEditMode;

    /// <summary>Called once when the object is first active in the hierarchy, before <see cref="OnEnable"/>.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/>.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per frame in the script-update step.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per frame in the late script step, after every <see cref="Update"/>.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called once per fixed step; <see cref="Time.EngineTime.DeltaTime"/> then reads the fixed delta.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once per frame in the immediate-mode GUI pass.</summary>
    protected virtual void OnGUI() { }

    /// <summary>Called when the behaviour stops being enabled and active, and before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the behaviour or its object is destroyed, if it was awoken.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called once when the application quits, before the quit event.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called while the direct children of this behaviour's transform change: a child moved in or out, a new sibling
    /// order, a child taken out by its destroy. It runs inside that move, before the call that made it returns; a
    /// behaviour that was never awoken is not called.
    /// </summary>
    protected virtual void OnTransformChildrenChanged() { }

    /// <summary>
    /// Starts a routine hosted by this behaviour; its first step runs before this returns. Allowed from
    /// <see cref="Awake"/> on, while the behaviour is enabled and its object active in the hierarchy.
    /// </summary>
    /// <returns>The routine's handle (already ended when the enumerator ended in its first step).</returns>
    /// <exception cref="InvalidOperationException">The behaviour is disabled, its object is switched off, or it is destroyed.</exception>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var owner = OwnerOrNull;
        if (owner is null || !owner.ActiveInHierarchy || !_enabled || _removing || IsDestroyed || !CallbacksAllowed)
            throw new InvalidOperationException($"Routine could not be started: {GetType().Name} on \"{Name}\" is not enabled and active.");
        var r = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(r);
        r.Advance();
        return r;
    }

    /// <summary>Stops <paramref name="routine"/> if this behaviour hosts it; null and ended routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Host, this))
            routine.Stop();
    }

    /// <summary>Stops the routines this behaviour started with the same enumerator object.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is null || _routines is null)
            return;
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count && ReferenceEquals(_routines[i].Root, routine))
                _routines[i].Stop();
        }
    }

    /// <summary>Stops every routine this behaviour hosts.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
            return;
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
                _routines[i].Stop();
        }
        _routines.Clear();
    }

    // The loop calls the protected callbacks through these.
    internal Action StepCall(BehaviourStep step) => step switch
    {
        BehaviourStep.Update => _updateCall ??= Update,
        BehaviourStep.LateUpdate => _lateUpdateCall ??= LateUpdate,
        BehaviourStep.FixedUpdate => _fixedUpdateCall ??= FixedUpdate,
        _ => _guiCall ??= OnGUI,
    };

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnGui() => OnGUI();

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal override void OnAdded() => RefreshEnabled();

    internal override void OnOwnerActivated() => RefreshEnabled();

    internal override void OnOwnerDeactivated() => RefreshEnabled();

    internal override void OnOwnerDestroying()
    {
        // The object's tree was switched off before its components are destroyed.
        RefreshEnabled();
        CallDestroy();
    }

    internal override void OnRemoving()
    {
        _removing = true;
        RefreshEnabled();
        CallDestroy();
    }

    /// <summary>Brings awake, enabled and registered state in line with the flags; every callback re-checks, so callbacks may change state.</summary>
    internal void RefreshEnabled()
    {
        var owner = OwnerOrNull;
        if (owner is null)
            return;
        bool living = !_removing && !IsDestroyed && !owner.IsTearingDown && !owner.Scene.IsDiscarding;
        if (living && owner.ActiveInHierarchy && !_awoken && CallbacksAllowed)
        {
            _awoken = true;
            Call(BehaviourCallbacks.Awake);
        }
        bool should = living && _awoken && _enabled && owner.ActiveInHierarchy && CallbacksAllowed;
        if (should == _active)
            return;
        if (should)
        {
            _active = true;
            Call(BehaviourCallbacks.OnEnable);
            if (!_active)
                return;
            if (_started)
                Register();
            else if (!_startQueued)
            {
                _startQueued = true;
                BehaviourRegistry.QueueStart(this);
            }
        }
        else
        {
            _active = false;
            Unregister();
            StopAllRoutines();
            Call(BehaviourCallbacks.OnDisable);
        }
    }

    /// <summary>
    /// Runs the first-frame start if the behaviour is still enabled and active, then puts it on its step lists. One whose
    /// destroy is pending (its own, its object's or a parent's) never starts: its OnDisable and OnDestroy come next.
    /// </summary>
    internal void RunStart()
    {
        _startQueued = false;
        if (!_active || _started || IsDestroyRequested())
            return;
        _started = true;
        Call(BehaviourCallbacks.Start);
        if (_active)
            Register();
    }

    internal void CallApplicationEvent(BehaviourCallbacks callback, bool value)
    {
        if (!_active || !TypeInfo.Has(callback))
            return;
        try
        {
            switch (callback)
            {
                case BehaviourCallbacks.OnApplicationPause: OnApplicationPause(value); break;
                case BehaviourCallbacks.OnApplicationFocus: OnApplicationFocus(value); break;
                case BehaviourCallbacks.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
        }
    }

    internal void CallTransformChildrenChanged()
    {
        if (!_awoken || _removing || IsDestroyed || !TypeInfo.Has(BehaviourCallbacks.OnTransformChildrenChanged) || !CallbacksAllowed)
            return;
        try
        {
            OnTransformChildrenChanged();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
        }
    }

    private bool IsDestroyRequested()
    {
        if (IsDestroyPending)
            return true;
        for (var t = OwnerOrNull?.Transform; t is not null; t = t.ParentOrNull)
        {
            if (t.SceneObject.IsDestroyPending)
                return true;
        }
        return false;
    }

    private void CallDestroy()
    {
        if (!_awoken || _destroyCalled)
            return;
        _destroyCalled = true;
        StopAllRoutines();
        if (CallbacksAllowed)
            Call(BehaviourCallbacks.OnDestroy);
    }

    private void Register()
    {
        if (_registered)
            return;
        _registered = true;
        BehaviourRegistry.Register(this, TypeInfo.Overrides);
    }

    private void Unregister()
    {
        if (!_registered)
            return;
        _registered = false;
        BehaviourRegistry.Unregister(this);
    }

    private void Call(BehaviourCallbacks callback)
    {
        if (!TypeInfo.Has(callback))
            return;
        try
        {
            switch (callback)
            {
                case BehaviourCallbacks.Awake: Awake(); break;
                case BehaviourCallbacks.OnEnable: OnEnable(); break;
                case BehaviourCallbacks.Start: Start(); break;
                case BehaviourCallbacks.OnDisable: OnDisable(); break;
                case BehaviourCallbacks.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
        }
    }
}
