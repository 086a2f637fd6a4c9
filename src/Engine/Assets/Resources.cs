using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Engine.Assets;

/// <summary>
/// Loads assets by path from the resources folder (<see cref="RootFolder"/>) and from in-memory registrations.
/// A path is relative to the folder, uses '/' and names no extension: "Settings/ApplicationSettings".
/// On disk, <c>&lt;path&gt;.json</c> holds a data asset (see <see cref="AssetSerializer"/>), and any
/// <c>&lt;path&gt;</c> with one of <see cref="TextExtensions"/> loads as a <see cref="TextAsset"/> (a .json file too).
/// Loaded assets are kept and the same object is returned again until it is destroyed or unloaded by
/// <see cref="UnloadUnused"/>; a destroyed asset is read again on the next load. Registrations win over files.
/// A data-asset file that cannot be loaded is logged once, naming the file and the field but not its value, and is
/// not read again until it changes (or <see cref="UnloadUnused"/> runs); see <see cref="HasUnreadableAsset"/>.
/// Paths are case-sensitive. Main thread only.
/// </summary>
public static class Resources
{
    /// <summary>The file extensions read as text assets, in the order they are tried.</summary>
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json", ".csv", ".tsv", ".xml", ".bytes"];

    private static readonly Dictionary<string, List<EngineObject>> s_registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<EngineObject>> s_loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FileStamp> s_unreadable = new(StringComparer.Ordinal);
    private static string? s_rootFolder;

    /// <summary>
    /// The resources folder: "Resources" beside the program unless set; setting null restores that.
    /// A missing folder simply holds nothing.
    /// </summary>
    public static string RootFolder
    {
        get => s_rootFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        set => s_rootFolder = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The asset at <paramref name="path"/> that is a <typeparamref name="T"/>, or null when there is none (an asset of another type counts as none).</summary>
    /// <exception cref="ArgumentException">The path leaves the resources folder (".." or a rooted path).</exception>
    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The asset at <paramref name="path"/> of any type: a data asset when its .json file names its type, otherwise a text asset; null when there is none.</summary>
    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <summary>The asset at <paramref name="path"/> that is a <paramref name="type"/>, or null when there is none.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> is not an engine object type, or the path leaves the resources folder.</exception>
    public static EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not an engine object type.", nameof(type));
        string key = NormalizePath(path);
        if (key.Length == 0)
            return null;

        var found = FindIn(s_registered, key, type) ?? FindIn(s_loaded, key, type);
        if (found is not null)
            return found;

        var loaded = LoadFromDisk(key, type);
        if (loaded is not null)
        {
            if (!s_loaded.TryGetValue(key, out var list))
                s_loaded[key] = list = new List<EngineObject>(1);
            list.Add(loaded);
        }
        return loaded;
    }

    /// <summary>
    /// True when the data-asset file at <paramref name="path"/> was found but could not be loaded (the error was logged
    /// when it was read) and has not changed since, so loads there give none.
    /// </summary>
    /// <exception cref="ArgumentException">The path leaves the resources folder (".." or a rooted path).</exception>
    public static bool HasUnreadableAsset(string path)
    {
        string key = NormalizePath(path);
        if (key.Length == 0)
            return false;
        string file = DataFileOf(key);
        return s_unreadable.TryGetValue(file, out var stamp) && stamp == FileStamp.Of(file);
    }

