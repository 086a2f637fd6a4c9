namespace Engine.Rendering;

/// <summary>Alignment maths of <see cref="TextAnchor"/>.</summary>
internal static class TextAnchorExtensions
{
    /// <summary>
    /// How far across (X) and down (Y) the free space of a rectangle the anchor puts what it aligns: 0 at the left or
    /// top edge, 0.5 in the middle, 1 at the right or bottom edge.
    /// </summary>
    public static (float X, float Y) Factors(this TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
