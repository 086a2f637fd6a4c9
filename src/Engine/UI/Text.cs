using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI text label drawn with the host's font in its rect transform's rectangle, placed by <see cref="Alignment"/>.
/// <see cref="FontSize"/> is in canvas units (screen pixels times the canvas scale factor). Rotated rectangles draw
/// their text upright in the rectangle's bounds. Main thread only.
/// </summary>
public sealed class Text : Graphic, ITextLabel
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

    /// <summary>
    /// The width the text needs on one line per '\n' at <see cref="FontSize"/>, in canvas units, through the host's
    /// <see cref="TextMeasure"/>; 0 for no text.
    /// </summary>
    public float PreferredWidth => TextMeasure.Measure(_value, _fontSize).x;

    /// <summary>The height of the text's lines at <see cref="FontSize"/>, in canvas units, through the host's <see cref="TextMeasure"/>; 0 for no text.</summary>
    public float PreferredHeight => TextMeasure.Measure(_value, _fontSize).y;

    /// <summary>Places the text in the rectangle by <see cref="Alignment"/>.</summary>
    protected override void OnPopulateMesh(UiMesh mesh) => mesh.AddText(mesh.Rect, _value, _fontSize, _alignment, Color);
}
