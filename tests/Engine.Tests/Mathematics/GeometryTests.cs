/*
 * Checks planes, rays, rectangles and boxes against small cases worked out by hand. The edge rules
 * differ by type and are fixed here: Rect, RectInt and BoundsInt leave out their max edge, while
 * Bounds includes its surface. Several tests change one value step by step, so their later
 * assertions depend on the earlier setters and the order must be kept. A tolerance of 0 marks
 * results expected without rounding error.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class GeometryTests
{
    /// <summary>
    /// The distance is measured along the normalised direction: from height 1 along (1, -1, 0) it
    /// is the square root of 2, not 1. A plane behind the ray returns false yet still reports the
    /// negative distance, while a parallel ray reports 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]     // straight down onto y = 0
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -5f)]    // plane behind
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]     // parallel
    [InlineData(0f, 1f, 0f, 1f, -1f, 0f, true, 1.4142135f)]
    public void Plane_raycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var plane = new Plane(Vector3.Up, Vector3.Zero);
        Assert.Equal(hit, plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance));
        MathAssert.Near(enter, distance, 1e-5f);
    }

    [Fact]
    public void Plane_distance_side_and_closest_point()
    {
        var plane = new Plane(new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f)); // normal normalised
        Assert.Equal(1f, plane.normal.y);
        // The stored distance is minus the dot product of the unit normal and a point on the
        // plane. A point's signed distance is then its dot product with the normal plus that
        // value: 5 - 3 = 2 and -1 - 3 = -4.
        Assert.Equal(-3f, plane.distance);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(7f, 5f, 1f)));
        Assert.Equal(-4f, plane.GetDistanceToPoint(new Vector3(0f, -1f, 0f)));
        Assert.True(plane.GetSide(new Vector3(0f, 4f, 0f)));
        // A point lying on the plane is not on its positive side.
        Assert.False(plane.GetSide(new Vector3(0f, 3f, 0f)));
        Assert.True(plane.SameSide(new Vector3(0f, 4f, 0f), new Vector3(9f, 10f, 0f)));
        Assert.False(plane.SameSide(new Vector3(0f, 4f, 0f), new Vector3(0f, 2f, 0f)));
        MathAssert.Near(new Vector3(7f, 3f, 1f), plane.ClosestPointOnPlane(new Vector3(7f, 5f, 1f)), 0f);
    }

    [Fact]
    public void Plane_through_three_points()
    {
        var plane = new Plane();
        // The order of the points sets the normal, which is the cross product of (second - first)
        // and (third - first): (0, 0, 1) x (1, 0, 0) = (0, 1, 0). Swapping the last two points
        // would turn it downwards.
        plane.Set3Points(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 0f));
        MathAssert.Near(Vector3.Up, plane.normal, 1e-6f);
        MathAssert.Near(-1f, plane.distance, 1e-6f);
    }

    [Fact]
    public void Matrix_transforms_a_plane()
    {
        var plane = new Plane(Vector3.Up, Vector3.Zero);
        // The translation must change the plane's distance and leave its normal alone, so a point
        // at height 2 now lies on the plane.
        Plane moved = Matrix4x4.Translate(new Vector3(0f, 2f, 0f)).TransformPlane(plane);
        MathAssert.Near(0f, moved.GetDistanceToPoint(new Vector3(5f, 2f, -3f)), 1e-5f);
        MathAssert.Near(Vector3.Up, moved.normal, 1e-6f);
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        // The direction of length 10 is reduced to length 1, which makes GetPoint(3) move 3 units
        // and not 30. The 2D ray does the same: (3, 4) becomes (0.6, 0.8), and 5 units lead back
        // to (3, 4).
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 10f));
        MathAssert.Near(Vector3.Forward, ray.direction, 0f);
        MathAssert.Near(new Vector3(1f, 0f, 3f), ray.GetPoint(3f), 0f);
        var ray2 = new Ray2D(Vector2.Zero, new Vector2(3f, 4f));
        MathAssert.Near(new Vector2(0.6f, 0.8f), ray2.direction, 1e-6f);
        MathAssert.Near(new Vector2(3f, 4f), ray2.GetPoint(5f), 1e-5f);
    }

    [Fact]
    public void Rect_edges_and_setters()
    {
        // The arguments are x, y, width and height, so the far edges are 1 + 3 = 4 and 2 + 4 = 6.
        var r = new Rect(1f, 2f, 3f, 4f);
        Assert.Equal(4f, r.XMax);
        Assert.Equal(6f, r.YMax);
        MathAssert.Near(new Vector2(2.5f, 4f), r.Center, 0f);
        r.XMin = 0f; // keeps the right edge
        Assert.Equal(4f, r.width);
        Assert.Equal(4f, r.XMax);
        // Setting the centre moves the rect and keeps its size, now 4 by 4, which puts the min
        // corner at (-2, -2).
        r.Center = Vector2.Zero;
        Assert.True(new Rect(-2f, -2f, 4f, 4f).Equals(r));
        // MinMaxRect takes edges instead of a size: 3 - 1 = 2 wide and 5 - 2 = 3 high.
        Assert.True(new Rect(1f, 2f, 2f, 3f) == Rect.MinMaxRect(1f, 2f, 3f, 5f));
    }

    /// <summary>
    /// With the max edge left out, two rects that share an edge do not both claim a point on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]    // min edge included
    [InlineData(1.9f, 0.9f, true)]
    [InlineData(2f, 0.5f, false)] // max edge excluded
    [InlineData(0.5f, 1f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void Rect_contains(float x, float y, bool inside)
        => Assert.Equal(inside, new Rect(0f, 0f, 2f, 1f).Contains(new Vector2(x, y)));

    [Fact]
    public void Rect_overlaps_and_inverse_rects()
    {
        var a = new Rect(0f, 0f, 2f, 2f);
        Assert.True(a.Overlaps(new Rect(1f, 1f, 2f, 2f)));
        Assert.False(a.Overlaps(new Rect(2f, 0f, 1f, 1f))); // touching only
        // A negative size makes this rect run from 3 back to 1 on both axes. Read plainly, its min
        // lies beyond its max and nothing matches; passing true puts the edges in order first,
        // giving 1..3, which overlaps 0..2 and holds (2, 2).
        var inverse = new Rect(3f, 3f, -2f, -2f);
        Assert.False(a.Overlaps(inverse));
        Assert.True(a.Overlaps(inverse, true));
        Assert.False(inverse.Contains(new Vector3(2f, 2f, 0f)));
        Assert.True(inverse.Contains(new Vector3(2f, 2f, 0f), true));
    }

    [Fact]
    public void Rect_normalised_coordinates()
    {
        // Normalised values are fractions of the size added to the corner: 10 + 0.25 * 100 = 35
        // and 20 + 0.5 * 50 = 45.
        var r = new Rect(10f, 20f, 100f, 50f);
        MathAssert.Near(new Vector2(35f, 45f), Rect.NormalizedToPoint(r, new Vector2(0.25f, 0.5f)), 1e-5f);
        MathAssert.Near(new Vector2(0.25f, 0.5f), Rect.PointToNormalized(r, new Vector2(35f, 45f)), 1e-6f);
        MathAssert.Near(new Vector2(1f, 0f), Rect.PointToNormalized(r, new Vector2(500f, -5f)), 0f); // clamped
    }

    [Fact]
    public void RectInt_contains_and_walks_its_cells()
    {
        // The cells are x = 1..3 and y = 2..3, because position plus size is the first cell
        // outside.
        var r = new RectInt(1, 2, 3, 2);
        Assert.True(r.Contains(new Vector2Int(1, 2)));
        Assert.True(r.Contains(new Vector2Int(3, 3)));
        Assert.False(r.Contains(new Vector2Int(4, 3)));
        var cells = new List<Vector2Int>();
        foreach (Vector2Int cell in r.AllPositionsWithin)
            cells.Add(cell);
        // 3 * 2 cells, from the min corner to the last cell inside. The order in between is not
        // checked.
        Assert.Equal(6, cells.Count);
        Assert.Equal(new Vector2Int(1, 2), cells[0]);
        Assert.Equal(new Vector2Int(3, 3), cells[^1]);
        // Zero width leaves no cells although the height is 5, so the loop body must not run.
        foreach (Vector2Int cell in new RectInt(0, 0, 0, 5).AllPositionsWithin)
            Assert.Fail($"empty rect yielded {cell}");
        // The first rect shares cell (3, 3) with r; the second starts at x = 4, just past r's last
        // column.
        Assert.True(r.Overlaps(new RectInt(3, 3, 5, 5)));
        Assert.False(r.Overlaps(new RectInt(4, 2, 5, 5)));
    }

    [Fact]
    public void Bounds_min_max_encapsulate_and_expand()
    {
        // The arguments are the centre and the full size, so Min is the centre minus half the
        // size: 1 - 1, 1 - 2, 1 - 3.
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 6f));
        MathAssert.Near(new Vector3(0f, -1f, -2f), b.Min, 0f);
        MathAssert.Near(new Vector3(2f, 3f, 4f), b.Max, 0f);
        // Only x grows, from 2 to 5, since y = 0 and z = 0 already lie within the box.
        b.Encapsulate(new Vector3(5f, 0f, 0f));
        MathAssert.Near(new Vector3(5f, 3f, 4f), b.Max, 0f);
        MathAssert.Near(new Vector3(0f, -1f, -2f), b.Min, 0f);
        // Expand adds to the full size, so each face moves out by half the amount: 2 moves Min by
        // 1 on each axis.
        b.Expand(2f);
        MathAssert.Near(new Vector3(-1f, -2f, -3f), b.Min, 0f);
        b.SetMinMax(Vector3.Zero, Vector3.One);
        MathAssert.Near(new Vector3(0.5f, 0.5f, 0.5f), b.center, 0f);
        // The added box spans 2.5..3.5 in x but -0.5..0.5 in y and z, so Max takes its x from that
        // box and keeps 1 on the other axes.
        b.Encapsulate(new Bounds(new Vector3(3f, 0f, 0f), Vector3.One));
        MathAssert.Near(new Vector3(3.5f, 1f, 1f), b.Max, 0f);
    }

    [Fact]
    public void Bounds_contains_intersects_closest_point()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.True(b.Contains(new Vector3(1f, 1f, 1f))); // on the surface
        Assert.False(b.Contains(new Vector3(1.01f, 0f, 0f)));
        Assert.True(b.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f)))); // touching
        Assert.False(b.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        // Each axis is clamped to the box on its own: 3 becomes 1, 0.5 stays and -9 becomes -1.
        // The offsets 2 and 8 then give the squared distance 4 + 64; a point inside gives 0.
        MathAssert.Near(new Vector3(1f, 0.5f, -1f), b.ClosestPoint(new Vector3(3f, 0.5f, -9f)), 0f);
        Assert.Equal(4f + 64f, b.SqrDistance(new Vector3(3f, 0.5f, -9f)));
        Assert.Equal(0f, b.SqrDistance(new Vector3(0.2f, 0f, 0f)));
    }

    /// <summary>
    /// A ray starting inside counts as a hit with a negative distance, back to the face behind it.
    /// The diagonal ray goes from (-5, -5) to (-1, -1), which is 4 times the square root of 2. In
    /// the last two rows y lies exactly on a face, so multiplying the offset 0 by an infinite
    /// inverse would give NaN and spoil a slab test.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f)]    // pointing away
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, false, 0f)]     // passes above
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, -1f)]      // starts inside
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.656854f)]
    [InlineData(5f, 1f, 0f, 1f, 1e-40f, 0f, false, 0f)]  // on a face, pointing away, direction component whose inverse overflows
    [InlineData(-5f, 1f, 0f, 1f, 1e-40f, 0f, true, 4f)]  // the same ray pointing at the box
    public void Bounds_intersect_ray(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expected)
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hit, b.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance));
        MathAssert.Near(expected, distance, 1e-4f);
    }

    [Fact]
    public void BoundsInt_min_max_contains()
    {
        // The first three numbers are the min corner and the last three the size: 1 + 2, 2 + 2, 3
        // + 2.
        var b = new BoundsInt(1, 2, 3, 2, 2, 2);
        Assert.Equal(new Vector3Int(3, 4, 5), b.Max);
        Assert.True(b.Contains(new Vector3Int(1, 2, 3)));
        Assert.False(b.Contains(new Vector3Int(3, 2, 3)));
        // Clamping cuts the box to what lies within the other one: min x rises from 1 to 2, the
        // rest already fits, and the centre's x becomes (2 + 3) / 2 = 2.5.
        b.ClampToBounds(new BoundsInt(2, 0, 0, 10, 10, 10));
        Assert.Equal(new Vector3Int(2, 2, 3), b.Min);
        Assert.Equal(new Vector3Int(3, 4, 5), b.Max);
        MathAssert.Near(new Vector3(2.5f, 3f, 4f), b.Center, 0f);
    }
}
