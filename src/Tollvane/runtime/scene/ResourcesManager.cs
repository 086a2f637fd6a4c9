using System.Collections.ObjectModel;
using Engine.Assets;

namespace Tollvane.Tools;

/// <summary>
/// An index of resource file names by folder, read once per process from the text asset "resources" at the
/// resources root, whose lines are a folder path, "/", and a file name. Folders are stored as the asset writes them,
/// while <see cref="GetItems"/> lower-cases its query, so a folder written with capitals is never found. Without the
/// asset the index is empty. Main thread only (the first use loads an asset).
/// </summary>
public static class ResourcesManager
{
    /// <summary>The path of the text asset the index is read from.</summary>
    public const string IndexAssetPath = "resources";

    private static Dictionary<string, ReadOnlyCollection<string>>? _pathCache;
    private static readonly ReadOnlyCollection<string> _zeroList = ReadOnlyCollection<string>.Empty;

    /// <summary>
    /// The file names listed under the folder <paramref name="path"/>, in the order of the asset, as a read-only view;
    /// the shared empty view for an unknown folder. The path is lower-cased (culture-invariant), the platform's directory
    /// separator becomes "/", and one trailing "/" is dropped; a null or empty path is the folder with the empty name.
    /// </summary>
    public static ReadOnlyCollection<string> GetItems(string? path)
    {
        var cache = _pathCache ??= Build();
        string key = (path ?? "").ToLowerInvariant().Replace(Path.DirectorySeparatorChar, '/');
        if (key.EndsWith('/'))
            key = key[..^1];
        return cache.TryGetValue(key, out var items) ? items : _zeroList;
    }

    /// <summary>Forgets the index, so the next use reads the asset again; the test kit calls it.</summary>
    internal static void ResetForTests() => _pathCache = null;

    private static Dictionary<string, ReadOnlyCollection<string>> Build()
    {
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var asset = Resources.Load<TextAsset>(IndexAssetPath);
        if (asset is not null)
        {
            using var reader = new StringReader(asset.Text);
            while (reader.ReadLine() is { } line)
            {
                int slash = line.LastIndexOf('/');
                string folder = slash > 0 ? line[..slash] : "";
                string file = slash > 0 ? line[(slash + 1)..] : line;
                if (!lists.TryGetValue(folder, out var list))
                    lists.Add(folder, list = new List<string>());
                list.Add(file);
            }
        }
        var views = new Dictionary<string, ReadOnlyCollection<string>>(lists.Count, StringComparer.Ordinal);
        foreach (var (folder, list) in lists)
            views.Add(folder, list.AsReadOnly());
        return views;
    }
}
