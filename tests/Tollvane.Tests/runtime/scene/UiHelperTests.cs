using Custom.UI;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class UiHelperTests
{
    private static SceneObject Canvas()
    {
        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>: stretched over it when <paramref name="size"/> is null, else that size at <paramref name="position"/> from its lower-left corner.</summary>
    private static SceneObject Rect(Transform parent, string name, Vector2? position = null, Vector2? size = null)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = (RectTransform)obj.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = size is null ? Vector2.One : Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        rt.SizeDelta = size ?? Vector2.Zero;
        return obj;
    }

    private static ExpandGridLayoutGroup Grid(ExpandGridLayoutGroup.AxisEnum axis, ExpandGridLayoutGroup.RatioModeEnum mode, float ratio = 1.5f, int count = 3)
    {
        var grid = new SceneObject("grid").AddComponent<ExpandGridLayoutGroup>();
        grid.ExpandAxis = axis;
        grid.RationMode = mode;
        grid.CellRatio = ratio;
        grid.ConstraintCount = count;
        grid.Padding = new RectOffset(20, 20, 30, 10);
        grid.Spacing = new Vector2(10f, 5f);
        grid.CellSize = new Vector2(100f, 80f);
        return grid;
    }

    [Theory]
    [InlineData(ExpandGridLayoutGroup.AxisEnum.X, ExpandGridLayoutGroup.RatioModeEnum.Free, 313.33334f, 80f)]
    [InlineData(ExpandGridLayoutGroup.AxisEnum.X, ExpandGridLayoutGroup.RatioModeEnum.Fixed, 313.33334f, 470f)]
    [InlineData(ExpandGridLayoutGroup.AxisEnum.Y, ExpandGridLayoutGroup.RatioModeEnum.Free, 100f, 150f)]
    [InlineData(ExpandGridLayoutGroup.AxisEnum.Y, ExpandGridLayoutGroup.RatioModeEnum.Fixed, 225f, 150f)]
    public void The_cells_fill_the_rectangle_along_their_axis_and_follow_the_ratio_in_fixed_mode(
        ExpandGridLayoutGroup.AxisEnum axis, ExpandGridLayoutGroup.RatioModeEnum mode, float width, float height)
    {
        using var host = FrameworkHost.Start();

        var cell = host.Invoke(() =>
        {
            var grid = Grid(axis, mode);
            grid.UpdateCellSize(new Rect(0f, 0f, 1000f, 500f));
            return grid.CellSize;
        });

        Assert.Equal(width, cell.x, 3);
        Assert.Equal(height, cell.y, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_count_below_one_leaves_the_cell_size_as_it_is(int count)
    {
        using var host = FrameworkHost.Start();

        var cell = host.Invoke(() =>
        {
            var grid = Grid(ExpandGridLayoutGroup.AxisEnum.X, ExpandGridLayoutGroup.RatioModeEnum.Fixed, count: count);
            grid.UpdateCellSize(new Rect(0f, 0f, 1000f, 500f));
            return grid.CellSize;
        });

        Assert.Equal(new Vector2(100f, 80f), cell);
    }

    [Fact]
    public void A_rectangle_smaller_than_its_padding_gives_empty_cells_rather_than_an_error()
    {
        using var host = FrameworkHost.Start();

        var cell = host.Invoke(() =>
        {
            var grid = Grid(ExpandGridLayoutGroup.AxisEnum.X, ExpandGridLayoutGroup.RatioModeEnum.Fixed);
            grid.UpdateCellSize(new Rect(0f, 0f, 30f, 500f));
            return grid.CellSize;
        });

        Assert.Equal(Vector2.Zero, cell);
    }

    [Fact]
    public void The_cells_follow_the_screen_when_the_window_is_resized()
    {
        using var host = FrameworkHost.Start(_ =>
        {
            var canvas = Canvas();
            var area = Rect(canvas.Transform, "area");
            var grid = area.AddComponent<ExpandGridLayoutGroup>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 4;
            grid.RationMode = ExpandGridLayoutGroup.RatioModeEnum.Fixed;
            grid.CellRatio = 0.5f;
            grid.Spacing = new Vector2(8f, 8f);
            grid.Padding = new RectOffset(16, 16, 16, 16);
            for (int i = 0; i < 8; i++)
                Rect(area.Transform, "cell" + i, Vector2.Zero, Vector2.One).AddComponent<Image>();
        });
        Vector2 CellOf(int i) => host.Invoke(() =>
        {
            var area = SceneManager.FindObjectOfType<ExpandGridLayoutGroup>()!.Transform;
            var rect = ((RectTransform)area.GetChild(i)).Rect;
            return new Vector2(rect.width, rect.height);
        });

        host.Step();
        var wide = CellOf(7);
        host.SetScreenSize(640, 480);
        host.Step();
        var narrow = CellOf(7);

        Assert.Equal(new Vector2((Screen.DefaultWidth - 32f - 24f) / 4f, (Screen.DefaultWidth - 32f - 24f) / 8f), wide);
        Assert.Equal(new Vector2((640f - 56f) / 4f, (640f - 56f) / 8f), narrow);
    }

    [Fact]
    public void An_ignoring_graphic_lets_the_pointer_through_and_an_invisible_target_takes_it_without_drawing()
    {
        using var host = FrameworkHost.Start(_ =>
        {
            var canvas = Canvas();
            Rect(canvas.Transform, "back", new Vector2(0f, 0f), new Vector2(200f, 200f)).AddComponent<Image>();
            Rect(canvas.Transform, "target", new Vector2(0f, 0f), new Vector2(100f, 100f)).AddComponent<UIRaycastTarget>();
            var ignored = Rect(canvas.Transform, "ignored", new Vector2(100f, 100f), new Vector2(100f, 100f));
            ignored.AddComponent<Image>();
            ignored.AddComponent<UIRaycastIgnore>();
        });

        host.Step();
        var (onTarget, onIgnored, quads) = host.Invoke(() => (
            UiPointer.Raycast(new Vector2(50f, 50f))?.Name,
            UiPointer.Raycast(new Vector2(150f, 150f))?.Name,
            DrawList.Current.Commands.ToArray().Count(c => c.Layer == DrawLayer.UI && c.Kind == DrawCommandKind.Quad)));

        Assert.Equal("target", onTarget);
        Assert.Equal("back", onIgnored);
        Assert.Equal(2, quads);
    }
}
