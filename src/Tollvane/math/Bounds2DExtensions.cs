using Engine.Mathematics;

namespace Tollvane.Tools.BoundsExtensions;

/// <summary>2D helpers over 3D axis-aligned bounds: x–z footprints, aspect-fitted boxes and fitting one box into another.</summary>
public static class Bounds2DExtensions
{
    private const float Unbounded = 3.4028235e38f;

    /// <summary>
    /// The x–z footprint as int bounds in x–y: position (round(min.x), round(min.z), 0) and size
    /// (round(size.x), round(size.z), 0), rounding to nearest with ties to even.
    /// </summary>
    public static BoundsInt ToBoundsInt(this Bounds bounds)
    {
        Vector3 min = bounds.Min, size = bounds.Size;
        return new BoundsInt(new Vector3Int(Mathf.RoundToInt(min.x), Mathf.RoundToInt(min.z), 0),
            new Vector3Int(Mathf.RoundToInt(size.x), Mathf.RoundToInt(size.z), 0));
    }

    /// <summary>
    /// The largest box of the given width-to-height <paramref name="aspect"/> inside the x–y rectangle, on the same
    /// centre: height min(size.y, size.x / aspect); its depth is unbounded (3.4028235e38).
    /// </summary>
    public static Bounds GetInner(this Bounds bounds, float aspect)
    {
        Vector3 size = bounds.Size;
        float h = MathF.Min(size.y, size.x / aspect);
        return new Bounds(bounds.center, new Vector3(h * aspect, h, Unbounded));
    }

    /// <summary>The smallest box of the given aspect around the x–y rectangle, on the same centre; see <see cref="GetInner"/>.</summary>
    public static Bounds GetOuter(this Bounds bounds, float aspect)
    {
        Vector3 size = bounds.Size;
        float h = MathF.Max(size.y, size.x / aspect);
        return new Bounds(bounds.center, new Vector3(h * aspect, h, Unbounded));
    }

    /// <summary>
    /// Shrinks <paramref name="src"/>'s x–y rectangle, keeping its aspect, until it fits <paramref name="boundVolume"/>
    /// (overshoots up to <paramref name="eps"/> are let through), then moves it inside boundVolume's x and y range. The
    /// z centre and depth stay src's.
    /// </summary>
    public static Bounds MakeInnerAndKeepAspect(this Bounds src, Bounds boundVolume, float eps)
    {
        Vector3 srcSize = src.Size, boundSize = boundVolume.Size;
        float q = srcSize.x / srcSize.y;
        float w = srcSize.x, h;
        if (w > boundSize.x + eps)
        {
            w = boundSize.x;
            h = w / q;
        }
        else
        {
            h = srcSize.y;
        }
        if (h > boundSize.y + eps)
        {
            h = boundSize.y;
            w = q * h;
        }

        Vector3 boundMin = boundVolume.Min, boundMax = boundVolume.Max;
        float x = src.center.x;
        if (x - w / 2f < boundMin.x)
            x = boundMin.x + w / 2f;
        if (x + w / 2f > boundMax.x)
            x = boundMax.x - w / 2f;
        float y = src.center.y;
        if (y - h / 2f < boundMin.y)
            y = boundMin.y + h / 2f;
        if (y + h / 2f > boundMax.y)
            y = boundMax.y - h / 2f;
        return new Bounds(new Vector3(x, y, src.center.z), new Vector3(w, h, srcSize.z));
    }
}
