using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window host: opens a window (resizable unless the options say otherwise), runs the engine's player
/// with the system clock one frame per window frame, feeds the screen size, DPI and input to the engine before each
/// frame, measures the labels' text with Raylib's font, and draws each frame's <see cref="DrawList"/>. A resized
/// window shows in <see cref="Screen"/> from the next frame, and the UI lays out again in that frame.
/// Runs on the calling thread, which becomes the engine's main thread.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>The smallest size a resizable window can be dragged to.</summary>
    public const int MinimumWidth = 320;

    /// <summary>The smallest height a resizable window can be dragged to.</summary>
    public const int MinimumHeight = 200;

    private readonly RaylibHostOptions _options;
    private readonly RaylibTextures _textures = new();

    /// <summary>Makes a host with a copy of <paramref name="options"/>.</summary>
    public RaylibHost(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options.Clone();
    }

    /// <summary>Image files for quads that carry a texture key; register them before <see cref="Run"/>.</summary>
    public RaylibTextures Textures => _textures;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Opens the window and runs until it is closed or the asked number of frames has been drawn.
    /// <paramref name="start"/> gets the created player and starts it (builds the first scene).
    /// Returns the process exit code: 0 on success, 1 when the window could not open, the game failed
    /// or the screenshot could not be written.
    /// </summary>
    public int Run(Action<Player> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint;
        if (_options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (_options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened (is there a display?)");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            if (_options.Resizable)
                Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            if (_options.TargetFps > 0)
                Raylib.SetTargetFPS(_options.TargetFps);
            TextMeasure.Set(new RaylibTextMeasure());
            return RunLoop(start);
        }
        finally
        {
            TextMeasure.Set(null);
            _textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int RunLoop(Action<Player> start)
    {
        UpdateScreen();
        Screen.SetDpi(_options.Dpi ?? MonitorDpi());
        var drawer = new RaylibDrawer(_textures);
        var player = Player.Create(new Time.SystemClock());
        try
        {
            start(player);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
            Console.Error.WriteLine($"the game failed to start: {ex}");
            return 1;
        }

        bool focused = Raylib.IsWindowFocused();
        bool minimized = Raylib.IsWindowMinimized();
        int exitCode = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                UpdateScreen();
                RaylibInput.Feed();
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    player.SetFocus(focused);
                }
                bool nowMinimized = Raylib.IsWindowMinimized();
                if (nowMinimized != minimized)
                {
                    minimized = nowMinimized;
                    player.SetPaused(minimized);
                }

                player.RunFrame();

                Raylib.BeginDrawing();
                drawer.Draw(DrawList.Current);
                FramesDrawn++;
                bool last = _options.Frames is int n && FramesDrawn >= n;
                if (last && _options.Screenshot is not null && !SaveScreenshot(_options.Screenshot))
                    exitCode = 1;
                Raylib.EndDrawing();
                if (last)
                    break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
            Console.Error.WriteLine($"the game loop failed: {ex}");
            exitCode = 1;
        }
        finally
        {
            if (player.IsRunning)
                player.Quit();
        }
        if (_options.Frames is null && _options.Screenshot is not null && exitCode == 0)
            Console.Error.WriteLine("--screenshot is saved after the last of --frames; without --frames no screenshot was taken");
        return exitCode;
    }

    private static void UpdateScreen()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && (w != Screen.Width || h != Screen.Height))
            Screen.SetSize(w, h);
    }

    /// <summary>The monitor's DPI from its reported physical size, or 96 when the size is unknown or implausible.</summary>
    private static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int pixels = Raylib.GetMonitorWidth(monitor);
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        if (pixels <= 0 || millimetres <= 0)
            return Screen.DefaultDpi;
        float dpi = pixels / (millimetres / 25.4f);
        return dpi is >= 50f and <= 1000f ? dpi : Screen.DefaultDpi;
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to <paramref name="path"/> as a PNG, creating its folder.
    /// Raylib's own screenshot call drops the folder part of the name, so the screen is read and exported here.
    /// </summary>
    private static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot create the folder for the screenshot {full}: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Exported to a temporary name and moved, so a failed write never leaves half a file.
            string temp = full + ".tmp.png";
            if (!Raylib.ExportImage(image, temp))
            {
                Console.Error.WriteLine($"the screenshot could not be written to {full}");
                File.Delete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            Console.WriteLine($"screenshot: {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the screenshot could not be written to {full}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
