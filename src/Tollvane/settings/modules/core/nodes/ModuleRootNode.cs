using System.Globalization;
using Engine;
using Engine.Assets;

namespace Tollvane.AppModules.Core.Nodes;

/// <summary>
/// Base of a module's settings asset as a root of the module tree, and the registry of root nodes that the editor's
/// module window draws (nothing at run time uses the registry). The asset's own file lies at
/// <see cref="GetResourcePath"/>(<see cref="ResourceDir"/>, its type). Main thread only.
/// </summary>
public abstract class ModuleRootNode : DataAsset, IAppModuleNode
{
    /// <summary>The resources folder of the settings assets.</summary>
    public const string ResourceDir = "Settings";

    private const string EditorResourcesRoot = "Assets/Resources/";

    private static readonly string[] _trimPostfixes = ["settings", "Settings"];
    private static readonly List<IAppModuleNode> _rootNodes = new();

    /// <summary>Raised by <see cref="Register"/> and <see cref="Unregister"/>; starts with one empty handler.</summary>
    public static event Action OnNodesChanged = static () => { };

    /// <summary>The registry itself, read-only: a live view, not a copy.</summary>
    public static IReadOnlyList<IAppModuleNode> RootNodes => _rootNodes;

    public abstract NodeIcon EditorIcon { get; }

    /// <summary>The label: <see cref="TrimNodeName"/> of the asset's type name unless overridden.</summary>
    public virtual string NodeName => TrimNodeName(GetType().Name);

    /// <summary>The child nodes; null unless overridden.</summary>
    public virtual IEnumerable<IAppModuleNode>? SubNodes => null;

    /// <summary>The asset folders under the node; null unless overridden.</summary>
    public virtual IEnumerable<AssetNode>? SubAssetNodes => null;

    /// <summary>The project path of the asset's file: <see cref="GetEditorAssetPath"/>("Settings", its type).</summary>
    public string? EditorAssetPath => GetEditorAssetPath(ResourceDir, GetType());

    /// <summary>The asset itself.</summary>
    public EngineObject? Asset => this;

    /// <summary>Runs when the engine has loaded or created and enabled the asset; does nothing here.</summary>
    protected override void OnEnable()
    {
    }

    /// <summary><paramref name="resourcesRelativeDir"/> + "/" + the type's own name (no namespace).</summary>
    public static string GetResourcePath(string resourcesRelativeDir, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return resourcesRelativeDir + "/" + type.Name;
    }

    /// <summary>"Assets/Resources/" + <paramref name="resourcesRelativeDir"/> + "/" + the type's own name + ".asset".</summary>
    public static string GetEditorAssetPath(string resourcesRelativeDir, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return EditorResourcesRoot + resourcesRelativeDir + "/" + type.Name + ".asset";
    }

    /// <summary>"Assets/Resources/" + <paramref name="resourcesRelativeDir"/>.</summary>
    public static string GetEditorAssetDir(string resourcesRelativeDir) => EditorResourcesRoot + resourcesRelativeDir;

    /// <summary>
    /// The node label made from a type name: the part after the last '.' (when that dot is not the first character),
    /// without a trailing "settings" or "Settings" (cut at its last occurrence). "ApplicationSettings" gives "Application".
    /// </summary>
    public static string TrimNodeName(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        int dot = input.LastIndexOf('.');
        if (dot > 0)
            input = input[(dot + 1)..];
        foreach (var postfix in _trimPostfixes)
        {
            if (input.EndsWith(postfix, false, CultureInfo.InvariantCulture))
                return input[..input.LastIndexOf(postfix, StringComparison.InvariantCulture)];
        }
        return input;
    }

    /// <summary>
    /// Adds <paramref name="node"/> when it is not registered yet, sorts the registry by <see cref="IAppModuleNode.NodeName"/>
    /// (invariant culture; equal names in no set order), then raises <see cref="OnNodesChanged"/>, also when it was registered already.
    /// </summary>
    public static void Register(IAppModuleNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!_rootNodes.Contains(node))
            _rootNodes.Add(node);
        _rootNodes.Sort(static (a, b) => string.Compare(a.NodeName, b.NodeName, CultureInfo.InvariantCulture, CompareOptions.None));
        OnNodesChanged?.Invoke();
    }

    /// <summary>Removes the first entry equal to <paramref name="node"/> (nothing when absent), then raises <see cref="OnNodesChanged"/>.</summary>
    public static void Unregister(IAppModuleNode node)
    {
        _rootNodes.Remove(node);
        OnNodesChanged?.Invoke();
    }

    /// <summary>Forgets the registered assets that the engine has destroyed; plain nodes stay. Raises nothing.</summary>
    public static void Cleanup()
    {
        for (int i = _rootNodes.Count - 1; i >= 0; i--)
        {
            if (_rootNodes[i] is EngineObject obj && !EngineObject.IsAlive(obj))
                _rootNodes.RemoveAt(i);
        }
    }

    /// <summary>Empties the registry and drops every handler of <see cref="OnNodesChanged"/>; for tests.</summary>
    internal static void ResetRegistry()
    {
        _rootNodes.Clear();
        OnNodesChanged = static () => { };
    }
}
