/*
 * Checks where, how large and in what order world-space text reaches the draw list. The tests
 * place a label with Label, add a main camera where one is needed, and render a frame through
 * UiFixtures.Render to inspect its commands. The expected numbers assume a 1280 by 720 screen and
 * a camera at z = -10, with screen y growing downwards.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UiFixtures;

namespace Engine.Tests.UI;

/// <summary>A world-space label drawn through the main camera at its world position.</summary>
[Collection(EngineState.Collection)]
public sealed class WorldTextTests : SceneFixture
{
    /// <summary>
    /// Width of the text plays no part in size: CharacterSize is the line height in world units
    /// before the object's scale, so the default 0.5 gives 36 pixels at 72 pixels per unit.
    /// </summary>
    private WorldText Label(string text, Vector3 position, float size = 0.5f)
    {
        var obj = Make("label");
        obj.Transform.Position = position;
        var label = obj.AddComponent<WorldText>();
        label.Value = text;
        label.CharacterSize = size;
        return label;
    }

    /// <summary>
    /// Worked through: orthographic 1, 2 gives x = 640 + 72 = 712 and y = 360 - 144 = 216. In
    /// perspective z = 0 is depth 10, about 62.35 pixels per unit, so size 0.5 rounds to 31; z = 10
    /// is depth 20 and rounds to 16.
    /// </summary>
    [Theory]
    // Orthographic: 720 pixels over 10 units, 72 pixels per unit at any depth.
    [InlineData(true, 1f, 2f, 0f, 1f, 712f, 216f, 36)]
    [InlineData(true, -2f, -1f, 30f, 2f, 496f, 432f, 72)]
    // Perspective, 60 degrees: 720 / (2 * depth * tan 30) pixels per unit.
    [InlineData(false, 0f, 0f, 0f, 1f, 640f, 360f, 31)]
    [InlineData(false, 0f, 0f, 10f, 1f, 640f, 360f, 16)]
    [InlineData(false, 2f, 1f, 10f, 1f, 702.354f, 328.823f, 16)]
    public void A_label_is_drawn_at_its_world_position_sized_by_its_line_height_in_world_units(
        bool orthographic, float x, float y, float z, float scale, float expectedX, float expectedY, int expectedSize)
    {
        MainCamera(orthographic);
        var label = Label("+25", new Vector3(x, y, z));
        // Only the vertical scale is varied, as the font size follows the height of a line.
        label.Transform.LocalScale = new Vector3(1f, scale, 1f);
        label.Anchor = TextAnchor.LowerCenter;
        label.Color = Color.Yellow;

        var c = Assert.Single(Render());

        Assert.Equal(DrawCommandKind.Text, c.Kind);
        Assert.Equal(DrawLayer.World, c.Layer);
        Assert.Equal("+25", c.Text);
        Assert.Equal(expectedX, c.X, 2);
        Assert.Equal(expectedY, c.Y, 2);
        // The command carries a point, not a box; the anchor passed as alignment places the text
        // around it.
        Assert.Equal((0f, 0f), (c.Width, c.Height));
        Assert.Equal(expectedSize, c.FontSize);
        Assert.Equal(TextAnchor.LowerCenter, c.Alignment);
        Assert.Equal(Color.Yellow, c.Color);
    }

    /// <summary>
    /// With the camera at z = -10 these depths are -1, 0.2 and 1001: behind it, before the near
    /// plane and past the far plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -11f)]
    [InlineData(0f, 0f, -9.8f)]
    [InlineData(0f, 0f, 991f)]
    public void Nothing_is_drawn_behind_the_camera_or_outside_its_clip_planes(float x, float y, float z)
    {
        MainCamera(orthographic: false);
        Label("hidden", new Vector3(x, y, z));

        Assert.Empty(Render());
    }

    [Fact]
    public void A_label_sorts_with_the_other_world_renderers_and_without_a_main_camera_it_is_not_drawn()
    {
        var first = Label("back", new Vector3(0, 0, 5));
        var sprite = Make("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = Color.Blue;
        // Neither label nor sprite is drawn yet, because no main camera exists.
        Assert.Empty(Render());

        MainCamera(orthographic: true);
        // Commands come in drawing order, so a higher SortingOrder puts the text after the quad
        // and a lower one before it.
        first.SortingOrder = 1;
        Assert.Equal([DrawCommandKind.Quad, DrawCommandKind.Text], Render().Select(c => c.Kind));
        first.SortingOrder = -1;
        Assert.Equal([DrawCommandKind.Text, DrawCommandKind.Quad], Render().Select(c => c.Kind));
    }

    [Fact]
    public void Empty_text_draws_nothing_and_bad_sizes_are_refused()
    {
        MainCamera(orthographic: true);
        var label = Label("", Vector3.Zero);
        Assert.Empty(Render());
        label.Value = null;
        Assert.Empty(Render());

        Assert.Throws<ArgumentOutOfRangeException>(() => label.CharacterSize = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.CharacterSize = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.CharacterSize = float.PositiveInfinity);
        // A refused value leaves the earlier size in place, here the 0.5 set by Label.
        Assert.Equal(0.5f, label.CharacterSize);
    }
}
