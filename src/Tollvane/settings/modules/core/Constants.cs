namespace Tollvane.AppModules.Core;

/// <summary>Fixed names of the module framework.</summary>
public static class Constants
{
    /// <summary>Version of the module framework.</summary>
    public const string Version = "v2023.3.27";

    /// <summary>The editor's top menu that holds the module window.</summary>
    public const string MenuName = "Tools";

    /// <summary>The editor menu path of the module window.</summary>
    public const string WindowMenuPath = "Tools/App Modules";

    /// <summary>The resources folder of every module's settings asset.</summary>
    public const string SettingsAssetResourcesPath = "Settings";
}
