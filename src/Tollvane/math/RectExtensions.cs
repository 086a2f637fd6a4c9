using Engine.Mathematics;

namespace Tollvane.Tools.RectExtensions;

/// <summary>Float rectangles to int rectangles: each of x-min, y-min, width and height converted by the same rule.</summary>
public static class RectExtensions
{
    /// <summary>Each value to the nearest int, ties to even.</summary>
    public static RectInt RoundToInt(this Rect rect)
        => new(Mathf.RoundToInt(rect.XMin), Mathf.RoundToInt(rect.YMin), Mathf.RoundToInt(rect.width), Mathf.RoundToInt(rect.height));

    /// <summary>Each value floored.</summary>
    public static RectInt FloorToInt(this Rect rect)
        => new(Mathf.FloorToInt(rect.XMin), Mathf.FloorToInt(rect.YMin), Mathf.FloorToInt(rect.width), Mathf.FloorToInt(rect.height));

    /// <summary>Each value raised to the next int.</summary>
    public static RectInt CeilToInt(this Rect rect)
        => new(Mathf.CeilToInt(rect.XMin), Mathf.CeilToInt(rect.YMin), Mathf.CeilToInt(rect.width), Mathf.CeilToInt(rect.height));
}
