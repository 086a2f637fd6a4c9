using Engine;

namespace Tollvane.AppModules.Core.Nodes;

/// <summary>A node of the module tree that the editor's module window shows: a settings asset, a sub-asset or a label.</summary>
public interface IAppModuleNode
{
    /// <summary>The icon shown for the node.</summary>
    NodeIcon EditorIcon { get; }

    /// <summary>The node's label.</summary>
    string NodeName { get; }

    /// <summary>The child nodes, or null when there are none.</summary>
    IEnumerable<IAppModuleNode>? SubNodes { get; }

    /// <summary>The asset folders shown under the node, or null when there are none.</summary>
    IEnumerable<AssetNode>? SubAssetNodes { get; }

    /// <summary>The project path of the asset file behind the node, or null.</summary>
    string? EditorAssetPath { get; }

    /// <summary>The asset behind the node, or null.</summary>
    EngineObject? Asset { get; }
}
