using Engine;
using Engine.Assets;

namespace Tollvane.Tools;

/// <summary>
/// Base of a settings asset with one <see cref="Instance"/>, loaded from the resources root under the bare type name
/// (<see cref="ResourcePath"/>). A missing asset is not an error: a warning is logged and an in-memory asset with
/// default values (hidden, never saved or unloaded) stands in. Loaded again, and <see cref="OnInitialize"/> run again,
/// whenever the cached asset was destroyed or unloaded. Main thread only.
/// </summary>
/// <typeparam name="T">The concrete asset type deriving from this base.</typeparam>
public abstract class AssetSingleton<T> : DataAsset where T : AssetSingleton<T>
{
    private static T? _cachedInstance;

    static AssetSingleton() => SingletonResets.Register(static () => _cachedInstance = null);

    /// <summary>The name of <typeparamref name="T"/> without its namespace.</summary>
    public static string FileName => typeof(T).Name;

    /// <summary>The resources path the asset loads from: <see cref="FileName"/>, at the root.</summary>
    public static string ResourcePath => FileName;

    /// <summary>The cached asset, else the one loaded from <see cref="ResourcePath"/>, else a default one; never null.</summary>
    public static T Instance
    {
        get
        {
            if (IsAlive(_cachedInstance))
                return _cachedInstance;

            Prod.Log("Creating AssetSingleton: " + FileName);
            var loaded = Resources.Load<T>(ResourcePath);
            if (loaded is null)
            {
                Prod.LogWarning("No instance of " + FileName + " found, using default values", "AssetSingleton`1");
                loaded = CreateInstance<T>();
                loaded.HideFlags = HideFlags.HideAndDontSave;
            }
            _cachedInstance = loaded;
            loaded.OnInitialize();
            return loaded;
        }
    }

    /// <summary>Runs each time the asset becomes the cached instance.</summary>
    protected virtual void OnInitialize() { }
}
