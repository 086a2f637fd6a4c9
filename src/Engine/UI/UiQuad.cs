using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A rect transform's rectangle on screen, in draw-list pixels (origin top-left, y down).</summary>
internal readonly struct UiQuad
{
    public readonly Vector2 BottomLeft;
    public readonly Vector2 TopLeft;
    public readonly Vector2 TopRight;
    public readonly Vector2 BottomRight;

    /// <summary>Screen pixels per unit of the rect transform's own height (for font sizes).</summary>
    public readonly float Scale;

    public UiQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, float scale)
    {
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        Scale = scale;
    }

    public float MinX => MathF.Min(MathF.Min(BottomLeft.x, TopLeft.x), MathF.Min(TopRight.x, BottomRight.x));
    public float MaxX => MathF.Max(MathF.Max(BottomLeft.x, TopLeft.x), MathF.Max(TopRight.x, BottomRight.x));
    public float MinY => MathF.Min(MathF.Min(BottomLeft.y, TopLeft.y), MathF.Min(TopRight.y, BottomRight.y));
    public float MaxY => MathF.Max(MathF.Max(BottomLeft.y, TopLeft.y), MathF.Max(TopRight.y, BottomRight.y));

    /// <summary>True when <paramref name="p"/> (draw-list pixels) lies inside the quad or on its edges; a quad without area holds nothing.</summary>
    public bool Contains(Vector2 p)
    {
        float a = Cross(BottomLeft, TopLeft, p);
        float b = Cross(TopLeft, TopRight, p);
        float c = Cross(TopRight, BottomRight, p);
        float d = Cross(BottomRight, BottomLeft, p);
        float area = Cross(BottomLeft, TopLeft, TopRight) + Cross(TopRight, BottomRight, BottomLeft);
        if (area == 0f || !float.IsFinite(area))
            return false;
        return area > 0f
            ? a >= 0f && b >= 0f && c >= 0f && d >= 0f
            : a <= 0f && b <= 0f && c <= 0f && d <= 0f;
    }

    private static float Cross(Vector2 from, Vector2 to, Vector2 p)
        => (to.x - from.x) * (p.y - from.y) - (to.y - from.y) * (p.x - from.x);
}
