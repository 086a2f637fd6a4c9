using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>. Coordinates are screen pixels with the origin at the top-left
/// corner and y growing downwards. Which fields matter depends on <see cref="Kind"/>; the others are zero.
/// </summary>
public readonly struct DrawCommand
{
    /// <summary>What to draw.</summary>
    public DrawCommandKind Kind { get; internal init; }

    /// <summary>The part of the frame that produced the command.</summary>
    public DrawLayer Layer { get; internal init; }

    /// <summary>Left edge of a rectangle, start of a line, or centre of a circle.</summary>
    public float X { get; internal init; }

    /// <summary>Top edge of a rectangle, start of a line, or centre of a circle.</summary>
    public float Y { get; internal init; }

    /// <summary>Rectangle width; a circle's radius.</summary>
    public float Width { get; internal init; }

    /// <summary>Rectangle height.</summary>
    public float Height { get; internal init; }

    /// <summary>End of a line.</summary>
    public float X2 { get; internal init; }

    /// <summary>End of a line.</summary>
    public float Y2 { get; internal init; }

    /// <summary>Line and outline thickness in pixels.</summary>
    public float Thickness { get; internal init; }

    /// <summary>A circle's radius (the same field as <see cref="Width"/>).</summary>
    public float Radius => Width;

    /// <summary>Colour, not premultiplied.</summary>
    public Color Color { get; internal init; }

    /// <summary>
    /// The text of a <see cref="DrawCommandKind.Text"/> command given as a string (the caller's string, not a copy);
    /// null for text given as characters (see <see cref="TextChars"/>).
    /// </summary>
    public string? Text { get; internal init; }

    /// <summary>
    /// The characters of a <see cref="DrawCommandKind.Text"/> command: those of <see cref="Text"/>, or the list's own
    /// copy of text given as characters, valid until the list is rebuilt.
    /// </summary>
    public ReadOnlyMemory<char> TextChars { get; internal init; }

    /// <summary>Font size in pixels (the height of a line).</summary>
    public int FontSize { get; internal init; }

    /// <summary>Placement of the text in its rectangle.</summary>
    public TextAnchor Alignment { get; internal init; }

    /// <summary>A quad's texture, by the key the host resolves; null for a plain colour.</summary>
    public string? TextureKey { get; internal init; }

    /// <summary>First point of a polyline or quad in <see cref="DrawList.Points"/>; first entry of a particle batch in <see cref="DrawList.Particles"/>.</summary>
    public int PointStart { get; internal init; }

    /// <summary>Number of points of a polyline or quad; number of particles of a particle batch.</summary>
    public int PointCount { get; internal init; }

    /// <summary>True for a closed polyline (the last point joins the first).</summary>
    public bool Closed { get; internal init; }

    /// <summary>The rectangle as a <see cref="Rect"/> (x, y top-left, in pixels).</summary>
    public Rect Rect => new(X, Y, Width, Height);

    public override string ToString() => Kind switch
    {
        DrawCommandKind.Line => $"{Layer} Line ({X}, {Y})-({X2}, {Y2}) {Color}",
        DrawCommandKind.Circle or DrawCommandKind.CircleOutline => $"{Layer} {Kind} ({X}, {Y}) r={Width} {Color}",
        DrawCommandKind.Text => $"{Layer} Text \"{TextChars}\" ({X}, {Y}, {Width}, {Height}) {FontSize}px {Color}",
        DrawCommandKind.Polyline or DrawCommandKind.Quad => $"{Layer} {Kind} points {PointStart}+{PointCount} {Color}",
        DrawCommandKind.Particles => $"{Layer} Particles {PointStart}+{PointCount}",
        _ => $"{Layer} {Kind} ({X}, {Y}, {Width}, {Height}) {Color}",
    };
}
