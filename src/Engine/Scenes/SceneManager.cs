using Engine.Platform;
using Engine.Time;

namespace Engine.Scenes;

/// <summary>
/// The loaded scenes: the active one, where new objects go, and the scene of objects kept across loads.
/// Scenes are built in code: <see cref="Register"/> a builder under a name, then <see cref="LoadScene"/> it.
/// Main thread only.
/// </summary>
public static class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    /// <summary>The name of the scene that exists before any scene was loaded.</summary>
    public const string DefaultSceneName = "Untitled";

    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    // Passes over an unloading scene's roots that may run destroy callbacks which make new objects.
    private const int DestroyPasses = 8;

    private static Scene s_active = NewDefaultScene();
    private static Scene s_kept = NewKeptScene();
    private static bool s_loading;

    /// <summary>Raised after a scene was loaded: its objects were created, awoken and enabled, and have not started yet.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The scene new objects are put in.</summary>
    public static Scene ActiveScene => s_active;

    /// <summary>Registers (or replaces) the builder of the scene <paramref name="name"/>; it creates the scene's objects when the scene loads.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        s_builders[name] = build;
    }

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    /// <summary>
    /// Loads the scene <paramref name="name"/> now: the active scene's objects are destroyed (OnDisable, OnDestroy),
    /// the new scene becomes active, its builder runs, then <see cref="SceneLoaded"/> is raised. Kept objects stay.
    /// A builder that throws is logged and the scene keeps what it built.
    /// </summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    /// <exception cref="InvalidOperationException">Called while a scene is loading.</exception>
    public static Scene LoadScene(string name) => LoadCore(name, keepExisting: false);

    /// <summary>
    /// Keeps <paramref name="obj"/> (a root object) and its tree alive across scene loads by moving it to the kept scene.
    /// A child object cannot be kept on its own: a warning is logged and nothing changes.
    /// </summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!EngineObject.IsAlive(obj))
            throw new ArgumentException("A destroyed object cannot be kept.", nameof(obj));
        if (obj.Transform.ParentOrNull is not null)
        {
            EngineLog.Warning($"KeepAcrossLoads works for root objects only; \"{obj.Name}\" has a parent.", obj);
            return;
        }
        if (ReferenceEquals(obj.Scene, s_kept))
            return;
        obj.Scene.Roots.Remove(obj.Transform);
        s_kept.Roots.Add(obj.Transform);
        obj.MoveTreeToScene(s_kept);
    }

    /// <summary>The component's object, kept across loads (see <see cref="KeepAcrossLoads(SceneObject)"/>).</summary>
    public static void KeepAcrossLoads(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        KeepAcrossLoads(component.SceneObject);
    }

    /// <summary>The loaded scenes: the active scene first, then the kept scene when it holds objects.</summary>
    public static Scene[] GetAllLoadedScenes() =>
        s_kept.Roots.Count > 0 ? new[] { s_active, s_kept } : new[] { s_active };

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (depth first, roots in order); inactive objects are skipped unless <paramref name="includeInactive"/>. Null when none.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenesInternal())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.SceneObject.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes (see <see cref="FindObjectOfType{T}"/>).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in LoadedScenesInternal())
        {
            foreach (var root in scene.Roots)
            {
                root.SceneObject.GetComponentsInChildren(buffer, includeInactive);
                results.AddRange(buffer);
            }
        }
        return results.ToArray();
    }

    internal static Scene KeptScene => s_kept;

    internal static bool IsLoading => s_loading;

    /// <summary>The active scene, then the kept one. Allocation-free.</summary>
    internal static LoadedScenes LoadedScenesInternal() => new(s_active, s_kept);

    /// <summary>
    /// Loads the player's first scene: objects created before it (by start-up hooks) move into it instead of being destroyed.
    /// A null name loads an empty scene named <see cref="DefaultSceneName"/>.
    /// </summary>
    internal static Scene LoadFirstScene(string? name) => LoadCore(name, keepExisting: true);

    /// <summary>Destroys every object of every scene now, with callbacks (the player's quit).</summary>
    internal static void DestroyAll()
    {
        DestroyRoots(s_active);
        DestroyRoots(s_kept);
    }

    /// <summary>Forgets every scene, builder and handler without callbacks; the test kit's reset.</summary>
    internal static void Reset()
    {
        s_builders.Clear();
        SceneLoaded = null;
        s_active = NewDefaultScene();
        s_kept = NewKeptScene();
        s_loading = false;
    }

    private static Scene LoadCore(string? name, bool keepExisting)
    {
        Action<Scene>? build = null;
        if (name is not null && !s_builders.TryGetValue(name, out build))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        if (s_loading)
            throw new InvalidOperationException("A scene cannot be loaded while another one is loading.");
        s_loading = true;
        try
        {
            var old = s_active;
            var scene = new Scene(name ?? DefaultSceneName);
            if (keepExisting)
            {
                foreach (var root in old.Roots)
                {
                    scene.Roots.Add(root);
                    root.SceneObject.MoveTreeToScene(scene);
                }
                old.Roots.Clear();
            }
            else
            {
                DestroyRoots(old);
            }
            old.IsLoaded = false;
            scene.IsLoaded = true;
            s_active = scene;
            EngineTime.MarkLevelLoaded();
            if (build is not null)
            {
                try
                {
                    build(scene);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }
        }
        finally
        {
            s_loading = false;
        }
        var loaded = s_active;
        SceneLoaded?.Invoke(loaded);
        return loaded;
    }

    private static void DestroyRoots(Scene scene)
    {
        // Objects created by destroy callbacks land here too; a few passes catch them.
        for (int pass = 0; pass < DestroyPasses && scene.Roots.Count > 0; pass++)
            DestroyEachRoot(scene);
        if (scene.Roots.Count == 0)
            return;

        // Still making objects: what is left goes too, and what its callbacks make is never woken, so this ends.
        EngineLog.Warning($"Scene \"{scene.Name}\" still had {scene.Roots.Count} root objects made by destroy callbacks after {DestroyPasses} passes; they are destroyed, and objects their callbacks make get no callbacks.");
        scene.IsDiscarding = true;
        while (scene.Roots.Count > 0)
            DestroyEachRoot(scene);
    }

    private static void DestroyEachRoot(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            EngineObject.DestroyImmediate(root.SceneObject);
    }

    private static Scene NewDefaultScene() => new(DefaultSceneName) { IsLoaded = true };

    private static Scene NewKeptScene() => new(KeptSceneName) { IsLoaded = true };

    /// <summary>Enumerates the active and the kept scene.</summary>
    internal readonly struct LoadedScenes
    {
        private readonly Scene _active;
        private readonly Scene _kept;

        public LoadedScenes(Scene active, Scene kept)
        {
            _active = active;
            _kept = kept;
        }

        public Enumerator GetEnumerator() => new(_active, _kept);

        public struct Enumerator
        {
            private readonly Scene _active;
            private readonly Scene _kept;
            private int _index;

            public Enumerator(Scene active, Scene kept)
            {
                _active = active;
                _kept = kept;
                _index = -1;
            }

            public Scene Current => _index == 0 ? _active : _kept;

            public bool MoveNext() => ++_index < 2;
        }
    }
}
