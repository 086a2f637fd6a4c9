namespace Tollvane.AppModules.Core.Nodes;

/// <summary>An asset folder shown under a module node. Immutable.</summary>
public sealed class AssetNode
{
    /// <summary>The folder's label.</summary>
    public readonly string NodeName;

    /// <summary>The folder's project path.</summary>
    public readonly string AssetFolderPath;

    /// <summary>The type of the assets listed.</summary>
    public readonly Type AssetType;

    /// <summary>Whether sub-folders are listed too.</summary>
    public readonly bool IncludeSubDirectories;

    /// <summary>Whether the assets of sub-folders are listed as one flat list.</summary>
    public readonly bool FlattenSubDirectories;

    public AssetNode(string nodeName, string assetFolderPath, Type assetType, bool includeSubDirectories, bool flattenSubDirectories)
    {
        NodeName = nodeName;
        AssetFolderPath = assetFolderPath;
        AssetType = assetType;
        IncludeSubDirectories = includeSubDirectories;
        FlattenSubDirectories = flattenSubDirectories;
    }
}
