using System.Collections;
using Engine.Async;
using Engine.Time;

namespace Tollvane.Tools.TimeManagement;

/// <summary>
/// The framework's main-thread scheduler, one component under "Utils" for the whole process (read
/// <see cref="BehaviourSingleton{T}.Instance"/>). Once per rendered frame, in the script-update step, its pass:
/// takes in the callbacks other threads handed over, runs the delayed callbacks that are due (in the order they were
/// added; one added during the pass runs in the same pass when already due), starts then stops the queued routines,
/// raises <see cref="OnPerSecondUpdateEvent"/> at most once per second of unscaled time, then <see cref="OnUpdateEvent"/>.
/// It also fans the engine's fixed, late, GUI, pause, focus and quit callbacks out to events and tells how far the
/// frame lies between two fixed steps (<see cref="GetInterpolationPhase"/>).
/// <para>Delayed callbacks are isolated: an exception is logged and the next one runs. Event handlers are called
/// directly: a throwing handler skips the handlers behind it and the rest of that callback.</para>
/// Main thread only, except <see cref="CallFromMainThread(Action)"/> and <see cref="RunInThreadPool{T}"/>, which a
/// worker calls on the instance it was handed (read <see cref="BehaviourSingleton{T}.Instance"/> on the main thread).
/// </summary>
public sealed partial class TimeController : BehaviourSingleton<TimeController>, IKeepAliveBehaviourSingleton
{
    /// <summary>True once the application began to quit.</summary>
    public bool IsApplicationQuitting { get; private set; }

    /// <summary>Raised with the engine's pause flag: true when the application is paused, false when it resumes.</summary>
    public event Action<bool>? OnApplicationPauseEvent;

    /// <summary>Raised with the engine's focus flag.</summary>
    public event Action<bool>? OnApplicationFocusEvent;

    /// <summary>Raised when the application quits, before the singleton marks itself quitting.</summary>
    public Action? OnApplicationQuitEvent;

    /// <summary>Raised in every fixed step, after the time of the step was noted for <see cref="GetInterpolationPhase"/>.</summary>
    public Action? OnFixedUpdateEvent;

    /// <summary>Raised at the end of every per-frame pass.</summary>
    public Action? OnUpdateEvent;

    /// <summary>Raised late in every frame.</summary>
    public Action? OnLateUpdateEvent;

    /// <summary>Raised in every immediate-mode GUI pass.</summary>
    public Action? OnGUIEvent;

    /// <summary>
    /// Raised in the first pass whose unscaled time is past the previous firing plus one second (the first time once
    /// unscaled time is above 0). After a stall it fires once, not once per missed second. A throwing handler leaves the
    /// next moment unchanged, so it fires again in the next frame, and <see cref="OnUpdateEvent"/> is skipped that frame.
    /// </summary>
    public Action? OnPerSecondUpdateEvent;

    private float _perSecondUpdateTime;
    private float _interpolationPhase;
    private float _lastFixedLiveCall;
    private int _lastFrame;

    private readonly List<IEnumerator> _routinesToStart = new();
    private readonly List<IEnumerator> _routinesToStop = new();
    private volatile int _mainThreadId;

    /// <summary>How far the frame lies past the last fixed step, in fixed steps (see <see cref="GetInterpolationPhase"/>).</summary>
    public float InterpolationPhase => GetInterpolationPhase();

