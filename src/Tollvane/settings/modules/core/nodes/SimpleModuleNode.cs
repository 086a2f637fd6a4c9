using Engine;

namespace Tollvane.AppModules.Core.Nodes;

/// <summary>A module-tree node that only groups or labels: no asset, no children.</summary>
public abstract class SimpleModuleNode : IAppModuleNode
{
    /// <summary>The icon shown for the node; <see cref="NodeIcon.Minus"/> unless overridden.</summary>
    public virtual NodeIcon EditorIcon => NodeIcon.Minus;

    public abstract string NodeName { get; }

    /// <summary>Always null.</summary>
    public IEnumerable<IAppModuleNode>? SubNodes => null;

    /// <summary>Always null.</summary>
    public IEnumerable<AssetNode>? SubAssetNodes => null;

    /// <summary>Always null.</summary>
    public string? EditorAssetPath => null;

    /// <summary>Always null.</summary>
    public EngineObject? Asset => null;
}
