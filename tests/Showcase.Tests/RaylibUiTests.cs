/*
 * Checks in the real window that drawn text and layout agree with what the engine reports. One
 * test compares the extent of two labels on screen with their PreferredWidth; the other resizes
 * the window in mid-run and checks the Screen values and where the grid's cells end up. Since Run
 * hands back only the image, probe behaviours in the scene record the other values during Update
 * and leave them in static members for the test to read.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using TestKit;
using static Showcase.Tests.WindowShot;
using Color = Engine.Mathematics.Color;
using Image = Engine.UI.Image;

namespace Showcase.Tests;

/// <summary>World labels, measured text and a resized window in the real window backend, read back from screenshots.</summary>
[Collection(ShowcaseState.Name)]
public sealed class RaylibUiTests
{
    /// <summary>
    /// The text also names the object and serves as the key in MeasureProbe.Widths, so labels in
    /// one scene need different texts.
    /// </summary>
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
        var image = Run("ui", scene =>
        {
            MainCamera();
            // 400 pixels over 10 units: 40 pixels per unit, so the labels are 40 pixels tall.
            var centred = Label("WWWW", new Vector3(-2, 1, 0), TextAnchor.MiddleCenter);
            var cornered = Label("HIHI", new Vector3(2, -1, 0), TextAnchor.UpperLeft);
            new SceneObject("probe").AddComponent<MeasureProbe>().Labels = [centred, cornered];
            // Handing over the test's own dictionary lets it read the widths once the run is over.
            MeasureProbe.Widths = widths;
        }, 640, 400, 3);

        // "WWWW" centred on (240, 160).
        var (left, right, top, bottom) = LightBounds(image, 0, 0, 320, 400);
        float width = widths["WWWW"] * 40f;
        Assert.True(width > 60f, $"measured width {width}");
        Assert.InRange((left + right) / 2f, 236f, 244f);
        // The bounds are inclusive, hence the + 1. Glyphs usually leave some space at the ends of
        // their measured width, so the range allows 8 pixels less but only 2 more.
        Assert.InRange(right - left + 1, width - 8f, width + 2f);
        Assert.InRange((top + bottom) / 2f, 152f, 168f);
        // "HIHI" hangs down and right from (400, 240).
        (left, right, top, bottom) = LightBounds(image, 320, 0, 640, 400);
        Assert.InRange(left, 399, 406);
        Assert.InRange(top, 239, 248);
        Assert.InRange(right - left + 1, widths["HIHI"] * 40f - 8f, widths["HIHI"] * 40f + 2f);
        // A 40-pixel label starting at row 240 ends at 280; the letters may stop short of that.
        Assert.InRange(bottom, 260, 281);
    }

    [Fact]
    public void A_resized_window_resizes_the_screen_and_the_ui_lays_out_again()
    {
        // The list is static, so entries from an earlier run would otherwise mix with this one's.
        ResizeProbe.Seen.Clear();
        var image = Run("ui", scene =>
        {
            MainCamera();
            var canvas = SceneBuilders.Canvas("canvas");
            var area = SceneBuilders.Filling(canvas.Transform, "grid");
            var grid = area.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 100);
            for (int i = 0; i < 7; i++)
            {
                var cell = SceneObject.Create<RectTransform>("cell" + i);
                cell.Transform.SetParent(area.Transform, false);
                // Only the seventh cell is yellow, so a single pixel tells whether it has moved to
                // the first row.
                cell.AddComponent<Image>().Color = i == 6 ? new Color(1f, 1f, 0f, 1f) : new Color(0f, 0.5f, 1f, 1f);
            }
            new SceneObject("resizer").AddComponent<ResizeProbe>();
        }, 640, 400, 12);

        Assert.Equal((800, 500), (image.Width, image.Height));
        Assert.Contains((640, 400, true), ResizeProbe.Seen);
        // The last entry shows that the new size has reached Screen and that the window is still
        // resizable.
        Assert.Equal((800, 500, true), ResizeProbe.Seen[^1]);
        // 640 pixels hold six cells a row, so the seventh started the second row; 800 hold eight: it moved up.
        AssertPixel(image, 650, 50, 0xFFFF00FF, "the seventh cell, first row at 800 pixels");
        AssertPixel(image, 50, 150, 0x333333FF, "the second row, empty at 800 pixels");
    }

    private sealed class MeasureProbe : Behaviour
    {
        public static Dictionary<string, float> Widths = new();
        public WorldText[] Labels = [];

        protected override void Update()
        {
            // Each Update overwrites the previous value, so the widths of the last one remain.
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
            // Recorded before the resize is requested, so at least the first three entries come
            // from before it.
            Seen.Add((Screen.Width, Screen.Height, Raylib.IsWindowState(ConfigFlags.ResizableWindow)));
            // The equality makes the request happen once, on the third Update; the remaining
            // frames of the 12 let the new size reach the layout.
            if (++_frames == 3)
                Raylib.SetWindowSize(800, 500);
        }
    }
}
