/*
 * Draws one scene of known shapes with the window backend and checks its screenshot at chosen
 * pixels. Build places three sprites, a canvas image and a GuiPainter, and WindowShot.Run draws
 * them for three frames at 640 by 400. World, canvas and GUI each have their own coordinates, so
 * sampling all three exposes a wrong scale, offset or flipped axis.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using TestKit;
using static Showcase.Tests.WindowShot;

namespace Showcase.Tests;

/// <summary>The window backend in this process: a scene with known shapes, drawn and read back pixel by pixel.</summary>
[Collection(ShowcaseState.Name)]
public sealed class RaylibHostTests
{
    private sealed class GuiPainter : Behaviour
    {
        private readonly GuiStyle _clipped = new() { FontSize = 30, ClipContent = true };
        private readonly GuiStyle _big = new() { FontSize = 40, Alignment = TextAnchor.MiddleCenter };

        protected override void OnGUI()
        {
            // GUI coordinates run down from the top-left corner, so the test's sample at (590,
            // 350) is the centre of this rectangle.
            Gui.DrawRect(new Rect(560, 320, 60, 60), Color.Magenta);
            Gui.Label(new Rect(300, 260, 300, 60), "HELLO", _big);
            // Twenty wide letters at size 30 cannot fit into 100 pixels, so there is text to cut
            // off at x = 120.
            Gui.Label(new Rect(20, 200, 100, 40), "WWWWWWWWWWWWWWWWWWWW", _clipped);
        }
    }

    private static void Build(Scene scene)
    {
        WindowShot.MainCamera();

        // At 40 pixels per unit this covers x 80 to 160 and y 60 to 140, so the sample at (120,
        // 140) falls just past its lower edge.
        Sprite(new Vector3(-5, 2.5f, 0), new Vector2(2, 2), Color.Red, flipX: false);
        Sprite(new Vector3(0, 2.5f, 0), new Vector2(2, 2), Color.Green, flipX: true);
        // A negative width mirrors the quad, which must still be drawn.
        Sprite(new Vector3(5, 2.5f, 0), new Vector2(-2, 2), Color.Blue, flipX: false);

        var canvas = SceneBuilders.Canvas("canvas");
        // Measured from the bottom-left corner: in a 400-pixel window the image spans rows 350 to
        // 390 from the top, so row 370 hits it and row 395 misses.
        SceneBuilders.Image(canvas.Transform, "image", new Vector2(10, 10), new Vector2(60, 40), new Color(1f, 1f, 0f, 1f));

        new SceneObject("gui").AddComponent<GuiPainter>();
    }

    private static void Sprite(Vector3 position, Vector2 size, Color color, bool flipX)
    {
        var obj = new SceneObject("sprite");
        obj.Transform.Position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Size = size;
        r.Color = color;
        r.FlipX = flipX;
    }

    [Fact]
    public void Draws_world_ui_and_gui_where_and_how_the_draw_list_says()
    {
        int drawn = 0;
        // Run returns only the image, so the frame count is fetched through the callback.
        var image = WindowShot.Run("backend", Build, 640, 400, 3, host => drawn = host.FramesDrawn);

        Assert.Equal(3, drawn);
        Assert.Equal((640, 400), (image.Width, image.Height));

        AssertPixel(image, 320, 250, 0x333333FF, "background (camera colour)");
        // Sprites: 40 pixels per unit, the camera centre at (320, 200); y grows downwards on screen.
        AssertPixel(image, 120, 100, 0xFF0000FF, "red sprite");
        AssertPixel(image, 320, 100, 0x00FF00FF, "green sprite, mirrored by FlipX");
        AssertPixel(image, 520, 100, 0x0000FFFF, "blue sprite, mirrored by a negative width");
        AssertPixel(image, 120, 140, 0x333333FF, "below the red sprite");
        AssertPixel(image, 40, 370, 0xFFFF00FF, "UI image 10 px from the bottom-left corner");
        AssertPixel(image, 40, 395, 0x333333FF, "below the UI image");
        AssertPixel(image, 590, 350, 0xFF00FFFF, "GUI rectangle");

        // Lower bounds only, because the exact number of light pixels depends on how the glyphs
        // are rasterised.
        Assert.True(CountLight(image, 300, 260, 600, 320) > 50, "the big label shows no text");
        Assert.True(CountLight(image, 20, 200, 120, 240) > 30, "the clipped label shows no text inside its rect");
        // Starts four pixels right of the clip edge, leaving a margin at the border; beyond it not
        // one light pixel may appear.
        Assert.Equal(0, CountLight(image, 124, 200, 290, 240));
    }
}
