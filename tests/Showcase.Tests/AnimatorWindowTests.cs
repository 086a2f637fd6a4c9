using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using TestKit;

namespace Showcase.Tests;

/// <summary>An animated UI image cross-fading between two states, drawn by the window backend and read back from the screen.</summary>
[Collection(ShowcaseState.Name)]
public sealed class AnimatorWindowTests
{
    /// <summary>Steps its animator by a fixed time each frame, so the picture does not depend on the window's frame times.</summary>
    private sealed class FixedStepDriver : Behaviour
    {
        public Animator Animator = null!;

        protected override void Start()
        {
            Animator.Play("Left", 0, 0f);
            Animator.Update(0f);
            Animator.CrossFadeInFixedTime("Right", 1f);
        }

        protected override void Update() => Animator.Update(0.25f);
    }

    private static void Build(Scene scene)
    {
        WindowShot.MainCamera();
        var canvas = SceneBuilders.Canvas("canvas");
        var img = SceneBuilders.Image(canvas.Transform, "fader", new Vector2(100, 160), new Vector2(80, 80), Color.Red).SceneObject;

        // The canvas is 640 wide and its pivot is its centre: local x = screen x - 320.
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.AddState("Left", Pose(100f - 320f, 1f));
        controller.AddState("Right", Pose(400f - 320f, 0f));
        var animator = img.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false; // stepped by the driver only
        new SceneObject("driver").AddComponent<FixedStepDriver>().Animator = animator;
    }

    private static AnimationClip Pose(float x, float alpha)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.Loop = true;
        clip.SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, x));
        clip.SetCurve("", AnimatedProperty.GraphicColorAlpha, AnimationCurve.Constant(0f, 1f, alpha));
        return clip;
    }

    [Fact]
    public void A_cross_fading_image_is_drawn_half_way_along_and_half_faded()
    {
        Color drawn = default;
        var image = WindowShot.Run("fade", Build, 640, 400, 2, _ => drawn = DrawList.Current.Commands[^1].Color);

        Assert.Equal(0.5f, drawn.a, 4);
        // Half a second into a one-second fade: the left edge at 250 px, red at half alpha over the grey background.
        AssertPixel(image, 290, 200, 0x991A1AFF, "the image half way along, half faded");
        AssertPixel(image, 255, 165, 0x991A1AFF, "inside its top-left corner");
        AssertPixel(image, 245, 200, 0x333333FF, "left of the image");
        AssertPixel(image, 140, 200, 0x333333FF, "where it started");
        AssertPixel(image, 440, 200, 0x333333FF, "where it ends");
        AssertPixel(image, 290, 150, 0x333333FF, "above it");
    }

    private static void AssertPixel(PngImage image, int x, int y, uint expected, string what) =>
        WindowShot.AssertPixel(image, x, y, expected, what, tolerance: 3);
}
