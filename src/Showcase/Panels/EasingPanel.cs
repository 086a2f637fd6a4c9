/*
 * Draws eight easing curves and a repeating countdown, with the work split between setup, update
 * and drawing. Awake samples the curves into one flat array and builds the timer and the time
 * event, which OnEnable needs before it can start a job. Update reads the phase and rewrites a
 * text only when its rounded value changes, while OnGUI draws from the stored phase, texts and
 * points. The countdown callbacks write _countdownLeft, which both Update and OnGUI read.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane;
using Tollvane.Tools.PhaseTools;
using Tollvane.Tools.Rx;
using Tollvane.Tools.TimeEvents;

namespace Showcase.Panels;

/// <summary>
/// Easing curves and a time event, in an immediate-mode GUI box on the right, below the trusted clock: eight curves
/// of <see cref="Phase"/> drawn as dotted graphs, with a marker each that one looped-back
/// <see cref="PhaseTimeController"/> on the unscaled clock carries along them; under them a ten-second countdown
/// driven by a <see cref="TimeEvent"/> whose tick updates the bar and whose done callback starts it again.
/// </summary>
public sealed class EasingPanel : Behaviour
{
    private const float Width = 430f;
    private const float Top = 68f;
    private const float Height = 228f;
    private const float TileWidth = 94f;
    private const float TileHeight = 50f;
    private const float TileGap = 6f;
    private const int Samples = 24;
    private const int CountdownSeconds = 10;

    // Curves overshoot a little on both sides; the graphs show -0.25..1.25.
    private const float ValueLow = -0.25f;
    private const float ValueHigh = 1.25f;

    private static readonly (EaseType Type, string Name)[] Curves =
    [
        (EaseType.EaseInQuad, "InQuad"),
        (EaseType.EaseOutCubic, "OutCubic"),
        (EaseType.EaseInOutSine, "InOutSine"),
        (EaseType.EaseInExpo, "InExpo"),
        (EaseType.EaseOutBounce, "OutBounce"),
        (EaseType.EaseOutElastic, "OutElastic"),
        (EaseType.EaseInOutBack, "InOutBack"),
        (EaseType.Berp, "Berp"),
    ];

    private static readonly Color TileColor = new(0f, 0f, 0f, 0.35f);
    private static readonly Color CurveColor = new(0.45f, 0.6f, 0.85f, 1f);
    private static readonly Color MarkerColor = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.4f);
    private static readonly Color BarFill = new(0.2f, 0.8f, 0.7f, 1f);

    private readonly GuiStyle _lineStyle = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _nameStyle = new() { FontSize = 13, Alignment = TextAnchor.MiddleCenter };
    /// <summary>
    /// One flat array for all curves: the points of curve c start at c * Samples, so curve 2 owns
    /// indices 48 to 71.
    /// </summary>
    private readonly Vector2[] _dots = new Vector2[Curves.Length * Samples];
    private PhaseTimeController _timer = null!;
    private TimeEvent _countdown = null!;
    /// <summary>
    /// The running job, kept so that OnDisable can cancel it; null while the panel is disabled.
    /// </summary>
    private ICancelableDisposable? _countdownJob;
    /// <summary>
    /// Both callbacks are stored once, so each restart of the countdown passes the same delegates
    /// instead of creating new ones.
    /// </summary>
    private Action _countdownTick = null!;
    private Action _countdownDone = null!;
    private float _phase;
    private float _countdownLeft = CountdownSeconds;
    private int _countdownRuns;
    private int _shownTenths = -1;
    private int _shownPhase = -1;
    private readonly TextLine _countdownText = new();
    private readonly TextLine _phaseText = new();

    /// <summary>How often the countdown finished; each time it starts a new job of its time event, which allocates the job.</summary>
    public int CountdownRuns => _countdownRuns;

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(0.85f, 0.9f, 1f, 1f);
        _nameStyle.Normal.TextColor = new Color(0.7f, 0.78f, 0.9f, 1f);
        for (int c = 0; c < Curves.Length; c++)
        {
            for (int s = 0; s < Samples; s++)
            {
                // Dividing by Samples - 1 makes the last sample land exactly on 1: s = 0 gives 0
                // and s = 23 gives 1. The cast keeps this from being an integer division.
                float v = s / (float)(Samples - 1);
                _dots[c * Samples + s] = new Vector2(v, Phase.Ease(v, Curves[c].Type));
            }
        }
        _timer = new PhaseTimeController(PhaseControllerTimerMode.UnscaledTime, PhaseControllerWorkMode.LoopedBack, 1.6d);
        _countdownTick = OnCountdownTick;
        _countdownDone = OnCountdownDone;
        _countdown = new TimeEvent(CountdownSeconds);
    }

    // The countdown runs while the panel is shown: a hidden page's work stops with it.
    protected override void OnEnable() => _countdownJob = _countdown.DoJob(_countdownTick, _countdownDone);

    protected override void OnDisable()
    {
        _countdownJob?.Dispose();
        _countdownJob = null;
    }

    protected override void Update()
    {
        _phase = _timer.GetPhase();
        // Whole percents match the two decimals in the text, so 0.756 becomes 76 and the string is
        // rebuilt only when its digits would differ.
        int phasePercent = (int)MathF.Round(_phase * 100f);
        if (phasePercent != _shownPhase)
        {
            _shownPhase = phasePercent;
            _phaseText.Set($"Easing: phase {_phase:0.00}, looped back over 1.6 s");
        }
        // Rounding up keeps "0.0" for the real end: 0.04 s left still shows as 0.1. The run count
        // has no check of its own; it is refreshed because a restart moves the tenths back to 100.
        int tenths = (int)MathF.Ceiling(_countdownLeft * 10f);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _countdownText.Set($"Time event: {tenths / 10f:0.0} s left, finished {_countdownRuns}x");
        }
    }

    protected override void OnGUI()
    {
        float left = Screen.Width - Width - 12f;
        Gui.Box(new Rect(left, Top, Width, Height), null);
        float x = left + 12f;
        Gui.Label(new Rect(x, Top + 4f, Width - 24f, 24f), _phaseText.Chars, _lineStyle);

        for (int c = 0; c < Curves.Length; c++)
        {
            // Four tiles to a row: curve 5 goes to column 1, row 1. The 22 pixels added to the row
            // height leave room for the name under each tile.
            float tileX = x + (c % 4) * (TileWidth + TileGap);
            float tileY = Top + 32f + (c / 4) * (TileHeight + 22f);
            Gui.DrawRect(new Rect(tileX, tileY, TileWidth, TileHeight), TileColor);
            for (int s = 0; s < Samples; s++)
                DrawPoint(tileX, tileY, _dots[c * Samples + s], 2f, CurveColor);
            // The marker evaluates the curve itself, because the phase usually falls between two
            // stored samples.
            DrawPoint(tileX, tileY, new Vector2(_phase, Phase.Ease(_phase, Curves[c].Type)), 7f, MarkerColor);
            Gui.Label(new Rect(tileX, tileY + TileHeight + 1f, TileWidth, 18f), Curves[c].Name, _nameStyle);
        }

        // The factor 2 is the number of tile rows. A ninth curve would open a third row and run
        // into the countdown, so this and Height must grow with Curves.
        float barTop = Top + 32f + 2f * (TileHeight + 22f) + 4f;
        Gui.Label(new Rect(x, barTop, Width - 24f, 24f), _countdownText.Chars, _lineStyle);
        float barWidth = Width - 24f;
        Gui.DrawRect(new Rect(x, barTop + 28f, barWidth, 8f), BarBack);
        Gui.DrawRect(new Rect(x, barTop + 28f, barWidth * Math.Clamp(_countdownLeft / CountdownSeconds, 0f, 1f), 8f), BarFill);
    }

    private static void DrawPoint(float tileX, float tileY, Vector2 point, float size, Color color)
    {
        // Maps the value range onto 0..1 of the tile height: 1.1 gives (1.1 + 0.25) / 1.5 = 0.9.
        // Values outside the range stick to the tile's edge.
        float v = Math.Clamp((point.y - ValueLow) / (ValueHigh - ValueLow), 0f, 1f);
        float px = tileX + 4f + point.x * (TileWidth - 8f);
        // GUI y grows downwards, so the height is subtracted from the tile's bottom edge to make
        // larger values appear higher.
        float py = tileY + TileHeight - v * TileHeight;
        Gui.DrawRect(new Rect(px - size * 0.5f, py - size * 0.5f, size, size), color);
    }

    /// <summary>
    /// Derives the rest from the finish time rather than summing frame times, so it does not drift;
    /// a tick past the finish gives 0 instead of a negative value.
    /// </summary>
    private void OnCountdownTick() =>
        _countdownLeft = MathF.Max(0f, (_countdown.FinishTimeMs - TimeTools.LongTimeMs) / 1000f);

    /// <summary>
    /// Resets the event to a full ten seconds before starting the next job on it. The new handle
    /// must replace the old one in _countdownJob, or OnDisable would dispose the finished job and
    /// leave the running one alone.
    /// </summary>
    private void OnCountdownDone()
    {
        _countdownRuns++;
        _countdown.Reset(CountdownSeconds);
        _countdownLeft = CountdownSeconds;
        _countdownJob = _countdown.DoJob(_countdownTick, _countdownDone);
    }
}
