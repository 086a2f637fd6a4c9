using System.Globalization;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Tollvane.Tools.Common;

/// <summary>
/// Shows the smoothed frame time and frame rate at the bottom centre of the screen, in the GUI pass: green, yellow
/// below 25 fps, red below 15 fps, with " :'(" below 5 fps. The frame time is smoothed over unscaled frame times
/// (each frame moves it a tenth of the way to the new one); nothing is drawn before the first frame was measured.
/// The text is written into a buffer of the component's own each pass, so the overlay allocates nothing. Main thread only.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>The format of the text: frame time in milliseconds, then frames per second.</summary>
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    /// <summary>What follows the text below <see cref="SadFps"/>.</summary>
    public const string SadSuffix = " :'(";

    /// <summary>Below this rate the text is yellow.</summary>
    public const float SlowFps = 25f;

    /// <summary>Below this rate the text is red.</summary>
    public const float VerySlowFps = 15f;

    /// <summary>Below this rate the text ends with <see cref="SadSuffix"/>.</summary>
    public const float SadFps = 5f;

    /// <summary>The colour at a good rate.</summary>
    public static readonly Color GoodColor = new(0f, 1f, 0f, 1f);

    /// <summary>The colour below <see cref="SlowFps"/>.</summary>
    public static readonly Color SlowColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The colour below <see cref="VerySlowFps"/>.</summary>
    public static readonly Color VerySlowColor = new(1f, 0f, 0f, 1f);

    private readonly GuiStyle _style = new() { Alignment = TextAnchor.LowerCenter };
    private readonly char[] _chars = new char[64];
    private int _length;
    private float _deltaTime;

    /// <summary>The smoothed frame time in seconds; 0 before the first frame.</summary>
    public float SmoothedDeltaTime => _deltaTime;

    /// <summary>A copy of the text drawn last (empty before the first draw; it allocates).</summary>
    public string Text => new(_chars, 0, _length);

    /// <summary>The colour the text was drawn in last.</summary>
    public Color TextColor => _style.Normal.TextColor;

    protected override void Update() => _deltaTime += (EngineTime.UnscaledDeltaTime - _deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        if (_deltaTime < float.Epsilon)
            return;
        float fps = 1f / _deltaTime;
        _style.FontSize = Screen.Height * 2 / 75;
        _style.Normal.TextColor = fps < VerySlowFps ? VerySlowColor : fps < SlowFps ? SlowColor : GoodColor;
        _length = Write(_chars, _deltaTime, fps);
        Gui.Label(new Rect(0f, 0f, Screen.Width, Screen.Height), _chars.AsSpan(0, _length), _style);
    }

    /// <summary>
    /// Writes the overlay's text for a smoothed frame time of <paramref name="deltaTime"/> seconds at
    /// <paramref name="fps"/> into <paramref name="destination"/> and returns its length (cut to fit).
    /// </summary>
    internal static int Write(Span<char> destination, float deltaTime, float fps)
    {
        // Piece by piece: the interpolated-string writer boxes its values where the JIT does not optimise.
        int written = 0;
        if (!TryAppend(destination, ref written, deltaTime * 1000f, "0.0") || !TryAppend(destination, ref written, " ms (")
            || !TryAppend(destination, ref written, fps, "0.") || !TryAppend(destination, ref written, " fps)"))
        {
            string text = string.Format(CultureInfo.InvariantCulture, Format, deltaTime * 1000f, fps);
            written = Math.Min(text.Length, destination.Length);
            text.AsSpan(0, written).CopyTo(destination);
        }
        if (fps < SadFps)
        {
            int n = Math.Min(SadSuffix.Length, destination.Length - written);
            SadSuffix.AsSpan(0, n).CopyTo(destination[written..]);
            written += n;
        }
        return written;
    }

    private static bool TryAppend(Span<char> destination, ref int written, float value, string format)
    {
        if (!value.TryFormat(destination[written..], out int n, format, CultureInfo.InvariantCulture))
            return false;
        written += n;
        return true;
    }

    private static bool TryAppend(Span<char> destination, ref int written, string text)
    {
        if (!text.AsSpan().TryCopyTo(destination[written..]))
            return false;
        written += text.Length;
        return true;
    }
}
