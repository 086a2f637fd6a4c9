/*
 * Shows frame rate, frame number and screen data, rebuilding each text only when needed. Update
 * smooths the frame time and refreshes the rate text at most every RefreshSeconds; OnGUI compares
 * the frame and screen values with those last shown, then draws all three lines.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Showcase.Panels;

/// <summary>An immediate-mode GUI box in the lower-left corner with the frame rate, the frame count and the screen.</summary>
public sealed class FrameStatsPanel : Behaviour
{
    private const float RefreshSeconds = 0.25f;

    private readonly GuiStyle _lineStyle = new() { FontSize = 20, Alignment = TextAnchor.MiddleLeft };
    private float _smoothedDelta;
    /// <summary>
    /// Starts at the full interval, so the first frame with a positive delta replaces "FPS --"
    /// without waiting.
    /// </summary>
    private float _sinceRefresh = RefreshSeconds;
    private readonly TextLine _fpsText = new(text: "FPS --");
    private readonly TextLine _frameText = new(text: "Frame 0");
    private readonly TextLine _screenText = new();
    private int _shownFrame = -1;
    private (int, int, float, RuntimePlatform) _shownScreen;

    protected override void Awake()
    {
        _lineStyle.Normal.TextColor = new Color(0.6f, 1f, 0.6f, 1f);
    }

    protected override void Update()
    {
        float dt = EngineTime.UnscaledDeltaTime;
        // The first delta is taken as it is; later ones move the average a tenth of the way, so 20
        // ms followed by a 30 ms frame gives 21 ms. Zero deltas are skipped.
        if (dt > 0f)
            _smoothedDelta = _smoothedDelta <= 0f ? dt : _smoothedDelta + (dt - _smoothedDelta) * 0.1f;
        _sinceRefresh += dt;
        // The second condition keeps the division below from dividing by zero before any time has
        // passed.
        if (_sinceRefresh >= RefreshSeconds && _smoothedDelta > 0f)
        {
            _sinceRefresh = 0f;
            _fpsText.Set($"FPS {1f / _smoothedDelta:0.0}  ({_smoothedDelta * 1000f:0.0} ms)");
        }
    }

    protected override void OnGUI()
    {
        int frame = EngineTime.FrameCount;
        if (frame != _shownFrame)
        {
            _shownFrame = frame;
            _frameText.Set($"Frame {frame}");
        }
        var screen = (Screen.Width, Screen.Height, Screen.Dpi, Application.Platform);
        // The empty check forces a first text even if the screen values happen to equal the
        // field's default.
        if (screen != _shownScreen || _screenText.IsEmpty)
        {
            _shownScreen = screen;
            _screenText.Set($"{screen.Width}x{screen.Height} px, {screen.Dpi:0} dpi, {screen.Platform.ToString()}");
        }
        float top = Screen.Height - 112f;
        Gui.Box(new Rect(12f, top, 330f, 100f), null);
        Gui.Label(new Rect(24f, top + 6f, 310f, 30f), _fpsText.Chars, _lineStyle);
        Gui.Label(new Rect(24f, top + 36f, 310f, 30f), _frameText.Chars, _lineStyle);
        Gui.Label(new Rect(24f, top + 66f, 310f, 30f), _screenText.Chars, _lineStyle);
    }
}
