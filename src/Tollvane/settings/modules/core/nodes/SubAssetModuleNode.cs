using Engine;
using Engine.Assets;

namespace Tollvane.AppModules.Core.Nodes;

/// <summary>A leaf of the module tree kept as a sub-asset in its parent's file: it shows itself and has no children, asset folders or path of its own.</summary>
public abstract class SubAssetModuleNode : DataAsset, IAppModuleNode
{
    public abstract NodeIcon EditorIcon { get; }

    public abstract string NodeName { get; }

    /// <summary>Always null.</summary>
    public IEnumerable<IAppModuleNode>? SubNodes => null;

    /// <summary>Always null.</summary>
    public IEnumerable<AssetNode>? SubAssetNodes => null;

    /// <summary>Always null: the node lives in its parent's file.</summary>
    public string? EditorAssetPath => null;

    /// <summary>The node itself.</summary>
    public EngineObject? Asset => this;
}
