using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a <see cref="Graphic"/> draws this frame, built by its <c>OnPopulateMesh</c>: filled quads (optionally
/// textured) and text runs, drawn in the order they were added, in the graphic's own space (the space of <see cref="Rect"/>, its rect transform's
/// rectangle). The engine hands one reused mesh to each graphic in turn, already empty; it is valid only during the
/// call. The graphic's canvas-group alpha and fade are applied when the mesh is drawn. Main thread only.
/// </summary>
public sealed class UiMesh
{
    private Primitive[] _items = new Primitive[4];
    private int _count;
    private int _quadCount;

    internal UiMesh()
    {
    }

    /// <summary>The graphic's rectangle in its own space (lower-left corner relative to the pivot, and size).</summary>
    public Rect Rect { get; private set; }

    /// <summary>Quads added so far.</summary>
    public int QuadCount => _quadCount;

    /// <summary>Text runs added so far.</summary>
    public int TextCount => _count - _quadCount;

    /// <summary>Removes everything added; an empty mesh draws nothing (the graphic still takes pointer hits).</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _quadCount = 0;
    }

    /// <summary>
    /// Adds a filled quad of <paramref name="color"/>; corners in the graphic's space, in the order bottom-left,
    /// top-left, top-right, bottom-right. <paramref name="textureKey"/> maps a texture over it (by the key the host
    /// resolves); null fills it with the plain colour.
    /// </summary>
    public void AddQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color color, string? textureKey = null)
    {
        Add(new Primitive(false, bottomLeft, topLeft, topRight, bottomRight, color, textureKey, 0, default));
        _quadCount++;
    }

    /// <summary>Adds an axis-aligned filled rectangle in the graphic's space.</summary>
    public void AddRect(Rect rect, Color color, string? textureKey = null)
        => AddQuad(new Vector2(rect.x, rect.y), new Vector2(rect.x, rect.y + rect.height),
            new Vector2(rect.x + rect.width, rect.y + rect.height), new Vector2(rect.x + rect.width, rect.y), color, textureKey);

    /// <summary>
    /// Adds text placed in <paramref name="rect"/> (the graphic's space) by <paramref name="alignment"/>;
    /// <paramref name="fontSize"/> is in the graphic's units. Null or empty text and sizes below 1 add nothing.
    /// </summary>
    public void AddText(Rect rect, string? text, int fontSize, TextAnchor alignment, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize < 1)
            return;
        Add(new Primitive(true, new Vector2(rect.x, rect.y), new Vector2(rect.x, rect.y + rect.height),
            new Vector2(rect.x + rect.width, rect.y + rect.height), new Vector2(rect.x + rect.width, rect.y), color, text, fontSize, alignment));
    }

    /// <summary>Everything added, in the order it was added (the drawing order).</summary>
    internal ReadOnlySpan<Primitive> Items => new(_items, 0, _count);

    /// <summary>Empties the mesh for the next graphic.</summary>
    internal void Begin(Rect rect)
    {
        Clear();
        Rect = rect;
    }

    private void Add(in Primitive item)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }

    /// <summary>A quad or a text run (whose corners are its rectangle's).</summary>
    internal readonly struct Primitive(bool isText, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight,
        Color color, string? textOrTexture, int fontSize, TextAnchor alignment)
    {
        public readonly bool IsText = isText;
        public readonly Vector2 BottomLeft = bottomLeft;
        public readonly Vector2 TopLeft = topLeft;
        public readonly Vector2 TopRight = topRight;
        public readonly Vector2 BottomRight = bottomRight;
        public readonly Color Color = color;

        /// <summary>The text of a run, or a quad's texture key.</summary>
        public readonly string? TextOrTexture = textOrTexture;
        public readonly int FontSize = fontSize;
        public readonly TextAnchor Alignment = alignment;
    }
}
