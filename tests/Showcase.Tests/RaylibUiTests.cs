using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using TestKit;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Image = Engine.UI.Image;

namespace Showcase.Tests;

/// <summary>World labels, measured text and a resized window in the real window backend, read back from screenshots.</summary>
[Collection(ShowcaseState.Name)]
public sealed class RaylibUiTests
{
    private static readonly Color Background = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Runs the host on a scene built by <paramref name="build"/> and returns the screenshot of the last frame.</summary>
    private static PngImage Run(Action<Scene> build, int width, int height, int frames, TempDirectory temp)
    {
        ShowcaseProcess.RequireDisplay();
        string shot = Path.Combine(temp.Path, "ui.png");
        EngineReset.ResetAll();
        SceneManager.Register("ui", build);
        try
        {
            var host = new RaylibHost(new RaylibHostOptions
            {
                Title = "ui test", Width = width, Height = height, Frames = frames, Screenshot = shot, VSync = false, TargetFps = 0,
            });
            Assert.Equal(0, host.Run(player => player.Start("ui")));
        }
        finally
        {
            EngineReset.ResetAll();
        }
        return PngImage.Load(shot);
    }

    private static void MainCamera()
    {
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;
    }

    private static WorldText Label(string text, Vector3 position, TextAnchor anchor)
    {
        var obj = new SceneObject(text);
        obj.Transform.Position = position;
        var label = obj.AddComponent<WorldText>();
        label.Value = text;
        label.CharacterSize = 1f;
        label.Anchor = anchor;
        return label;
    }

    [Fact]
    public void A_world_label_is_drawn_at_its_world_position_at_the_size_its_measure_reports()
    {
        var widths = new Dictionary<string, float>();
        using var temp = new TempDirectory();
        var image = Run(scene =>
        {
            MainCamera();
            // 400 pixels over 10 units: 40 pixels per unit, so the labels are 40 pixels tall.
            var centred = Label("WWWW", new Vector3(-2, 1, 0), TextAnchor.MiddleCenter);
            var cornered = Label("HIHI", new Vector3(2, -1, 0), TextAnchor.UpperLeft);
            new SceneObject("probe").AddComponent<MeasureProbe>().Labels = [centred, cornered];
            MeasureProbe.Widths = widths;
        }, 640, 400, 3, temp);

        // "WWWW" centred on (240, 160).
        var (left, right, top, bottom) = LightBounds(image, 0, 0, 320, 400);
        float width = widths["WWWW"] * 40f;
        Assert.True(width > 60f, $"measured width {width}");
        Assert.InRange((left + right) / 2f, 236f, 244f);
        Assert.InRange(right - left + 1, width - 8f, width + 2f);
        Assert.InRange((top + bottom) / 2f, 152f, 168f);
        // "HIHI" hangs down and right from (400, 240).
        (left, right, top, bottom) = LightBounds(image, 320, 0, 640, 400);
        Assert.InRange(left, 399, 406);
        Assert.InRange(top, 239, 248);
        Assert.InRange(right - left + 1, widths["HIHI"] * 40f - 8f, widths["HIHI"] * 40f + 2f);
        Assert.InRange(bottom, 260, 281);
    }

    [Fact]
    public void A_resized_window_resizes_the_screen_and_the_ui_lays_out_again()
    {
        using var temp = new TempDirectory();
        ResizeProbe.Seen.Clear();
        var image = Run(scene =>
        {
            MainCamera();
            var canvas = SceneObject.Create<RectTransform>("canvas");
            canvas.AddComponent<Canvas>();
            var area = SceneObject.Create<RectTransform>("grid");
            area.Transform.SetParent(canvas.Transform, false);
            var rt = (RectTransform)area.Transform;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            var grid = area.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 100);
            for (int i = 0; i < 7; i++)
            {
                var cell = SceneObject.Create<RectTransform>("cell" + i);
                cell.Transform.SetParent(area.Transform, false);
                cell.AddComponent<Image>().Color = i == 6 ? new Color(1f, 1f, 0f, 1f) : new Color(0f, 0.5f, 1f, 1f);
            }
            new SceneObject("resizer").AddComponent<ResizeProbe>();
        }, 640, 400, 12, temp);

        Assert.Equal((800, 500), (image.Width, image.Height));
        Assert.Contains((640, 400, true), ResizeProbe.Seen);
        Assert.Equal((800, 500, true), ResizeProbe.Seen[^1]);
        // 640 pixels hold six cells a row, so the seventh started the second row; 800 hold eight: it moved up.
        AssertColour(image, 650, 50, 0xFFFF00FF, "the seventh cell, first row at 800 pixels");
        AssertColour(image, 50, 150, 0x333333FF, "the second row, empty at 800 pixels");
    }

    private static void AssertColour(PngImage image, int x, int y, uint expected, string what)
    {
        uint actual = image[x, y];
        for (int shift = 8; shift <= 24; shift += 8)
        {
            int e = (int)(expected >> shift) & 0xFF, a = (int)(actual >> shift) & 0xFF;
            Assert.True(Math.Abs(e - a) <= 2, $"{what} at ({x}, {y}): expected {expected:X8}, got {actual:X8}");
        }
    }

    /// <summary>The bounds of the light (text) pixels in a region: left, right, top, bottom, inclusive.</summary>
    private static (int Left, int Right, int Top, int Bottom) LightBounds(PngImage image, int x0, int y0, int x1, int y1)
    {
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                uint p = image[x, y];
                if ((p >> 24) > 200 && ((p >> 16) & 0xFF) > 200 && ((p >> 8) & 0xFF) > 200)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        Assert.True(right >= 0, $"no text between ({x0}, {y0}) and ({x1}, {y1})");
        return (left, right, top, bottom);
    }

    private sealed class MeasureProbe : Behaviour
    {
        public static Dictionary<string, float> Widths = new();
        public WorldText[] Labels = [];

        protected override void Update()
        {
            foreach (var label in Labels)
                Widths[label.Value!] = label.PreferredWidth;
        }
    }

    private sealed class ResizeProbe : Behaviour
    {
        public static readonly List<(int Width, int Height, bool Resizable)> Seen = new();
        private int _frames;

        protected override void Update()
        {
            Seen.Add((Screen.Width, Screen.Height, Raylib.IsWindowState(ConfigFlags.ResizableWindow)));
            if (++_frames == 3)
                Raylib.SetWindowSize(800, 500);
        }
    }
}
