/*
 * Checks MaterialPropertyBlock, a set of named floats and colours that overrides how one renderer
 * draws without touching its sprite or material colour. The first tests cover the block itself and
 * the copying done by SetPropertyBlock and GetPropertyBlock; the later ones render a frame and
 * read the colour that reached the draw list. A sprite multiplies its colour by the block's,
 * whereas a mesh renderer lets the block's colour replace the material's, and the alpha float then
 * scales the result.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineState.Collection)]
public sealed class MaterialPropertyBlockTests : SceneFixture
{
    /// <summary>
    /// Returns the colour of the last command, or default when the frame is empty, so a test can
    /// take default to mean that nothing was drawn. For a mesh the last command is just one of its
    /// lines.
    /// </summary>
    private static Color DrawnColor()
    {
        FrameRenderer.RenderFrame();
        var commands = DrawList.Current.Commands;
        return commands.Length == 0 ? default : commands[^1].Color;
    }

    [Fact]
    public void A_block_keeps_floats_and_colours_by_exact_name_until_cleared()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        // Missing names read as 0 and the default colour instead of throwing; HasFloat and
        // HasColor tell a missing value from a stored zero.
        Assert.Equal((0f, default(Color)), (block.GetFloat("x"), block.GetColor("c")));

        block.SetFloat("x", 2f);
        block.SetFloat("x", 3f);
        block.SetColor("c", Color.Red);
        // Floats and colours have separate names spaces: "c" holds both a colour and a float, and
        // neither overwrites the other.
        block.SetFloat("c", 1f);

        Assert.False(block.IsEmpty);
        Assert.Equal((3f, 1f, Color.Red), (block.GetFloat("x"), block.GetFloat("c"), block.GetColor("c")));
        // Names are case-sensitive, so "X" does not find "x".
        Assert.False(block.HasFloat("X"));
        Assert.False(block.HasColor("x"));
        // Values that are not numbers are refused before anything is stored; the old 3 and red are
        // still there afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => block.SetFloat("x", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => block.SetColor("c", new Color(float.NaN, 0, 0, 1)));
        Assert.Equal((3f, Color.Red), (block.GetFloat("x"), block.GetColor("c")));

        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.False(block.HasFloat("x"));
    }

    [Fact]
    public void A_renderer_keeps_a_copy_of_the_block_it_was_given()
    {
        var renderer = Make("s").AddComponent<SpriteRenderer>();
        var block = new MaterialPropertyBlock();
        var read = new MaterialPropertyBlock();
        // The leftover value shows that reading from a renderer without a block empties the target
        // rather than leaving it alone.
        read.SetFloat("stale", 1f);
        renderer.GetPropertyBlock(read);
        Assert.True(read.IsEmpty);
        Assert.False(renderer.HasPropertyBlock());

        block.SetFloat("glow", 0.5f);
        renderer.SetPropertyBlock(block);
        // Changes made after SetPropertyBlock must not reach the renderer. To alter its values,
        // the block has to be set again.
        block.SetFloat("glow", 0.9f);
        block.SetFloat("later", 1f);

        renderer.GetPropertyBlock(read);
        Assert.True(renderer.HasPropertyBlock());
        Assert.Equal(0.5f, read.GetFloat("glow"));
        Assert.False(read.HasFloat("later"));

        // Null removes the override, and HasPropertyBlock turns false again.
        renderer.SetPropertyBlock(null);
        renderer.GetPropertyBlock(read);
        Assert.True(read.IsEmpty);
        Assert.False(renderer.HasPropertyBlock());
    }

    [Fact]
    public void A_copy_holds_every_value_of_a_large_block_and_nothing_the_target_held_before()
    {
        var renderer = Make("s").AddComponent<SpriteRenderer>();
        var block = new MaterialPropertyBlock();
        // Nine floats and nine colours make the copy deal with more than a handful of entries.
        for (int i = 0; i < 9; i++)
        {
            block.SetFloat("f" + i, i);
            block.SetColor("c" + i, new Color(i / 10f, 0f, 0f, 1f));
        }
        var read = new MaterialPropertyBlock();
        // The target starts with 12 floats, more than the 9 copied in, so entries left over at the
        // end (such as "old11") would show up.
        for (int i = 0; i < 12; i++)
            read.SetFloat("old" + i, 1f);

        renderer.SetPropertyBlock(block);
        renderer.GetPropertyBlock(read);

        for (int i = 0; i < 9; i++)
            Assert.Equal((i, new Color(i / 10f, 0f, 0f, 1f)), (read.GetFloat("f" + i), read.GetColor("c" + i)));
        Assert.False(read.HasFloat("old0") || read.HasFloat("old11"));

        // Now the renderer's stored copy shrinks from 18 values to one; "c1" and "f0" must not
        // survive from the earlier, larger block.
        var small = new MaterialPropertyBlock();
        small.SetColor("c0", Color.Red);
        renderer.SetPropertyBlock(small);
        renderer.GetPropertyBlock(read);

        Assert.Equal(Color.Red, read.GetColor("c0"));
        Assert.False(read.HasColor("c1") || read.HasFloat("f0"));
    }

    /// <summary>
    /// Colour channels multiply and the alpha float is limited to 0 to 1 first. Second row: red 0.5
    /// * 1 = 0.5, green 1 * 0 = 0, alpha 0.8 * 0.25 = 0.2. In the last two rows 1.5 counts as 1 and
    /// -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0.5f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.8f, 1f, 0f, 1f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1.5f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f, -1f, 0f)]
    public void The_block_colour_tints_a_sprite_and_its_alpha_float_fades_it_in_the_draw_list(
        float spriteR, float spriteG, float spriteB, float spriteA, float blockR, float blockG, float blockB, float alpha, float expectedAlpha)
    {
        MainCamera();
        var sprite = Make("s").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(spriteR, spriteG, spriteB, spriteA);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, new Color(blockR, blockG, blockB, 1f));
        block.SetFloat(Material.AlphaProperty, alpha);

        sprite.SetPropertyBlock(block);
        var drawn = DrawnColor();

        // A sprite with zero alpha yields no command at all, so there are no channels to compare.
        if (expectedAlpha == 0f)
        {
            Assert.Equal(default, drawn); // fully faded: nothing drawn
            return;
        }
        Assert.Equal(spriteR * blockR, drawn.r, 5);
        Assert.Equal(spriteG * blockG, drawn.g, 5);
        Assert.Equal(spriteB * blockB, drawn.b, 5);
        Assert.Equal(spriteA * expectedAlpha, drawn.a, 5);
        // The tint applies only while drawing; the sprite's own colour stays as set.
        Assert.Equal(new Color(spriteR, spriteG, spriteB, spriteA), sprite.Color);
    }

    [Fact]
    public void The_block_colour_replaces_a_mesh_renderers_material_colour_and_clearing_brings_it_back()
    {
        MainCamera();
        var mesh = Make("m").AddComponent<MeshRenderer>();
        // The full name is needed because plain Primitives would mean the test namespace nested in
        // this one.
        mesh.Mesh = Engine.Rendering.Primitives.CubeMesh;
        mesh.Material = new Material(Color.Red);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Green);
        block.SetFloat(Material.AlphaProperty, 0.5f);

        mesh.SetPropertyBlock(block);
        // Multiplying red by green would give black; getting green proves that the block's colour
        // replaces the material's.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), DrawnColor());

        // An empty block has the same effect on drawing as none, so the material's red returns.
        mesh.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.Equal(Color.Red, DrawnColor());
        Assert.Equal(Color.Red, mesh.Material.Color);
    }
}
