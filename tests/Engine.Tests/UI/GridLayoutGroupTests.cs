/*
 * Checks where GridLayoutGroup puts its children, first by calling LayoutNow on a single group,
 * then through UiLayout.Run and whole frames of a headless host. The Grid helper builds a group
 * with children parked at a recognisable place and size, and CellOf converts a child's result to
 * top-left coordinates, so expectations read from the group's upper-left corner. Two nested
 * subclasses use the OnBeforeLayout hook, one to compute the cell size and one to throw.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;
using TestKit;
using static Engine.Tests.UI.UiFixtures;
using static TestKit.SceneBuilders;

namespace Engine.Tests.UI;

/// <summary>Cell placement of the grid layout group, and its run in the frame's layout step.</summary>
[Collection(EngineState.Collection)]
public sealed class GridLayoutGroupTests : SceneFixture
{
    /// <summary>
    /// CellOf uses the height to flip y and the Layouts table is worked out for 300 by 200, so
    /// changing either size invalidates the expected positions.
    /// </summary>
    private const float GroupWidth = 300f;
    private const float GroupHeight = 200f;

    private (GridLayoutGroup Grid, RectTransform[] Children) Grid(int children, Vector2? cell = null)
    {
        var canvas = MakeUi("canvas");
        canvas.AddComponent<Canvas>();
        var obj = Rect(canvas.Transform, "grid", new Vector2(100, 100), new Vector2(GroupWidth, GroupHeight));
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell ?? new Vector2(50, 40);
        var rects = new RectTransform[children];
        for (int i = 0; i < children; i++)
        {
            // The odd position and 7 by 7 size let a test tell a child the layout never touched
            // from one that was placed.
            var child = (RectTransform)Rect(obj.Transform, "c" + i, new Vector2(-500, -500), new Vector2(7, 7)).Transform;
            // The cell does not depend on the child's own pivot.
            child.Pivot = i % 3 == 1 ? new Vector2(0.5f, 0.5f) : i % 3 == 2 ? new Vector2(1f, 0.25f) : Vector2.Zero;
            rects[i] = child;
        }
        return (grid, rects);
    }

    /// <summary>A child's cell as (left, top) from the group's upper-left corner, y down, and its size.</summary>
    private static (Vector2 TopLeft, Vector2 Size) CellOf(RectTransform child)
    {
        // LocalPosition is where the pivot sits and Rect.x and Rect.y reach from there to the
        // lower-left corner, so the sum does not depend on the pivot. For a 50 by 40 cell at the
        // top left with a centred pivot, local is (25, 180) and the rect starts at (-25, -20),
        // giving left 0 and top 200 - (160 + 40) = 0.
        var local = child.LocalPosition;
        var r = child.Rect;
        return (new Vector2(local.x + r.x, GroupHeight - (local.y + r.y + r.height)), r.Size);
    }

    /// <summary>Geometry: padding left, right, top, bottom, spacing x, y, cell width, height.</summary>
    public static TheoryData<string, GridConstraint, int, GridCorner, GridAxis, TextAnchor, float[], int, float[]> Layouts => new()
    {
        { "one flexible row", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [0, 0, 50, 0, 100, 0, 150, 0, 200, 0] },
        { "two columns", GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [0, 0, 50, 0, 0, 40, 50, 40, 0, 80] },
        { "two columns, padded and spaced", GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [10, 20, 5, 0, 4, 6, 50, 40], 5,
            [10, 5, 64, 5, 10, 51, 64, 51, 10, 97] },
        { "two columns from the lower right", GridConstraint.FixedColumnCount, 2, GridCorner.LowerRight, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [50, 80, 0, 80, 50, 40, 0, 40, 50, 0] },
        { "two rows filled downwards", GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [0, 0, 0, 40, 50, 0, 50, 40, 100, 0] },
        { "three columns centred", GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [75, 60, 125, 60, 175, 60, 75, 100, 125, 100] },
        { "fewer children than columns, lower right", GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.LowerRight, [0, 0, 0, 0, 0, 0, 50, 40], 2,
            [200, 160, 250, 160] },
        { "two rows from the upper right", GridConstraint.FixedRowCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [100, 0, 50, 0, 0, 0, 100, 40, 50, 40] },
        { "flexible with padding and spacing", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [20, 20, 0, 0, 10, 0, 50, 40], 5,
            [20, 0, 80, 0, 140, 0, 200, 0, 20, 40] },
        { "one flexible column", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 5,
            [0, 0, 0, 40, 0, 80, 0, 120, 0, 160] },
        { "flexible columns from the lower left", GridConstraint.Flexible, 0, GridCorner.LowerLeft, GridAxis.Vertical, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 50, 40], 7,
            [0, 160, 0, 120, 0, 80, 0, 40, 0, 0, 50, 160, 50, 120] },
        { "four columns filled downwards, centred on top", GridConstraint.FixedColumnCount, 4, GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperCenter, [0, 0, 0, 0, 0, 0, 50, 40], 6,
            [75, 0, 75, 40, 125, 0, 125, 40, 175, 0, 175, 40] },
        { "overflowing rows stay centred", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.MiddleCenter, [0, 0, 0, 0, 0, 0, 100, 100], 8,
            [0, -50, 100, -50, 200, -50, 0, 50, 100, 50, 200, 50, 0, 150, 100, 150] },
        { "cells that fit exactly", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 0, 0, 0, 60, 40], 6,
            [0, 0, 60, 0, 120, 0, 180, 0, 240, 0, 0, 40] },
    };

    /// <summary>
    /// Expected values are left and top pairs in child order. A flexible horizontal grid fits as
    /// many columns as the padded width holds: with padding 20 and 20 and spacing 10, (260 + 10) /
    /// (50 + 10) is 4.5, so four columns fit and the fifth child wraps. Alignment moves the block
    /// of cells in use, not the full column count: two children in three columns at the lower right
    /// start at 300 - 100 = 200. Rows that overflow keep their centring: three of 100 in a height
    /// of 200 start at -50.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_are_placed_by_count_padding_spacing_corner_axis_and_alignment(
        string name, GridConstraint constraint, int count, GridCorner corner, GridAxis axis, TextAnchor alignment,
        float[] geometry, int children, float[] expected)
    {
        // The name only labels the case; the layout does not depend on it.
        Assert.NotEmpty(name);
        var cell = geometry[6..];
        var (grid, rects) = Grid(children, new Vector2(cell[0], cell[1]));
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.ChildAlignment = alignment;
        grid.Padding = new RectOffset((int)geometry[0], (int)geometry[1], (int)geometry[2], (int)geometry[3]);
        grid.Spacing = new Vector2(geometry[4], geometry[5]);

        // All settings are in place before this direct call, which lays out the one group without
        // running a frame.
        grid.LayoutNow();

        for (int i = 0; i < children; i++)
        {
            var (topLeft, size) = CellOf(rects[i]);
            AssertNear(new Vector2(expected[2 * i], expected[2 * i + 1]), topLeft);
            AssertNear(new Vector2(cell[0], cell[1]), size);
        }
    }

    /// <summary>
    /// The setter accepts counts below one; it is the layout that then leaves position and size
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 0)]
    [InlineData(GridConstraint.FixedRowCount, -3)]
    public void A_fixed_count_below_one_leaves_the_cells_unchanged(GridConstraint constraint, int count)
    {
        var (grid, rects) = Grid(3);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;

        grid.LayoutNow();

        Assert.All(rects, r =>
        {
            Assert.Equal(new Vector2(-500, -500), r.AnchoredPosition);
            Assert.Equal(new Vector2(7, 7), r.SizeDelta);
        });
        // Going back to a flexible grid shows that the skipped layout left the group usable: the
        // third cell starts at 2 * 50 = 100.
        grid.Constraint = GridConstraint.Flexible;
        grid.LayoutNow();
        AssertNear(new Vector2(100, 0), CellOf(rects[2]).TopLeft);
    }

    [Fact]
    public void Switched_off_and_destroyed_children_take_no_cell()
    {
        var (grid, rects) = Grid(5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Three ways for a child to drop out: inactive, Destroy and DestroyImmediate. The last
        // child must therefore move up from fifth place to second, at left 50 in the first row.
        rects[1].SceneObject.SetActive(false);
        EngineObject.Destroy(rects[2].SceneObject);
        EngineObject.DestroyImmediate(rects[3].SceneObject);

        grid.LayoutNow();

        AssertNear(new Vector2(0, 0), CellOf(rects[0]).TopLeft);
        AssertNear(new Vector2(50, 0), CellOf(rects[4]).TopLeft);
        Assert.Equal(new Vector2(-500, -500), rects[1].AnchoredPosition);
    }

    [Fact]
    public void A_subclass_can_size_the_cells_from_the_rectangle_before_they_are_placed()
    {
        var (grid, rects) = Grid(0);
        var obj = grid.SceneObject;
        // The plain grid is removed first, so that the subclass added below is the only layout
        // group on this object.
        EngineObject.DestroyImmediate(grid);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(1000, 200);
        var stretching = obj.AddComponent<ColumnFillingGrid>();
        stretching.Padding = new RectOffset(20, 20, 0, 0);
        stretching.Spacing = new Vector2(10, 0);
        stretching.Constraint = GridConstraint.FixedColumnCount;
        stretching.ConstraintCount = 3;
        var children = Enumerable.Range(0, 4).Select(i => (RectTransform)Rect(obj.Transform, "c" + i, Vector2.Zero, Vector2.One).Transform).ToArray();

        stretching.LayoutNow();

        Assert.Equal(new Rect(0, 0, 1000, 200), stretching.SeenRect);
        // The hook leaves 1000 - 20 - 20 - 2 * 10 = 940 for three columns, so a cell is 313.3333
        // wide and one and a half times as high. The second child then starts after the left
        // padding, one cell and one gap, at 343.3333.
        Assert.Equal(313.3333f, stretching.CellSize.x, 3);
        Assert.Equal(313.3333f * 1.5f, stretching.CellSize.y, 3);
        Assert.Equal(20f + 313.3333f + 10f, children[1].LocalPosition.x + children[1].Rect.x, 3);
        Assert.Equal(313.3333f, children[3].Rect.width, 3);
    }

    [Fact]
    public void Bad_sizes_and_settings_are_refused_at_the_setter()
    {
        var (grid, _) = Grid(0);

        // One bad component is enough to refuse the whole vector, whether it is negative, NaN or
        // infinite. Enum values outside the defined range are refused as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.CellSize = new Vector2(-1, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.CellSize = new Vector2(10, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Spacing = new Vector2(0, -2));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Spacing = new Vector2(float.PositiveInfinity, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.StartCorner = (GridCorner)9);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.StartAxis = (GridAxis)2);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Constraint = (GridConstraint)3);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.ChildAlignment = (TextAnchor)42);
        // The refused assignments must leave the earlier values in place. A zero cell size is
        // still valid, and ConstraintCount takes a negative number because the layout deals with
        // it.
        Assert.Equal(new Vector2(50, 40), grid.CellSize);
        Assert.Equal(Vector2.Zero, grid.Spacing);
        grid.CellSize = Vector2.Zero;
        grid.ConstraintCount = -5;
        Assert.Equal(-5, grid.ConstraintCount);
    }

    [Fact]
    public void A_throwing_layout_hook_is_logged_and_leaves_its_children_while_other_groups_lay_out()
    {
        var (grid, rects) = Grid(2);
        // The throwing group is a sibling of the working one under the same canvas, so one run has
        // to handle both.
        var bad = Rect(grid.Transform.Parent!, "bad", Vector2.Zero, new Vector2(100, 100));
        var throwing = bad.AddComponent<ThrowingGrid>();
        var badChild = (RectTransform)Rect(bad.Transform, "stays", new Vector2(3, 4), new Vector2(5, 6)).Transform;
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            UiLayout.Run();
        }
        finally
        {
            // The sink list is shared, so the sink is removed even when the run throws.
            EngineLog.RemoveSink(log);
        }

        // The exception is logged once, with the failing component as its context. Its child keeps
        // the position it was given, while the second cell of the other group is placed at 50.
        Assert.Same(throwing, Assert.Single(log.OfType(LogType.Exception)).Context);
        Assert.Equal(new Vector2(3, 4), badChild.AnchoredPosition);
        AssertNear(new Vector2(50, 0), CellOf(rects[1]).TopLeft);
    }

    [Fact]
    public void The_layout_step_lays_out_every_frame_so_a_screen_resize_and_a_parent_change_reflow_the_cells_in_that_frame()
    {
        // The scene is built and read through host.Invoke, and layout happens only in host.Step,
        // so the checks after a step show what that one frame did.
        using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var (outer, nested, leaves) = host.Invoke(() =>
        {
            var canvas = Canvas("canvas").Transform;
            var area = Filling(canvas, "area");
            var grid = area.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 100);
            for (int i = 0; i < 9; i++)
                Image(area.Transform, "cell" + i, Vector2.Zero, Vector2.One);
            // The first cell holds a grid of its own.
            var first = area.Transform.GetChild(0);
            var inner = first.SceneObject.AddComponent<GridLayoutGroup>();
            inner.CellSize = new Vector2(50, 50);
            var leafs = Enumerable.Range(0, 4).Select(i => (RectTransform)Rect(first, "leaf" + i, Vector2.Zero, Vector2.One).Transform).ToArray();
            return (grid, inner, leafs);
        });
        (float X, float Y) ScreenTopLeftOf(int child) => host.Invoke(() =>
        {
            // Corner 1 is the upper-left one. World y runs upwards, so it is subtracted from the
            // screen height to count from the top.
            Span<Vector3> corners = stackalloc Vector3[4];
            ((RectTransform)outer.Transform.GetChild(child)).GetWorldCorners(corners);
            return (corners[1].x, Screen.Height - corners[1].y);
        });

        float LeafLeft(int i) => host.Invoke(() => leaves[i].LocalPosition.x + leaves[i].Rect.x);

        host.Step();
        // At 800 pixels eight cells of 100 fit in a row, so child 7 ends the first row and child 8
        // starts the second. In the nested grid a 100 wide cell holds two leaves of 50, so leaf 2
        // wraps back to 0.
        Assert.Equal((0f, 100f), ScreenTopLeftOf(8));
        Assert.Equal((700f, 0f), ScreenTopLeftOf(7));
        Assert.Equal(50f, LeafLeft(1));
        Assert.Equal(0f, LeafLeft(2));

        host.SetScreenSize(400, 300);
        host.Step();
        // At 400 pixels only four cells fit, so child 8 opens the third row at 200 and child 7
        // ends the second at left 300.
        Assert.Equal((0f, 200f), ScreenTopLeftOf(8));
        Assert.Equal((300f, 100f), ScreenTopLeftOf(7));
        // The draw list is checked too, because transforms could be right while the frame had
        // drawn the old layout. The point after PointStart is a quad's upper-left corner.
        var drawnTopLefts = host.Invoke(() => DrawList.Current.Commands.ToArray()
            .Where(c => c.Kind == DrawCommandKind.Quad).Select(c => DrawList.Current.Points[c.PointStart + 1]).ToArray());
        Assert.Contains(new Vector2(0f, 200f), drawnTopLefts);

        // The first cell becomes 200 wide, room for four leaves of 50. The outer grid has to be
        // laid out before the nested one; in the other order leaf 3 would still be at 50 after
        // this step.
        host.Invoke(() => outer.CellSize = new Vector2(200, 200));
        host.Step();
        // The nested grid saw its cell grow in the same frame: all four leaves in one row.
        Assert.Equal(150f, LeafLeft(3));
        Assert.True(host.Invoke(() => nested.IsLayingOut));
    }

    private sealed class ColumnFillingGrid : GridLayoutGroup
    {
        /// <summary>
        /// Holds only the size the hook was given; the position is set to zero, so the test
        /// compares width and height.
        /// </summary>
        public Rect SeenRect;

        protected override void OnBeforeLayout(Rect rect)
        {
            SeenRect = new Rect(0, 0, rect.width, rect.height);
            int n = ConstraintCount;
            // The n columns have n - 1 gaps between them. The count is the divisor, so it has to
            // be at least 1 here.
            float width = (rect.width - Padding.left - Padding.right - Spacing.x * (n - 1)) / n;
            // Setting CellSize inside the hook affects the same layout pass, since the cells are
            // placed after it returns.
            CellSize = new Vector2(width, width * 1.5f);
        }
    }

    private sealed class ThrowingGrid : GridLayoutGroup
    {
        /// <summary>
        /// Throws before a cell is placed, so the group's children keep what they had.
        /// </summary>
        protected override void OnBeforeLayout(Rect rect) => throw new InvalidOperationException("layout failed");
    }
}
