using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Tollvane.Tools.TimeManagement;

namespace Showcase.Panels;

/// <summary>
/// The main-thread scheduler at work, in an immediate-mode GUI box in the upper-left corner: each per-second tick
/// schedules delayed callbacks on game time and on real time and sends a job to the thread pool whose result comes
/// back on the main thread; the box shows the pending callbacks, the ticks, what fired, and the time scale. The
/// button (or the P key) pauses the game through the pause manager: game-time callbacks and the moving shapes stop,
/// real-time callbacks and ticks go on.
/// </summary>
public sealed class TimeControllerPanel : Behaviour
{
    private const float Width = 430f;
    private const float Top = 68f;
    private static readonly float[] ScaledDelays = [0.5f, 1.5f, 2.5f];

    private readonly GuiStyle _lineStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
    private TimeController _controller = null!;
    private Action _onTick = null!;
    private Action _onUpdate = null!;
    private Action _scaledFired = null!;
    private Action _realFired = null!;
    private Func<long> _poolJob = null!;
    private Action<long> _poolResult = null!;
    private int _generation;
    private bool _paused;
    private int _ticks;
    private int _scaledCount;
    private int _realCount;
    private int _poolRuns;
    private int _poolThreadId;
    private int _shownPending = -1;
    private int _shownScaled = -1;
    private int _shownReal = -1;
    private float _shownScale = -1f;
    private readonly TextLine _pendingText = new();
    private readonly TextLine _ticksText = new();
    private readonly TextLine _firedText = new();
    private readonly TextLine _poolText = new(text: "Thread pool: waiting for the first tick");
    private readonly TextLine _scaleText = new();

    /// <summary>The per-second ticks so far; each schedules callbacks and a thread-pool job, whose handles the scheduler allocates.</summary>
    public int Ticks => _ticks;

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(0.85f, 0.9f, 1f, 1f);
        _controller = TimeController.Instance!;
        _generation = PauseManager.Instance.GetGeneration();
        _onTick = OnTick;
        _onUpdate = RefreshTexts;
        _scaledFired = () => _scaledCount++;
        _realFired = () => _realCount++;
        _poolJob = SumOfSquares;
        _poolResult = OnPoolResult;
        RefreshTexts();
    }

    // The ticks run while the panel is shown: a hidden page's work stops with it.
    protected override void OnEnable()
    {
        _controller.OnPerSecondUpdateEvent += _onTick;
        _controller.OnUpdateEvent += _onUpdate;
    }

    protected override void OnDisable()
    {
        _controller.OnPerSecondUpdateEvent -= _onTick;
        _controller.OnUpdateEvent -= _onUpdate;
    }

    protected override void OnDestroy()
    {
        if (_paused)
            PauseManager.Instance.Unpause(SceneObject, _generation);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.P))
            TogglePause();
    }

    protected override void OnGUI()
    {
        Gui.Box(new Rect(12f, Top, Width, 208f), null);
        const float x = 24f;
        const float w = Width - 24f;
        Gui.Label(new Rect(x, Top + 6f, w, 26f), _pendingText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 32f, w, 26f), _ticksText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 58f, w, 26f), _firedText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 84f, w, 26f), _poolText.Chars, _lineStyle);
        Gui.Label(new Rect(x, Top + 110f, w, 26f), _scaleText.Chars, _lineStyle);
        if (Gui.Button(new Rect(x, Top + 146f, 140f, 36f), _paused ? "Resume" : "Pause"))
            TogglePause();
        Gui.Label(new Rect(x + 152f, Top + 146f, w - 152f, 36f), "Key: P pause", _lineStyle);
    }

    private void TogglePause()
    {
        var pause = PauseManager.Instance;
        if (_paused)
            pause.Unpause(SceneObject, _generation);
        else
            pause.Pause(SceneObject, _generation);
        _paused = !_paused;
        _shownScale = -1f;
        RefreshTexts();
    }

    private void OnTick()
    {
        _ticks++;
        foreach (float delay in ScaledDelays)
            _controller.AddCallback(delay, _scaledFired);
        _controller.AddCallback(1f, _realFired, realtime: true);
        _controller.RunInThreadPool(_poolJob, _poolResult);
        _ticksText.Set($"Per-second ticks: {_ticks} (last at {EngineTime.UnscaledTime:0.0} s)");
    }

    private long SumOfSquares()
    {
        _poolThreadId = Environment.CurrentManagedThreadId;
        long sum = 0;
        for (long i = 1; i <= 200_000; i++)
            sum += i * i % 1_000_003;
        return sum;
    }

    private void OnPoolResult(long result)
    {
        if (result < 0)
            return;
        _poolRuns++;
        _poolText.Set($"Thread pool: {_poolRuns} jobs, pool thread {_poolThreadId} -> main {Environment.CurrentManagedThreadId}");
    }

    private void RefreshTexts()
    {
        int pending = _controller.PendingCallbackCount;
        if (pending != _shownPending)
        {
            _shownPending = pending;
            _pendingText.Set($"Scheduler: {pending} pending callbacks");
        }
        if (_ticksText.IsEmpty)
            _ticksText.Set("Per-second ticks: 0");
        if (_scaledCount != _shownScaled || _realCount != _shownReal || _firedText.IsEmpty)
        {
            _shownScaled = _scaledCount;
            _shownReal = _realCount;
            _firedText.Set($"Fired: {_scaledCount} on game time, {_realCount} on real time");
        }
        float scale = EngineTime.TimeScale;
        if (scale != _shownScale || _scaleText.IsEmpty)
        {
            _shownScale = scale;
            _scaleText.Set($"Time scale {scale:0.##}{(PauseManager.Instance.IsPaused ? ", paused" : "")}");
        }
    }
}
