using System.Diagnostics.CodeAnalysis;
using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Image files the window backend maps onto quads that carry a texture key. Register a key with a file path
/// (PNG, or another format Raylib reads); the file is loaded the first time a quad with that key is drawn.
/// A key without a registration, or whose file fails to load, draws as a plain coloured quad (the failure is
/// logged once). Main thread only.
/// </summary>
public sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    /// <summary>Maps <paramref name="key"/> to the image at <paramref name="path"/>, replacing an earlier mapping.</summary>
    public void Register(string key, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(path);
        _paths[key] = Path.GetFullPath(path);
        _failed.Remove(key);
        if (_loaded.Remove(key, out var old))
            Raylib.UnloadTexture(old);
    }

    /// <summary>True when <paramref name="key"/> has a registration.</summary>
    public bool IsRegistered(string key) => _paths.ContainsKey(key);

    internal bool TryGet(string key, [MaybeNullWhen(false)] out Texture2D texture)
    {
        if (_loaded.TryGetValue(key, out texture))
            return true;
        if (_failed.Contains(key) || !_paths.TryGetValue(key, out var path))
            return false;
        texture = File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (!Raylib.IsTextureValid(texture))
        {
            _failed.Add(key);
            EngineLog.Warning($"texture '{key}' could not be loaded from {path}; drawing it as a plain colour");
            return false;
        }
        _loaded[key] = texture;
        return true;
    }

    /// <summary>Releases every loaded texture; registrations stay and load again on use.</summary>
    public void Dispose()
    {
        foreach (var t in _loaded.Values)
            Raylib.UnloadTexture(t);
        _loaded.Clear();
    }
}
