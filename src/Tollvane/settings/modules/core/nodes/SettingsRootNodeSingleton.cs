using Engine;
using Engine.Assets;

namespace Tollvane.AppModules.Core.Nodes;

/// <summary>
/// Base of a module's settings asset with one cached <see cref="Instance"/> per settings class
/// (<typeparamref name="T"/> is the class itself). The first asset of <typeparamref name="T"/> that the engine enables
/// while the cache is empty becomes the instance; a read of <see cref="Instance"/> with an empty cache (nothing cached,
/// or the cached asset destroyed or unloaded) loads the asset at "Settings/" + the type's name. A missing asset gives
/// null, logs nothing and is looked for again on the next read; every caller must test for null. Main thread only.
/// </summary>
/// <typeparam name="T">The concrete settings class deriving from this base.</typeparam>
public abstract class SettingsRootNodeSingleton<T> : ModuleRootNode where T : SettingsRootNodeSingleton<T>
{
    private static T? _instance;

    /// <summary>The settings asset, or null when none lies at "Settings/" + <typeparamref name="T"/>'s name; setting replaces the cache (null allowed).</summary>
    public static T? Instance
    {
        get => GetInstance(ResourceDir);
        set => SetInstance(value);
    }

    /// <summary>The cached asset; when the cache is empty, loads it from <see cref="ModuleRootNode.GetResourcePath"/>(<paramref name="resourcesRelativeDir"/>, T) first.</summary>
    protected static T? GetInstance(string resourcesRelativeDir)
    {
        if (!EngineObject.IsAlive(_instance))
            _instance = Resources.Load<T>(GetResourcePath(resourcesRelativeDir, typeof(T)));
        return _instance;
    }

    /// <summary>Stores <paramref name="instance"/> as the cache.</summary>
    protected static void SetInstance(T? instance) => _instance = instance;

    /// <summary>Runs the base hook, then becomes the instance when the cache is empty.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!EngineObject.IsAlive(_instance) && this is T self)
            _instance = self;
    }
}
