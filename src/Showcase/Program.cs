using Engine.Platform;
using Engine.RaylibBackend;

namespace Showcase;

/// <summary>The desktop showcase of the Tollvane framework: opens a window and runs <see cref="ShowcaseScene"/>.</summary>
public static class Program
{
    /// <summary>The window's title.</summary>
    public const string Title = "Tollvane \u2014 framework showcase";

    public static int Main(string[] args)
    {
        ShowcaseOptions options;
        try
        {
            options = ShowcaseOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"showcase: {ex.Message}");
            Console.Error.WriteLine(RaylibHostOptions.Usage);
            Console.Error.WriteLine(ShowcaseOptions.Usage);
            return 2;
        }
        if (options.Host.ShowHelp)
        {
            Console.WriteLine("Tollvane showcase");
            Console.WriteLine(RaylibHostOptions.Usage);
            Console.WriteLine(ShowcaseOptions.Usage);
            return 0;
        }

        // The phone's code paths run in the showcase.
        Application.Platform = RuntimePlatform.Android;
        Application.SetCommandLineArgs(args);
        ShowcaseScene.Register(options);
        var host = new RaylibHost(options.Host);
        return host.Run(player => player.Start(ShowcaseScene.Name));
    }
}
