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
        RaylibHostOptions options;
        try
        {
            Panels.TrustedTimePanel.ReadOptions(args);
            ShowcasePages.StartPage = ShowcasePages.ReadOption(args) ?? 0;
            string[] hostArgs = ShowcasePages.RemoveOption(Panels.TrustedTimePanel.RemoveOwnOptions(args));
            options = RaylibHostOptions.Parse(hostArgs, new RaylibHostOptions { Title = Title });
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"showcase: {ex.Message}");
            Console.Error.WriteLine(RaylibHostOptions.Usage);
            Console.Error.WriteLine(Panels.TrustedTimePanel.Usage);
            Console.Error.WriteLine(ShowcasePages.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine("Tollvane showcase");
            Console.WriteLine(RaylibHostOptions.Usage);
            Console.WriteLine(Panels.TrustedTimePanel.Usage);
            Console.WriteLine(ShowcasePages.Usage);
            return 0;
        }

        // The phone's code paths run in the showcase.
        Application.Platform = RuntimePlatform.Android;
        Application.SetCommandLineArgs(args);
        ShowcaseScene.Register();
        var host = new RaylibHost(options);
        return host.Run(player => player.Start(ShowcaseScene.Name));
    }
}
