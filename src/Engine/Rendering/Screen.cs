namespace Engine.Rendering;

/// <summary>
/// The size and pixel density of the surface the game draws on. The host sets them (the window backend
/// every frame); headless they stay at 1280 x 720 pixels and 96 DPI unless a test changes them.
/// Main thread only.
/// </summary>
public static class Screen
{
    /// <summary>Default width in pixels when no host set one.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default height in pixels when no host set one.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Default dots per inch when no host set one.</summary>
    public const float DefaultDpi = 96f;

    /// <summary>Width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display; 0 when unknown.</summary>
    public static float Dpi { get; private set; } = DefaultDpi;

    /// <summary>Sets the size; used by hosts and tests. Non-positive sizes are refused.</summary>
    internal static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"screen size must be positive, not {width} x {height}");
        Width = width;
        Height = height;
    }

    /// <summary>Sets the DPI; used by hosts and tests. A negative or non-finite value is refused; 0 means unknown.</summary>
    internal static void SetDpi(float dpi)
    {
        if (!(dpi >= 0f) || float.IsInfinity(dpi))
            throw new ArgumentOutOfRangeException(nameof(dpi), $"DPI must be a finite value of 0 or more, not {dpi}");
        Dpi = dpi;
    }

    /// <summary>Back to the headless defaults; used by the test kit.</summary>
    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = DefaultDpi;
    }
}
