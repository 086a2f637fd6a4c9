namespace Tollvane.Tools.PhaseTools;

/// <summary>
/// Turns time on one of the framework clocks (<see cref="TimerMode"/>) into a 0..1 phase over <see cref="Length"/>
/// seconds: once, there and back, or looped (<see cref="WorkMode"/>), with pause and resume.
/// <para>Inactive (made suspended, or <see cref="Reset"/>) → <see cref="Play"/> → active → finished at the end of a
/// <see cref="PhaseControllerWorkMode.Once"/> or <see cref="PhaseControllerWorkMode.OnceBack"/> run or by setting
/// <see cref="IsFinished"/>; active → <see cref="IsPaused"/> = true → paused → <see cref="Play"/> → active again from
/// the paused point. Looped modes stay active until paused, reset or finished by hand.</para>
/// Main thread only; allocation-free.
/// </summary>
public sealed class PhaseTimeController
{
    private const double MinimumLength = 0.001;

    /// <summary>When set, <see cref="GetPhase"/> returns 1 − phase.</summary>
    public bool IsReversed;

    /// <summary>How the phase runs past the length.</summary>
    public PhaseControllerWorkMode WorkMode;

    /// <summary>Which clock the timer reads.</summary>
    public PhaseControllerTimerMode TimerMode;

    private float _phase;
    private double _lastRequested;
    private double _startTime;
    private double _timePassed;
    private double _length;
    private bool _paused;
    private bool _active;
    private bool _finished;

    /// <summary>
    /// A timer of <paramref name="length"/> seconds that starts now, or, when <paramref name="suspended"/>, waits
    /// paused at 0 for <see cref="Play"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is NaN.</exception>
    public PhaseTimeController(PhaseControllerTimerMode timerMode, PhaseControllerWorkMode workMode, double length, bool suspended = false)
    {
        TimerMode = timerMode;
        WorkMode = workMode;
        _paused = suspended;
        _active = !suspended;
        Length = length;
        if (_active)
            _startTime = GetTime();
    }

    /// <summary>The length of one run in seconds; setting stores at least 0.001.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to NaN.</exception>
    public double Length
    {
        get => _length;
        set
        {
            if (double.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A phase timer's length must be a number of seconds.");
            _length = Math.Max(value, MinimumLength);
        }
    }

    /// <summary>
    /// True while paused. Setting true keeps the elapsed time and stops the timer until <see cref="Play"/> resumes it;
    /// setting true again while paused changes nothing. Setting false while paused drops the pause, after which
    /// <see cref="Play"/> restarts from 0; setting false while not paused changes nothing.
    /// </summary>
    public bool IsPaused
    {
        get => _paused;
        set
        {
            if (value == _paused)
                return;
            double t = GetTime();
            if (value)
            {
                // Freeze the phase at the moment of the pause, not at the last time someone asked for it.
                if (_active)
                    GetPhase();
                _timePassed = t - _startTime;
                _paused = true;
                _active = false;
            }
            else
            {
                _paused = false;
                _startTime = t - _timePassed;
            }
        }
    }

    /// <summary>True while the timer runs.</summary>
    public bool IsActive => _active;

    /// <summary>True once a run ended. Setting true ends the timer now at phase 1; setting false does nothing.</summary>
    public bool IsFinished
    {
        get => _finished;
        set
        {
            if (!value)
                return;
            _paused = false;
            _active = false;
            _finished = true;
            _phase = 1f;
        }
    }

    /// <summary>Starts the timer: from the paused point when paused, else from 0.</summary>
    public void Play()
    {
        double t = GetTime();
        _active = true;
        _finished = false;
        if (_paused)
        {
            _startTime = t - _timePassed;
        }
        else
        {
            _timePassed = 0;
            _startTime = t;
        }
        _paused = false;
        // The phase stored by an earlier run must not be handed out again in this frame.
        _lastRequested = double.NaN;
    }

    /// <summary>Back to the start: not finished, not paused, not active, phase 0.</summary>
    public void Reset()
    {
        _finished = false;
        _paused = false;
        _active = false;
        _phase = 0f;
        _lastRequested = 0;
    }

    /// <summary>
    /// The phase now (1 − phase when <see cref="IsReversed"/>). An active timer computes it at most once per clock
    /// value, so calls within one frame of a per-frame clock agree; a paused, finished or never-started timer returns
    /// its stored phase. A <see cref="PhaseControllerWorkMode.Once"/> or <see cref="PhaseControllerWorkMode.OnceBack"/>
    /// run that is over finishes here.
    /// </summary>
    public float GetPhase()
    {
        double t = GetTime();
        if (_active && t != _lastRequested)
        {
            double b = (t - _startTime) / _length;
            _phase = (float)b;
            if (b > 1d)
                PastLength(b, t);
        }
        _lastRequested = t;
        return IsReversed ? 1f - _phase : _phase;
    }

    /// <summary>The clock value the timer reads now, in seconds.</summary>
    public double GetTime() => TimerMode switch
    {
        PhaseControllerTimerMode.RealTime => TimeTools.StaticRealTime,
        PhaseControllerTimerMode.ScaledTime => TimeTools.DoubleTimeS_Scaled,
        _ => TimeTools.DoubleTimeS,
    };

    private void PastLength(double b, double t)
    {
        switch (WorkMode)
        {
            case PhaseControllerWorkMode.Once:
                Finish(1f);
                break;
            case PhaseControllerWorkMode.OnceBack:
                if (b > 2d)
                    Finish(0f);
                else
                    _phase = (float)(2d - b);
                break;
            case PhaseControllerWorkMode.Looped:
                _phase = (float)(b - Math.Truncate(b));
                break;
            case PhaseControllerWorkMode.LoopedBack:
                if (b <= 2d)
                {
                    _phase = (float)(2d - b);
                }
                else
                {
                    double forward = b - Math.Truncate(b);
                    _phase = (float)forward;
                    _startTime = t - _length * forward;
                }
                break;
        }
    }

    private void Finish(float phase)
    {
        _active = false;
        _finished = true;
        _phase = phase;
    }
}
