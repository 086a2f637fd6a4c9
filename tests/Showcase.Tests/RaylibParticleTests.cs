using Engine.Mathematics;
using Engine.Particles;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;

namespace Showcase.Tests;

/// <summary>The window backend draws particle batches: a world system through the camera and one on a canvas, read back from the screen.</summary>
[Collection(ShowcaseState.Name)]
public sealed class RaylibParticleTests
{
    private static ParticleSystem Still(SceneObject obj, int n, float size, Color color)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, n);
        ps.Play();
        return ps;
    }

    private static void Build(Scene scene)
    {
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f, 1f);

        // 40 pixels per unit: a disc of radius 40 px centred at (160, 200).
        var world = new SceneObject("world sparks");
        world.Transform.Position = new Vector3(-4f, 0f, 0f);
        Still(world, 5, 2f, Color.Red);

        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var holder = SceneObject.Create<RectTransform>("holder");
        holder.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)holder.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(480f, 100f);
        // A radius of 15 px centred 100 px above the bottom edge.
        Still(holder, 3, 30f, Color.Green);
    }

    [Fact]
    public void World_and_canvas_particles_show_where_the_draw_list_puts_them()
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "particles.png");
        EngineReset.ResetAll();
        SceneManager.Register("particles", Build);
        int code;
        try
        {
            var host = new RaylibHost(new RaylibHostOptions
            {
                Title = "particle test", Width = 640, Height = 400, Frames = 3, Screenshot = shot, VSync = false, TargetFps = 0,
            });
            code = host.Run(player => player.Start("particles"));
        }
        finally
        {
            EngineReset.ResetAll();
        }

        Assert.Equal(0, code);
        var image = PngImage.Load(shot);
        AssertPixel(image, 160, 200, 0xFF0000FF, "world disc centre");
        AssertPixel(image, 160 + 36, 200, 0xFF0000FF, "inside the world disc's edge");
        AssertPixel(image, 160, 200 - 36, 0xFF0000FF, "inside the world disc's top");
        AssertPixel(image, 160 + 44, 200, 0x333333FF, "outside the world disc");
        AssertPixel(image, 160 + 30, 200 + 30, 0x333333FF, "beyond the world disc's rim on the diagonal");
        AssertPixel(image, 480, 300, 0x00FF00FF, "canvas disc centre");
        AssertPixel(image, 480 - 12, 300, 0x00FF00FF, "inside the canvas disc's edge");
        AssertPixel(image, 480, 300 + 19, 0x333333FF, "below the canvas disc");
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
}
