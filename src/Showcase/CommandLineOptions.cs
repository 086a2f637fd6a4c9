namespace Showcase;

/// <summary>Small helpers for the showcase's own command-line options, which it takes out before the window host parses the rest.</summary>
internal static class CommandLineOptions
{
    /// <summary><paramref name="args"/> without each of <paramref name="options"/> and the value after it.</summary>
    public static string[] Remove(IReadOnlyList<string> args, params ReadOnlySpan<string> options)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            if (options.Contains(args[i]))
            {
                i++;
                continue;
            }
            rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    /// <summary>The value after the option at <paramref name="i"/>, moving <paramref name="i"/> onto it.</summary>
    /// <exception cref="FormatException">No value follows, or the next word is another option.</exception>
    public static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"option '{args[i]}' needs a value");
        return args[++i];
    }
}
