using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using TestKit;
using static Showcase.Tests.WindowShot;
using static TestKit.SceneBuilders;

namespace Showcase.Tests;

/// <summary>The window backend draws particle batches: a world system through the camera and one on a canvas, read back from the screen.</summary>
[Collection(ShowcaseState.Name)]
public sealed class RaylibParticleTests
{
    private static void Build(Scene scene)
    {
        MainCamera();

        // 40 pixels per unit: a disc of radius 40 px centred at (160, 200).
        var world = new SceneObject("world sparks");
        world.Transform.Position = new Vector3(-4f, 0f, 0f);
        StillParticles(world, 5, 2f, Color.Red);

        var canvas = SceneBuilders.Canvas("canvas");
        var holder = SceneObject.Create<RectTransform>("holder");
        holder.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)holder.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(480f, 100f);
        // A radius of 15 px centred 100 px above the bottom edge.
        StillParticles(holder, 3, 30f, Color.Green);
    }

    [Fact]
    public void World_and_canvas_particles_show_where_the_draw_list_puts_them()
    {
        var image = Run("particles", Build, 640, 400, 3);
        AssertPixel(image, 160, 200, 0xFF0000FF, "world disc centre");
        AssertPixel(image, 160 + 36, 200, 0xFF0000FF, "inside the world disc's edge");
        AssertPixel(image, 160, 200 - 36, 0xFF0000FF, "inside the world disc's top");
        AssertPixel(image, 160 + 44, 200, 0x333333FF, "outside the world disc");
        AssertPixel(image, 160 + 30, 200 + 30, 0x333333FF, "beyond the world disc's rim on the diagonal");
        AssertPixel(image, 480, 300, 0x00FF00FF, "canvas disc centre");
        AssertPixel(image, 480 - 12, 300, 0x00FF00FF, "inside the canvas disc's edge");
        AssertPixel(image, 480, 300 + 19, 0x333333FF, "below the canvas disc");
    }
}
