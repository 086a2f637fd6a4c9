using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.CI.Utils;

/// <summary>The label node "Version" under the build-pipeline settings in the module tree; it holds no data.</summary>
public class VersionUtil : SimpleModuleNode
{
    public override NodeIcon EditorIcon => NodeIcon.Info;

    public override string NodeName => "Version";
}
