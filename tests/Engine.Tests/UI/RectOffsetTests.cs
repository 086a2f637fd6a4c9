/*
 * Checks RectOffset as a plain value: the sums of its edges, shrinking and growing a rectangle,
 * equality, hash and text form.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectOffsetTests
{
    [Theory]
    [InlineData(1, 2, 3, 4, 3, 7)]
    [InlineData(-5, 5, 0, -2, 0, -2)]
    public void Horizontal_and_vertical_are_the_sums_of_opposite_edges(int left, int right, int top, int bottom, int horizontal, int vertical)
    {
        var offset = new RectOffset(left, right, top, bottom);

        Assert.Equal((left, right, top, bottom), (offset.left, offset.right, offset.top, offset.bottom));
        Assert.Equal((horizontal, vertical), (offset.Horizontal, offset.Vertical));
    }

    [Fact]
    public void Removing_shrinks_a_rectangle_inwards_from_each_edge_and_adding_undoes_it()
    {
        var padding = new RectOffset(10, 20, 5, 1);
        var rect = new Rect(0, 0, 300, 200);

        var inner = padding.Remove(rect);

        // The y axis points up, so the rectangle's origin moves by left and bottom, to (10, 1).
        // The size loses both opposite edges: 300 - 30 = 270 and 200 - 6 = 194.
        Assert.Equal(new Rect(10, 1, 270, 194), inner);
        Assert.Equal(rect, padding.Add(inner));
    }

    [Fact]
    public void Equality_is_by_value()
    {
        var a = new RectOffset(1, 2, 3, 4);

        Assert.Equal(a, new RectOffset(1, 2, 3, 4));
        Assert.True(a == new RectOffset(1, 2, 3, 4));
        // Top and bottom are swapped, so the sums still match but the offsets must differ.
        Assert.True(a != new RectOffset(1, 2, 4, 3));
        Assert.Equal(a.GetHashCode(), new RectOffset(1, 2, 3, 4).GetHashCode());
        Assert.Equal("(left:1, right:2, top:3, bottom:4)", a.ToString());
        Assert.Equal(default, new RectOffset());
    }
}
