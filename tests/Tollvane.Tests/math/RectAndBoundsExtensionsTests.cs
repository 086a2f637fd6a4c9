/*
 * Checks conversions from float rects and bounds to their integer forms, and the fitting of 2D
 * boxes by aspect ratio. The fitting tests work on x and y and look at z separately, because depth
 * is treated differently by each operation. Box builds the flat cases for the theory data, and
 * Near supplies the vector comparisons.
 */
using Engine.Mathematics;
using Tollvane.Tools.BoundsExtensions;
using Tollvane.Tools.RectExtensions;

namespace Tollvane.Tests.Math;

public sealed class RectAndBoundsExtensionsTests
{
    /// <summary>
    /// Position and size are rounded separately, not as edges. In the first row the right edge is
    /// 0.5 + 2.5 = 3, but the rounded rect has x 0 and width 2, so it ends at 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, 2.5f, 3.5f, 0, 2, 2, 4, 0, 1, 2, 3, 1, 2, 3, 4)]
    [InlineData(-0.5f, -1.5f, 0f, 1f, 0, -2, 0, 1, -1, -2, 0, 1, 0, -1, 0, 1)]
    [InlineData(1.2f, 2.7f, 3.01f, 4.99f, 1, 3, 3, 5, 1, 2, 3, 4, 2, 3, 4, 5)]
    public void Rects_become_int_rects_value_by_value(float x, float y, float w, float h,
        int rx, int ry, int rw, int rh, int fx, int fy, int fw, int fh, int cx, int cy, int cw, int ch)
    {
        var rect = new Rect(x, y, w, h);
        Assert.Equal(new RectInt(rx, ry, rw, rh), rect.RoundToInt());
        Assert.Equal(new RectInt(fx, fy, fw, fh), rect.FloorToInt());
        Assert.Equal(new RectInt(cx, cy, cw, ch), rect.CeilToInt());
    }

    [Fact]
    public void ToBoundsInt_takes_the_x_z_footprint()
    {
        var bounds = new Bounds();
        bounds.SetMinMax(new Vector3(1.4f, 7f, 2.6f), new Vector3(1.4f + 3.5f, 16f, 2.6f + 4.5f));
        var result = bounds.ToBoundsInt();
        // World z lands in the result's y: 1.4 becomes 1 and 2.6 becomes 3. The height range 7 to
        // 16 is dropped, and depth is 0 in both position and size.
        Assert.Equal(new Vector3Int(1, 3, 0), result.position);
        Assert.Equal(new Vector3Int(4, 4, 0), result.size);
    }

    /// <summary>
    /// Aspect is width over height. For a 4 by 2 box and aspect 1, the inner box is limited by the
    /// height to 2 by 2, and the outer box grows to 4 by 4.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 1f, 2f, 2f, 4f, 4f)]
    [InlineData(4f, 2f, 2f, 4f, 2f, 4f, 2f)]
    [InlineData(4f, 2f, 4f, 4f, 1f, 8f, 2f)]
    [InlineData(2f, 4f, 0.5f, 2f, 4f, 2f, 4f)]
    public void Inner_and_outer_boxes_keep_the_aspect_and_the_centre(float w, float h, float aspect, float innerW, float innerH, float outerW, float outerH)
    {
        var bounds = new Bounds(new Vector3(3f, -1f, 7f), new Vector3(w, h, 5f));
        var inner = bounds.GetInner(aspect);
        var outer = bounds.GetOuter(aspect);
        Near.Exactly(bounds.center, inner.center);
        Near.Exactly(bounds.center, outer.center);
        // The source depth of 5 is not kept: both boxes get the largest finite float as their
        // depth.
        Assert.Equal((innerW, innerH, 3.4028235e38f), (inner.Size.x, inner.Size.y, inner.Size.z));
        Assert.Equal((outerW, outerH, 3.4028235e38f), (outer.Size.x, outer.Size.y, outer.Size.z));
    }

    /// <summary>
    /// Rows hold source, volume and expected box. In the last row the box spans -5.025 to 5.025:
    /// moving the left edge in gives -5 to 5.05, then moving the right edge in gives -5.05 to 5, so
    /// the centre is -0.025. The property must stay public and static for xUnit to find it.
    /// </summary>
    public static TheoryData<Bounds, Bounds, Bounds> FitCases => new()
    {
        // Already inside: unchanged.
        { Box(0f, 0f, 2f, 1f), Box(0f, 0f, 10f, 10f), Box(0f, 0f, 2f, 1f) },
        // Too wide: the width is cut to the volume and the height follows the aspect.
        { Box(0f, 0f, 20f, 10f), Box(0f, 0f, 10f, 10f), Box(0f, 0f, 10f, 5f) },
        // Too tall: the height is cut and the width follows.
        { Box(0f, 0f, 4f, 20f), Box(0f, 0f, 10f, 10f), Box(0f, 0f, 2f, 10f) },
        // Fits in size but sticks out to the right and below: moved inside.
        { Box(4.5f, -4.5f, 2f, 2f), Box(0f, 0f, 10f, 10f), Box(4f, -4f, 2f, 2f) },
        // Overshoot within eps keeps the size; the left edge is moved in first, then the right edge wins.
        { Box(0f, 0f, 10.05f, 1f), Box(0f, 0f, 10f, 10f), Box(-0.025f, 0f, 10.05f, 1f) },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void MakeInnerAndKeepAspect_fits_and_moves_inside(Bounds src, Bounds volume, Bounds expected)
    {
        var fitted = src.MakeInnerAndKeepAspect(volume, 0.1f);
        Near.Equal(expected.center, fitted.center);
        Near.Equal(expected.Size, fitted.Size);
    }

    [Fact]
    public void MakeInnerAndKeepAspect_keeps_the_source_depth()
    {
        var src = new Bounds(new Vector3(1f, 2f, 9f), new Vector3(4f, 2f, 6f));
        // Width 4 is cut to 2 and height follows to 1. Depth 6 at z 9 lies well outside the
        // volume's depth of 1 and must still survive.
        var fitted = src.MakeInnerAndKeepAspect(new Bounds(Vector3.Zero, new Vector3(2f, 2f, 1f)), 0f);
        Assert.Equal(9f, fitted.center.z);
        Assert.Equal(6f, fitted.Size.z);
        Assert.Equal(2f, fitted.Size.x / fitted.Size.y, 5);
    }

    /// <summary>
    /// Centre and size in x and y, with the same z and depth for all boxes, so depth cannot affect
    /// the comparison.
    /// </summary>
    private static Bounds Box(float x, float y, float w, float h) => new(new Vector3(x, y, 3f), new Vector3(w, h, 1f));
}
