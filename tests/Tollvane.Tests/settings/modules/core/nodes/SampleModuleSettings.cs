using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.Tests.Settings.Modules.Core.Nodes;

/// <summary>A settings class of the tests, at "Settings/SampleModuleSettings".</summary>
public sealed class SampleModuleSettings : SettingsRootNodeSingleton<SampleModuleSettings>
{
    public string Title = "default";

    public override NodeIcon EditorIcon => NodeIcon.Refresh;
}
