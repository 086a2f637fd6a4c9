using System.Globalization;

namespace Engine.RaylibBackend;

/// <summary>
/// How <see cref="RaylibHost"/> opens its window and when it stops. Built by hand or from a command line
/// with <see cref="Parse"/>.
/// </summary>
public sealed class RaylibHostOptions
{
    /// <summary>The text of the command-line help.</summary>
    public const string Usage =
        "options:\n" +
        "  --frames N          run N frames, then exit\n" +
        "  --screenshot FILE   save the last frame as a PNG at FILE (folders are created)\n" +
        "  --width N           window width in pixels (default 1280)\n" +
        "  --height N          window height in pixels (default 720)\n" +
        "  --dpi N             screen DPI reported to the game (default: the monitor's, else 96)\n" +
        "  --fixed-size        a window that cannot be resized\n" +
        "  --help              show this text";

    /// <summary>Window title.</summary>
    public string Title { get; set; } = "Engine";

    /// <summary>Window width in pixels; at least 1.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window height in pixels; at least 1.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Frames to run before the host exits by itself; null runs until the window is closed.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to save a PNG of the last frame drawn; null saves none. Relative paths are taken from the working folder.</summary>
    public string? Screenshot { get; set; }

    /// <summary>DPI reported through <see cref="Rendering.Screen.Dpi"/>; null asks the monitor.</summary>
    public float? Dpi { get; set; }

    /// <summary>Frame-rate cap; 0 for none.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Lets the user resize the window (<see cref="Rendering.Screen"/> follows); true by default.</summary>
    public bool Resizable { get; set; } = true;

    /// <summary>Waits for the display's vertical sync when true.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>True when <c>--help</c> was given: the caller prints <see cref="Usage"/> and exits.</summary>
    public bool ShowHelp { get; set; }

    /// <summary>
    /// Reads <paramref name="args"/> over the values already set on <paramref name="defaults"/> (or the built-in defaults).
    /// Throws <see cref="FormatException"/> naming the option for an unknown option, a missing value or a bad number.
    /// </summary>
    public static RaylibHostOptions Parse(IReadOnlyList<string> args, RaylibHostOptions? defaults = null)
    {
        var o = defaults?.Clone() ?? new RaylibHostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--frames":
                    o.Frames = ReadInt(args, ref i, arg, min: 1);
                    break;
                case "--screenshot":
                    o.Screenshot = ReadValue(args, ref i, arg);
                    break;
                case "--width":
                    o.Width = ReadInt(args, ref i, arg, min: 1);
                    break;
                case "--height":
                    o.Height = ReadInt(args, ref i, arg, min: 1);
                    break;
                case "--dpi":
                    o.Dpi = ReadFloat(args, ref i, arg);
                    break;
                case "--fixed-size":
                    o.Resizable = false;
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    throw new FormatException($"unknown option '{arg}'");
            }
        }
        return o;
    }

    /// <summary>A copy of these options.</summary>
    public RaylibHostOptions Clone() => (RaylibHostOptions)MemberwiseClone();

    private static string ReadValue(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"option '{name}' needs a value");
        i++;
        string value = args[i];
        if (value.Length == 0)
            throw new FormatException($"option '{name}' needs a value");
        return value;
    }

    private static int ReadInt(IReadOnlyList<string> args, ref int i, string name, int min)
    {
        string text = ReadValue(args, ref i, name);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < min)
            throw new FormatException($"option '{name}' needs a whole number of at least {min}, not '{text}'");
        return value;
    }

    private static float ReadFloat(IReadOnlyList<string> args, ref int i, string name)
    {
        string text = ReadValue(args, ref i, name);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            || !float.IsFinite(value) || value <= 0f)
            throw new FormatException($"option '{name}' needs a positive number, not '{text}'");
        return value;
    }
}
