using Engine.UI;
using Raylib_cs;
using EngineVector2 = Engine.Mathematics.Vector2;

namespace Engine.RaylibBackend;

/// <summary>Measures text with Raylib's default font and the letter spacing the drawer uses. Needs an open window; main thread only.</summary>
internal sealed unsafe class RaylibTextMeasure : ITextMeasure
{
    private byte[] _utf8 = new byte[256];

    public EngineVector2 Measure(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty || fontSize <= 0)
            return EngineVector2.Zero;
        Utf8Text.Encode(text, ref _utf8);
        fixed (byte* p = _utf8)
        {
            var size = Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)p, fontSize, RaylibDrawer.TextSpacing(fontSize));
            return new EngineVector2(size.X, size.Y);
        }
    }
}
