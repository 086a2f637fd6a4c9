/*
 * Checks that what a graphic adds to its UiMesh reaches the draw list placed, scaled and tinted as
 * expected. The constructor sets up a canvas; the tests hang small Graphic subclasses under it,
 * call Render and compare the resulting commands. Layout coordinates run upwards from the lower
 * edge, while the draw list runs downwards from the top, so expected y values are 720 minus the
 * layout height. Quad corners are listed lower-left, upper-left, upper-right, lower-right.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixtures;
using static TestKit.SceneBuilders;

namespace Engine.Tests.UI;

/// <summary>The mesh hook a graphic overrides: what it builds in its own space is what lands in the draw list.</summary>
[Collection(EngineState.Collection)]
public sealed class GraphicMeshTests : SceneFixture
{
    private SceneObject _canvas = null!;

    public GraphicMeshTests()
    {
        _canvas = MakeUi("canvas");
        _canvas.AddComponent<Canvas>();
    }

    [Fact]
    public void A_custom_graphic_draws_its_quads_and_texts_in_the_order_it_added_them_placed_by_its_rect_transform()
    {
        // The lower edge lies 100 up and the upper edge 150 up, which become 620 and 570 in the
        // draw list.
        var obj = Rect(_canvas.Transform, "split", new Vector2(200, 100), new Vector2(100, 50));
        var split = obj.AddComponent<SplitGraphic>();
        split.Color = new Color(0, 1, 0, 1);

        var commands = Render();

        // Three commands from four additions: the empty text leaves no command, and the text stays
        // between the two quads instead of being grouped by kind.
        Assert.Equal([DrawCommandKind.Quad, DrawCommandKind.Text, DrawCommandKind.Quad], commands.Select(c => c.Kind));
        Assert.Equal(Color.Red, commands[0].Color);
        Assert.Equal([new Vector2(200, 620), new Vector2(200, 570), new Vector2(250, 570), new Vector2(250, 620)], Corners(commands[0]));
        Assert.Equal(new Rect(200, 570, 100, 50), commands[1].Rect);
        Assert.Equal(("hi", 12, TextAnchor.MiddleCenter), (commands[1].Text, commands[1].FontSize, commands[1].Alignment));
        Assert.Equal([new Vector2(250, 620), new Vector2(250, 570), new Vector2(300, 570), new Vector2(300, 620)], Corners(commands[2]));
        Assert.Equal(new Color(0, 1, 0, 1), commands[2].Color);
        Assert.Equal("tex", commands[2].TextureKey);
    }

    [Fact]
    public void The_mesh_follows_rotation_and_scale_and_takes_the_group_alpha_and_fade()
    {
        var obj = Rect(_canvas.Transform, "split", new Vector2(200, 100), new Vector2(100, 50));
        obj.Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        obj.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var split = obj.AddComponent<SplitGraphic>();
        split.CrossFadeAlpha(0.5f, 0f, ignoreTimeScale: true);

        var commands = Render();

        // Rotated a quarter turn about its lower-left corner, twice the size: the left half now runs upwards.
        AssertCorners([new Vector2(200, 620), new Vector2(100, 620), new Vector2(100, 520), new Vector2(200, 520)], Corners(commands[0]));
        // The group alpha of 0.5 times the faded alpha of 0.5 gives 0.25, although the mesh passed
        // an opaque red.
        Assert.Equal(0.25f, commands[0].Color.a, 5);
        Assert.Equal(24, commands[1].FontSize);
        // A local point (x, y) lands at (200 - 2y, 100 + 2x), so the 100 by 50 text rectangle
        // covers x 100 to 200 and heights 100 to 300. Flipped, its top is 720 - 300 = 420.
        AssertNear(new Vector2(100, 420), commands[1].Rect.Position);
        AssertNear(new Vector2(100, 200), commands[1].Rect.Size);
    }

    [Fact]
    public void The_base_graphic_fills_its_rectangle_with_its_colour()
    {
        var plain = Rect(_canvas.Transform, "plain", new Vector2(10, 10), new Vector2(30, 20)).AddComponent<PlainGraphic>();
        plain.Color = Color.Cyan;

        var quad = Assert.Single(Render());

        Assert.Equal(Color.Cyan, quad.Color);
        Assert.Null(quad.TextureKey);
        Assert.Equal([new Vector2(10, 710), new Vector2(10, 690), new Vector2(40, 690), new Vector2(40, 710)], Corners(quad));
    }

    [Fact]
    public void A_throwing_mesh_hook_is_logged_and_draws_nothing_while_the_others_draw()
    {
        Image(_canvas.Transform, "before", Vector2.Zero, new Vector2(10, 10), Color.Red);
        var bad = Rect(_canvas.Transform, "bad", Vector2.Zero, new Vector2(10, 10)).AddComponent<HalfThenThrow>();
        Image(_canvas.Transform, "after", Vector2.Zero, new Vector2(10, 10), Color.Blue);
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            // HalfThenThrow has already added its base quad when it throws, so a third colour here
            // would mean that a partly filled mesh was drawn.
            Assert.Equal([Color.Red, Color.Blue], Render().Select(c => c.Color));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
        var entry = Assert.Single(log.OfType(LogType.Exception));
        Assert.Same(bad, entry.Context);
    }

    private sealed class SplitGraphic : Graphic
    {
        protected override void OnPopulateMesh(UiMesh mesh)
        {
            var r = mesh.Rect;
            mesh.AddRect(new Rect(r.x, r.y, r.width / 2, r.height), Color.Red);
            mesh.AddText(r, "hi", 12, TextAnchor.MiddleCenter, Color.White);
            mesh.AddText(r, "", 12, TextAnchor.MiddleCenter, Color.White);
            mesh.AddQuad(new Vector2(r.x + r.width / 2, r.y), new Vector2(r.x + r.width / 2, r.y + r.height),
                new Vector2(r.x + r.width, r.y + r.height), new Vector2(r.x + r.width, r.y), Color, "tex");
            // The empty text is not counted. An exception leaving this hook is logged rather than
            // passed on, so a failed check here shows up in the tests as missing commands.
            Assert.Equal((2, 1), (mesh.QuadCount, mesh.TextCount));
        }
    }

    private sealed class PlainGraphic : Graphic
    {
    }

    private sealed class HalfThenThrow : Graphic
    {
        protected override void OnPopulateMesh(UiMesh mesh)
        {
            base.OnPopulateMesh(mesh);
            throw new InvalidOperationException("mesh failed");
        }
    }
}