    /// <summary>
    /// On the main thread runs <paramref name="callback"/> at once (its exception reaches the caller); on any other
    /// thread queues it for the next per-frame pass, in the order each thread queued. Null is ignored. Any thread.
    /// </summary>
    public void CallFromMainThread(Action? callback)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            callback?.Invoke();
            return;
        }
        if (callback is null)
            return;
        HandOver(new Target(null, callback));
    }

    /// <summary>As <see cref="CallFromMainThread(Action)"/>, calling <paramref name="callback"/> with <paramref name="argument"/>. Any thread.</summary>
    public void CallFromMainThread<T>(Action<T>? callback, T argument)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            callback?.Invoke(argument);
            return;
        }
        if (callback is null)
            return;
        HandOver(new Target(new ActionHolderWParam<T>(0f, true, callback, argument), null));
    }

    /// <summary>
    /// Runs <paramref name="job"/> on the process thread pool and hands its result to <paramref name="callback"/> on the
    /// main thread in a later pass. A job that throws does not reach the callback: its exception is written to the
    /// exception log on the main thread. Null jobs are ignored. Any thread.
    /// </summary>
    public void RunInThreadPool<T>(Func<T>? job, Action<T>? callback)
    {
        if (job is null)
            return;
        if (!ThreadPool.QueueUserWorkItem(static work => work.Run(), new PoolJob<T>(this, job, callback), preferLocal: false))
            Prod.LogError("Could not queue thread pool job", this);
    }

    /// <summary>
    /// Calls <paramref name="action"/> at once with a done-callback, and starts a timer of <paramref name="timeout"/>
    /// real seconds. A done call before the timer fires runs <paramref name="onDone"/> (again on every such call);
    /// once the timer fired, done does nothing and <paramref name="onTimeout"/> has run unless done came first. The timer is
    /// left to fire even when done came first. Main thread only; a worker hands done back with <see cref="CallFromMainThread(Action)"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null; nothing was scheduled.</exception>
    public void CallWithTimeout(Action<Action> action, float timeout, Action? onDone, Action? onTimeout)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = new TimeoutState(onDone, onTimeout);
        AddCallback(timeout, state.TimerFired, realtime: true);
        action(state.Done);
    }

    /// <summary>Queues <paramref name="routine"/> to start on this component in the next pass.</summary>
    /// <returns>The same routine; null for null.</returns>
    public IEnumerator? RunRoutine(IEnumerator? routine)
    {
        if (routine is null)
            return null;
        _routinesToStart.Add(routine);
        _routineWork = true;
        return routine;
    }

    /// <summary>Queues <paramref name="routine"/> to be stopped in the next pass, after that pass's starts. Null is ignored.</summary>
    public void RemoveRoutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            _routinesToStop.Add(routine);
            _routineWork = true;
        }
    }

    /// <summary>
    /// A routine that waits for the end of the current frame, then calls <paramref name="callback"/> (when set) and ends.
    /// Nothing starts it: hand it to <see cref="RunRoutine"/> or a behaviour's routine runner.
    /// </summary>
    public static IEnumerator CallNextFrame(Action? callback)
    {
        yield return WaitForEndOfFrame.Instance;
        callback?.Invoke();
    }

    /// <summary>
    /// 1 inside a fixed step; otherwise the time since the last fixed step in fixed steps (0 when that step belongs to an
    /// earlier scene), computed once per rendered frame and not clamped, so it exceeds 1 when frames pass without a fixed step.
    /// </summary>
    public float GetInterpolationPhase()
    {
        if (EngineTime.InFixedTimeStep)
            return 1f;
        int frame = EngineTime.FrameCount;
        if (frame == _lastFrame)
            return _interpolationPhase;
        _lastFrame = frame;
        float sinceLoad = EngineTime.TimeSinceLevelLoad;
        _interpolationPhase = _lastFixedLiveCall > sinceLoad ? 0f : (sinceLoad - _lastFixedLiveCall) / EngineTime.FixedDeltaTime;
        return _interpolationPhase;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <inheritdoc/>
    protected override void Update() => RunPass();

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        _lastFixedLiveCall = EngineTime.TimeSinceLevelLoad;
        OnFixedUpdateEvent?.Invoke();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => OnLateUpdateEvent?.Invoke();

    /// <inheritdoc/>
    protected override void OnGUI() => OnGUIEvent?.Invoke();

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused) => OnApplicationPauseEvent?.Invoke(paused);

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool focused)
    {
        Prod.Log("Handle application focus: " + (focused ? "True" : "False"), this);
        OnApplicationFocusEvent?.Invoke(focused);
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        Prod.Log("Handle application quit", this);
        IsApplicationQuitting = true;
        OnApplicationQuitEvent?.Invoke();
        base.OnApplicationQuit();
    }
}
