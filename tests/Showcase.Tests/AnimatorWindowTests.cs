using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using TestKit;

namespace Showcase.Tests;

/// <summary>An animated UI image cross-fading between two states, drawn by the window backend and read back from the screen.</summary>
[Collection(ShowcaseState.Name)]
public sealed class AnimatorWindowTests
{
    private static readonly Color Background = new(0.2f, 0.2f, 0.2f, 1f);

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
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Background;

        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var img = SceneObject.Create<RectTransform>("fader");
        img.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)img.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 160);
        rt.SizeDelta = new Vector2(80, 80);
        img.AddComponent<Image>().Color = Color.Red;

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
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, "fade.png");
        EngineReset.ResetAll();
        SceneManager.Register("fade", Build);
        int code;
        Color drawn;
        try
        {
            var host = new RaylibHost(new RaylibHostOptions
            {
                Title = "animator test", Width = 640, Height = 400, Frames = 2, Screenshot = shot, VSync = false, TargetFps = 0,
            });
            code = host.Run(player => player.Start("fade"));
            drawn = DrawList.Current.Commands[^1].Color;
        }
        finally
        {
            EngineReset.ResetAll();
        }

        Assert.Equal(0, code);
        Assert.Equal(0.5f, drawn.a, 4);
        var image = PngImage.Load(shot);
        // Half a second into a one-second fade: the left edge at 250 px, red at half alpha over the grey background.
        AssertPixel(image, 290, 200, 0x991A1AFF, "the image half way along, half faded");
        AssertPixel(image, 255, 165, 0x991A1AFF, "inside its top-left corner");
        AssertPixel(image, 245, 200, 0x333333FF, "left of the image");
        AssertPixel(image, 140, 200, 0x333333FF, "where it started");
        AssertPixel(image, 440, 200, 0x333333FF, "where it ends");
        AssertPixel(image, 290, 150, 0x333333FF, "above it");
    }

    private static void AssertPixel(PngImage image, int x, int y, uint expected, string what)
    {
        uint actual = image[x, y];
        for (int shift = 8; shift <= 24; shift += 8)
        {
            int e = (int)(expected >> shift) & 0xFF, a = (int)(actual >> shift) & 0xFF;
            Assert.True(Math.Abs(e - a) <= 3, $"{what} at ({x}, {y}): expected {expected:X8}, got {actual:X8}");
        }
    }
}
