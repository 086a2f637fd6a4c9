using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.Tests.Settings.Modules.Core.Nodes;

/// <summary>A second settings class of the tests, with its own cache.</summary>
public sealed class OtherModuleSettings : SettingsRootNodeSingleton<OtherModuleSettings>
{
    public override NodeIcon EditorIcon => NodeIcon.Download;
}
