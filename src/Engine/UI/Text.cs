using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI text label drawn with the host's font in its rect transform's rectangle, placed by <see cref="Alignment"/>.
/// <see cref="FontSize"/> is in canvas units (screen pixels times the canvas scale factor). Rotated rectangles draw
/// their text upright in the rectangle's bounds. Main thread only.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string? _value = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;

    /// <summary>The text shown; null or empty shows nothing.</summary>
    public string? Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Font size in canvas units; at least 1; 14 by default.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the font size must be at least 1");
    }

    /// <summary>Placement of the text in the rectangle; upper left by default.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    internal override void Populate(DrawList list, in UiQuad quad, float alpha)
    {
        var text = Value;
        if (string.IsNullOrEmpty(text))
            return;
        var color = Color;
        color.a *= alpha * CurrentFadeAlpha;
        if (color.a <= 0f)
            return;
        int size = (int)MathF.Round(_fontSize * quad.Scale);
        if (size < 1)
            return;
        float x = quad.MinX, y = quad.MinY;
        list.AddText(text, x, y, quad.MaxX - x, quad.MaxY - y, size, Alignment, color);
    }
}
