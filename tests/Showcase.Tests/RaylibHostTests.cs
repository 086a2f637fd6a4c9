using Engine.Gui;
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;

namespace Showcase.Tests;

/// <summary>The window backend in this process: a scene with known shapes, drawn and read back pixel by pixel.</summary>
[Collection(ShowcaseState.Name)]
public sealed class RaylibHostTests
{
    private static readonly Color Background = new(0.2f, 0.2f, 0.2f, 1f);

    private sealed class GuiPainter : Behaviour
    {
        private readonly GuiStyle _clipped = new() { FontSize = 30, ClipContent = true };
        private readonly GuiStyle _big = new() { FontSize = 40, Alignment = TextAnchor.MiddleCenter };

        protected override void OnGUI()
        {
            Gui.DrawRect(new Rect(560, 320, 60, 60), Color.Magenta);
            Gui.Label(new Rect(300, 260, 300, 60), "HELLO", _big);
            Gui.Label(new Rect(20, 200, 100, 40), "WWWWWWWWWWWWWWWWWWWW", _clipped);
        }
    }

    private static void Build(Scene scene)
    {
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;

        Sprite(new Vector3(-5, 2.5f, 0), new Vector2(2, 2), Color.Red, flipX: false);
        Sprite(new Vector3(0, 2.5f, 0), new Vector2(2, 2), Color.Green, flipX: true);
        Sprite(new Vector3(5, 2.5f, 0), new Vector2(-2, 2), Color.Blue, flipX: false);

        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var img = SceneObject.Create<RectTransform>("image");
        img.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)img.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(10, 10);
        rt.SizeDelta = new Vector2(60, 40);
        img.AddComponent<Image>().Color = new Color(1f, 1f, 0f, 1f);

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
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "backend.png");
        EngineReset.ResetAll();
        SceneManager.Register("backend", Build);
        int code;
        try
        {
            var host = new RaylibHost(new RaylibHostOptions
            {
                Title = "backend test", Width = 640, Height = 400, Frames = 3, Screenshot = shot, VSync = false, TargetFps = 0,
            });
            code = host.Run(player => player.Start("backend"));
            Assert.Equal(3, host.FramesDrawn);
        }
        finally
        {
            EngineReset.ResetAll();
        }

        Assert.Equal(0, code);
        var image = PngImage.Load(shot);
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

        Assert.True(CountLight(image, 300, 260, 600, 320) > 50, "the big label shows no text");
        Assert.True(CountLight(image, 20, 200, 120, 240) > 30, "the clipped label shows no text inside its rect");
        Assert.Equal(0, CountLight(image, 124, 200, 290, 240));
    }

    private static void AssertPixel(PngImage image, int x, int y, uint expected, string what)
    {
        uint actual = image[x, y];
        for (int shift = 8; shift <= 24; shift += 8)
        {
            int e = (int)(expected >> shift) & 0xFF, a = (int)(actual >> shift) & 0xFF;
            Assert.True(Math.Abs(e - a) <= 2, $"{what} at ({x}, {y}): expected {expected:X8}, got {actual:X8}");
        }
    }

    private static int CountLight(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                uint p = image[x, y];
                if ((p >> 24) > 200 && ((p >> 16) & 0xFF) > 200 && ((p >> 8) & 0xFF) > 200)
                    n++;
            }
        return n;
    }
}
