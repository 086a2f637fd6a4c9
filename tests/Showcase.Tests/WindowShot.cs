using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Scenes;
using TestKit;

namespace Showcase.Tests;

/// <summary>Runs a scene in the real window backend in this process and reads the screenshot of its last frame back.</summary>
internal static class WindowShot
{
    /// <summary>The grey the window tests' cameras clear to (0x333333).</summary>
    public static readonly Color Background = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Draws <paramref name="frames"/> frames of the scene <paramref name="build"/> makes in a window of the given size,
    /// asserts the host exits with 0 and returns the last frame's screenshot. <paramref name="inspect"/> sees the host
    /// after its run, before the engine is reset.
    /// </summary>
    public static PngImage Run(string scene, Action<Scene> build, int width, int height, int frames, Action<RaylibHost>? inspect = null)
    {
        ShowcaseProcess.RequireDisplay();
        using var temp = new TempDirectory();
        string shot = Path.Combine(temp.Path, scene + ".png");
        EngineReset.ResetAll();
        SceneManager.Register(scene, build);
        try
        {
            var host = new RaylibHost(new RaylibHostOptions
            {
                Title = scene + " test", Width = width, Height = height, Frames = frames, Screenshot = shot, VSync = false, TargetFps = 0,
            });
            Assert.Equal(0, host.Run(player => player.Start(scene)));
            inspect?.Invoke(host);
        }
        finally
        {
            EngineReset.ResetAll();
        }
        return PngImage.Load(shot);
    }

    /// <summary>An orthographic main camera ten units in front of the scene that clears to <see cref="Background"/>.</summary>
    public static void MainCamera(float size = 5f) =>
        SceneBuilders.OrthographicCamera(new Vector3(0, 0, -10), size).BackgroundColor = Background;

    /// <summary>Asserts the pixel at (<paramref name="x"/>, <paramref name="y"/>) is <paramref name="expected"/> (RGBA) within <paramref name="tolerance"/> a channel.</summary>
    public static void AssertPixel(PngImage image, int x, int y, uint expected, string what, int tolerance = 2)
    {
        uint actual = image[x, y];
        for (int shift = 8; shift <= 24; shift += 8)
        {
            int e = (int)(expected >> shift) & 0xFF, a = (int)(actual >> shift) & 0xFF;
            Assert.True(Math.Abs(e - a) <= tolerance, $"{what} at ({x}, {y}): expected {expected:X8}, got {actual:X8}");
        }
    }

    /// <summary>True for the near-white pixels text is drawn in.</summary>
    public static bool IsLight(uint p) => (p >> 24) > 200 && ((p >> 16) & 0xFF) > 200 && ((p >> 8) & 0xFF) > 200;

    /// <summary>How many light pixels the region from (x0, y0) to (x1, y1), the far edges excluded, holds.</summary>
    public static int CountLight(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (IsLight(image[x, y]))
                    n++;
            }
        return n;
    }

    /// <summary>The bounds of the light (text) pixels in a region: left, right, top, bottom, inclusive.</summary>
    public static (int Left, int Right, int Top, int Bottom) LightBounds(PngImage image, int x0, int y0, int x1, int y1)
    {
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (IsLight(image[x, y]))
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
}
