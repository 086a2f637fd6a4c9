using System.Runtime.CompilerServices;

namespace Tollvane.Tests.Settings.Modules.Application;

/// <summary>Folders of the source tree, found from this file's own path (test output may live anywhere).</summary>
internal static class RepositoryPaths
{
    /// <summary>The showcase's resources folder, which ships the sample settings.</summary>
    public static string ShowcaseResources => Path.Combine(Root(), "src", "Showcase", "Resources");

    private static string Root([CallerFilePath] string here = "")
    {
        for (var dir = Path.GetDirectoryName(here); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Tollvane.slnx")))
                return dir;
        }
        throw new DirectoryNotFoundException("The source tree's root (Tollvane.slnx) was not found above " + here);
    }
}