    /// <summary>
    /// Every <typeparamref name="T"/> directly in <paramref name="folder"/> ("" for the root), registrations first,
    /// then files in name order. Sub-folders are not searched.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        string key = NormalizePath(folder);
        var keys = new List<string>();
        foreach (var path in s_registered.Keys)
        {
            if (ParentOf(path) == key)
                keys.Add(path);
        }
        string dir = key.Length == 0 ? RootFolder : Path.Combine(RootFolder, key);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                string ext = Path.GetExtension(file);
                if (!TextExtensions.Contains(ext, StringComparer.Ordinal))
                    continue;
                string name = Path.GetFileNameWithoutExtension(file);
                string path = key.Length == 0 ? name : key + "/" + name;
                if (!keys.Contains(path))
                    keys.Add(path);
            }
        }

        var result = new List<T>();
        foreach (var path in keys)
        {
            if (Load(path, typeof(T)) is T asset && !result.Contains(asset))
                result.Add(asset);
        }
        return result.ToArray();
    }

    /// <summary>Makes <paramref name="asset"/> loadable at <paramref name="path"/> (ahead of files), held until <see cref="Unregister"/>. A newer registration wins over older ones at the same path.</summary>
    public static void Register(string path, EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = NormalizePath(path);
        if (key.Length == 0)
            throw new ArgumentException("A resource path must not be empty.", nameof(path));
        if (!s_registered.TryGetValue(key, out var list))
            s_registered[key] = list = new List<EngineObject>(1);
        list.Remove(asset);
        list.Insert(0, asset);
    }

    /// <summary>Removes every registration at <paramref name="path"/>; false when there was none.</summary>
    public static bool Unregister(string path) => s_registered.Remove(NormalizePath(path));

    /// <summary>
    /// Drops the loaded assets that nothing else references any more, and those destroyed, so their memory is
    /// reclaimed and the next load reads them again. Assets still referenced elsewhere, registered ones and those
    /// marked <see cref="HideFlags.DontUnloadUnusedAsset"/> stay. Runs a full garbage collection. Returns how many were dropped.
    /// </summary>
    public static int UnloadUnused()
    {
        s_unreadable.Clear();
        var detached = Detach();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Reattach(detached);
    }

    /// <summary>Forgets registrations and loaded assets and restores the default folder; used by the test kit.</summary>
    internal static void Reset()
    {
        s_registered.Clear();
        s_loaded.Clear();
        s_unreadable.Clear();
        s_rootFolder = null;
    }

    /// <summary>How many loaded assets are kept; for tests.</summary>
    internal static int LoadedCount
    {
        get
        {
            int n = 0;
            foreach (var list in s_loaded.Values)
                n += list.Count;
            return n;
        }
    }

    // Detach and Reattach are separate, non-inlined frames so no strong reference stays on the stack during collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Key, WeakReference<EngineObject> Asset)> Detach()
    {
        var detached = new List<(string, WeakReference<EngineObject>)>();
        foreach (var (key, list) in s_loaded)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var asset = list[i];
                if (asset is DataAsset { HideFlags: var flags } && (flags & HideFlags.DontUnloadUnusedAsset) != 0 && EngineObject.IsAlive(asset))
                    continue;
                if (EngineObject.IsAlive(asset))
                    detached.Add((key, new WeakReference<EngineObject>(asset)));
                else
                    detached.Add((key, new WeakReference<EngineObject>(null!)));
                list.RemoveAt(i);
            }
        }
        return detached;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Reattach(List<(string Key, WeakReference<EngineObject> Asset)> detached)
    {
        int dropped = 0;
        foreach (var (key, weak) in detached)
        {
            if (weak.TryGetTarget(out var asset) && EngineObject.IsAlive(asset))
            {
                if (!s_loaded.TryGetValue(key, out var list))
                    s_loaded[key] = list = new List<EngineObject>(1);
                list.Add(asset);
            }
            else
            {
                dropped++;
            }
        }
        foreach (var key in s_loaded.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList())
            s_loaded.Remove(key);
        return dropped;
    }

    private static EngineObject? FindIn(Dictionary<string, List<EngineObject>> table, string key, Type type)
    {
        if (!table.TryGetValue(key, out var list))
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            var asset = list[i];
            if (!EngineObject.IsAlive(asset))
            {
                list.RemoveAt(i--);
                continue;
            }
            if (type.IsInstanceOfType(asset))
                return asset;
        }
        return null;
    }

    private static EngineObject? LoadFromDisk(string key, Type type)
    {
        string root = RootFolder;
        string basePath = Path.Combine(root, key.Replace('/', Path.DirectorySeparatorChar));
        string name = key[(key.LastIndexOf('/') + 1)..];

        bool dataWanted = typeof(DataAsset).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(DataAsset));
        if (dataWanted)
        {
            string file = DataFileOf(key);
            if (File.Exists(file))
            {
                bool untyped = !typeof(DataAsset).IsAssignableFrom(type);
                var asset = LoadDataAsset(file, type, name, untyped);
                if (asset is not null || !untyped)
                    return asset;
            }
        }

        if (type.IsAssignableFrom(typeof(TextAsset)))
        {
            foreach (var ext in TextExtensions)
            {
                string file = basePath + ext;
                if (!File.Exists(file))
                    continue;
                try
                {
                    return new TextAsset(File.ReadAllBytes(file), name, owned: true);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Error($"Resources: cannot read '{file}': {ex.Message}");
                    return null;
                }
            }
        }
        return null;
    }

    private static string DataFileOf(string key) => Path.Combine(RootFolder, key.Replace('/', Path.DirectorySeparatorChar)) + ".json";

    private static DataAsset? LoadDataAsset(string file, Type type, string name, bool untyped)
    {
        var stamp = FileStamp.Of(file);
        if (!untyped && s_unreadable.TryGetValue(file, out var failed))
        {
            if (failed == stamp)
                return null;
            s_unreadable.Remove(file);
        }
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Resources: cannot read '{file}': {ex.Message}");
            return null;
        }
        try
        {
            return AssetSerializer.Read(json, type, name, needTypeTag: untyped);
        }
        catch (Exception ex)
        {
            // An untyped load of text that is no asset document falls back to a text asset.
            if (!untyped)
            {
                s_unreadable[file] = stamp;
                // The serializer's own messages name where, not what; any other message could quote the file's values.
                string why = ex is ArgumentException ? ex.Message : ex.GetType().Name;
                EngineLog.Error($"Resources: the asset file '{file}' could not be loaded as {type.Name}: {why}");
            }
            return null;
        }
    }

    /// <summary>What identifies one version of a file: its length and last write time.</summary>
    private readonly record struct FileStamp(long Length, DateTime LastWriteUtc)
    {
        public static FileStamp Of(string file)
        {
            try
            {
                var info = new FileInfo(file);
                return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : default;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }
    }

    private static string NormalizePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string p = path.Replace('\\', '/');
        if (Path.IsPathRooted(p) || p.Contains(':'))
            throw new ArgumentException($"The resource path '{path}' must be relative to the resources folder.", nameof(path));
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            if (part is "." or "..")
                throw new ArgumentException($"The resource path '{path}' must stay inside the resources folder.", nameof(path));
        }
        return string.Join('/', parts);
    }

    private static string ParentOf(string key)
    {
        int slash = key.LastIndexOf('/');
        return slash < 0 ? "" : key[..slash];
    }
}
