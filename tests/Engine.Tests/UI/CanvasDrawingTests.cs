/*
 * Checks the draw commands that overlay canvases produce for images and text: corners, colour,
 * order, font size and fill. A test builds a small tree with Canvas and ImageUnder, calls Render
 * and inspects the returned commands. Quad corners are not in the command itself; PointStart gives
 * the index of the first of four entries in DrawList.Current.Points. They must therefore be read
 * before another Render replaces the list. The screen is 1280 by 720, with y counted from the top
 * in commands and from the bottom in layout.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixtures;

namespace Engine.Tests.UI;

[Collection(EngineState.Collection)]
public sealed class CanvasDrawingTests : SceneFixture
{
    private SceneObject Canvas(string name = "canvas", int order = 0)
    {
        var obj = MakeUi(name);
        obj.AddComponent<Canvas>().SortingOrder = order;
        return obj;
    }

    /// <summary>
    /// With anchors and pivot at zero, AnchoredPosition is the offset between the lower left
    /// corners of parent and image. Directly under an unscaled canvas the image spans x 10 to 110
    /// and y 10 to 60, the base for the pixel numbers in the tests.
    /// </summary>
    private Image ImageUnder(Transform parent, string name, Color color)
    {
        var obj = MakeUi(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(10, 10);
        rt.SizeDelta = new Vector2(100, 50);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [Fact]
    public void An_image_draws_as_a_quad_at_its_screen_corners_with_y_flipped_to_the_top()
    {
        var canvas = Canvas();
        ImageUnder(canvas.Transform, "img", Color.Red);

        var c = Assert.Single(Render());
        Assert.Equal(DrawCommandKind.Quad, c.Kind);
        Assert.Equal(DrawLayer.UI, c.Layer);
        // Layout heights 10 and 60 become 720 - 10 = 710 and 720 - 60 = 660, so the bottom edge
        // has the larger y. The order is bottom left, top left, top right, bottom right.
        Assert.Equal(
            [new Vector2(10, 710), new Vector2(10, 660), new Vector2(110, 660), new Vector2(110, 710)],
            DrawList.Current.Points.Slice(c.PointStart, 4).ToArray());
    }

    /// <summary>
    /// The drawn alpha is the product of the groups and the image's own 0.8: 0.5 * 0.5 * 0.8 = 0.2.
    /// In the third case the inner group ignores its parent, so 0.25 * 0.8 also gives 0.2; counting
    /// the parent would give 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.8f)]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.25f, true, 0.2f)]
    [InlineData(0f, 1f, false, 0f)]
    public void Canvas_group_alphas_multiply_down_the_tree(float outer, float inner, bool innerIgnoresParents, float expected)
    {
        var canvas = Canvas();
        var outerObj = MakeUi("outer", canvas.Transform);
        outerObj.AddComponent<CanvasGroup>().Alpha = outer;
        var innerObj = MakeUi("inner", outerObj.Transform);
        var group = innerObj.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        var image = ImageUnder(innerObj.Transform, "img", new Color(1, 1, 1, 0.8f));

        var commands = Render();
        // A fully transparent image issues no command at all, so there is no colour to check.
        if (expected == 0f)
        {
            Assert.Empty(commands);
            return;
        }
        Assert.Equal(expected, Assert.Single(commands).Color.a, 5);
        // Dividing by 0.8 removes the image's share, as GetEffectiveAlpha covers groups only. The
        // next assert shows that drawing leaves the image's own colour unchanged.
        Assert.Equal(expected / 0.8f, group.GetEffectiveAlpha(), 5);
        Assert.Equal(0.8f, image.Color.a);
    }

    [Fact]
    public void A_disabled_group_or_an_inactive_object_stops_counting()
    {
        var canvas = Canvas();
        var outer = MakeUi("outer", canvas.Transform);
        var group = outer.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        ImageUnder(outer.Transform, "img", Color.White);

        // Alpha stays 0.5 on the disabled group, so a drawn alpha of 1 shows that the group is
        // skipped, not reset.
        group.Enabled = false;
        Assert.Equal(1f, Assert.Single(Render()).Color.a);

        outer.SetActive(false);
        Assert.Empty(Render());
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        var top = Canvas("top", order: 5);
        var bottom = Canvas("bottom", order: -1);
        var a = ImageUnder(top.Transform, "a", Color.Red);
        var b = ImageUnder(a.Transform, "b", Color.Green);
        var c = ImageUnder(top.Transform, "c", Color.Blue);
        var d = ImageUnder(bottom.Transform, "d", Color.Black);
        // Without this move the order under the top canvas would be red, green, blue. Each image
        // has its own colour, so the colours alone identify the draw order.
        c.Transform.SetAsFirstSibling();

        var colors = Render().Select(x => x.Color).ToArray();

        // bottom canvas first; then top's children in sibling order (c was moved first), parents before children.
        Assert.Equal([Color.Black, Color.Blue, Color.Red, Color.Green], colors);
        _ = (b, d);
    }

    [Fact]
    public void Text_draws_in_its_rect_with_the_font_size_scaled_by_the_canvas()
    {
        var canvas = Canvas();
        canvas.GetComponent<Canvas>()!.ScaleFactor = 1.5f;
        var obj = MakeUi("title", canvas.Transform);
        var rt = (RectTransform)obj.Transform;
        // The anchors stretch the title along the top edge, so a SizeDelta of 0 across means the
        // full canvas width, and the top pivot makes it hang down from that edge.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 40);
        var text = obj.AddComponent<Text>();
        text.Value = "Title";
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;

        var c = Assert.Single(Render());
        Assert.Equal(DrawCommandKind.Text, c.Kind);
        Assert.Equal("Title", c.Text);
        // Font size and height both scale by 1.5: 20 becomes 30 and 40 becomes 60. The width still
        // comes out at 1280 because the canvas is 1280 / 1.5 units wide.
        Assert.Equal(30, c.FontSize);
        Assert.Equal(new Rect(0, 0, 1280, 60), c.Rect);
    }

    /// <summary>
    /// A quarter of the 100 by 50 image is 25 pixels across or 12.5 high. Origin 0 fills from the
    /// left or the bottom, origin 1 from the right or the top; the bottom strip has the larger y
    /// values, 697.5 to 710.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10f, 660f, 35f, 710f)]
    [InlineData(FillMethod.Horizontal, 1, 85f, 660f, 110f, 710f)]
    [InlineData(FillMethod.Vertical, 0, 10f, 697.5f, 110f, 710f)]
    [InlineData(FillMethod.Vertical, 1, 10f, 660f, 110f, 672.5f)]
    public void A_filled_image_covers_its_fill_amount_from_the_origin(FillMethod method, int origin, float minX, float minY, float maxX, float maxY)
    {
        var canvas = Canvas();
        var image = ImageUnder(canvas.Transform, "bar", Color.Green);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var c = Assert.Single(Render());
        var pts = DrawList.Current.Points.Slice(c.PointStart, 4).ToArray();
        // Taking the smallest and largest coordinates checks the covered area without depending on
        // the order of the corners.
        Assert.Equal((minX, minY, maxX, maxY), (pts.Min(p => p.x), pts.Min(p => p.y), pts.Max(p => p.x), pts.Max(p => p.y)));
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing()
    {
        var canvas = Canvas();
        ImageUnder(canvas.Transform, "img", Color.Red);
        // Only the component is disabled; the object and its image stay active, yet nothing may be
        // drawn.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        Assert.Empty(Render());
    }
}
