/*
 * Runs scene loading against a headless player host and checks which objects survive, which
 * callbacks run and in what order. Tests act on the engine through host.Invoke, advance frames
 * with host.Step, then read the Journal that Probe components write to, or the host's log. xUnit
 * builds a new instance per test, so the constructor gives a test its own Journal before the host
 * starts and scene "one" begins writing to it. The Respawner test keeps its counts in static
 * fields instead and resets them itself.
 */
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Scenes;

/// <summary>
/// Scene manager, journal and counters are static, so these tests share one xUnit collection, which
/// keeps its classes from running in parallel.
/// </summary>
[Collection(EngineState.Collection)]
public class SceneManagerTests
{
    public SceneManagerTests() => Journal.Current = new Journal();

    /// <summary>
    /// A scene is a callback that builds its objects when the scene loads. "one" leaves a tree that
    /// survives the next load and an object that does not. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessPlayerHost StartWithTwoScenes() => HeadlessPlayerHost.Start(new HeadlessHostOptions
    {
        FirstScene = "one",
        Scenes = new Dictionary<string, Action<Scene>>
        {
            ["one"] = _ =>
            {
                new SceneObject("first").AddComponent<Probe>();
                var keeper = new SceneObject("keeper");
                keeper.AddComponent<Probe>();
                // The child carries no probe, so its Scene is what shows whether it went along
                // with its kept parent.
                new SceneObject("keeper child").Transform.SetParent(keeper.Transform);
                SceneManager.KeepAcrossLoads(keeper);
            },
            ["two"] = _ => new SceneObject("second").AddComponent<Probe>(),
        },
    });

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_and_keeps_the_kept_ones()
    {
        using var host = StartWithTwoScenes();
        host.Step(1, 0.01f);
        var (first, keeper) = host.Invoke(() => (SceneObject.Find("first")!, SceneObject.Find("keeper")!));
        // Drops what the first scene and the step wrote, so the comparison below sees the load
        // alone.
        Journal.Current.Clear();

        // The load is complete when the call returns: old objects are destroyed and new ones
        // enabled without a step. Start is absent from the entries because it waits for the next
        // frame.
        var loaded = host.Invoke(() => SceneManager.LoadScene("two"));

        Assert.Equal(new[] { "first.OnDisable", "first.OnDestroy", "second.Awake", "second.OnEnable" }, Journal.Current.Entries);
        host.Invoke(() =>
        {
            // The local still refers to the object; a destroyed object compares equal to null.
            Assert.True(first == null);
            Assert.True(keeper != null);
            Assert.Equal("two", loaded.Name);
            Assert.Same(loaded, SceneManager.ActiveScene);
            Assert.True(loaded.IsLoaded);
            Assert.Equal(SceneManager.KeptSceneName, keeper.Scene.Name);
            Assert.Equal(SceneManager.KeptSceneName, keeper.Transform.GetChild(0).SceneObject.Scene.Name);
            // The kept scene counts as loaded too and is listed after the active one.
            Assert.Equal(new[] { "two", SceneManager.KeptSceneName }, SceneManager.GetAllLoadedScenes().Select(s => s.Name));
            Assert.Equal(new[] { "second" }, SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
            Assert.NotNull(SceneManager.FindObjectOfType<Probe>());
            Assert.Equal(2, SceneManager.FindObjectsOfType<Probe>().Length);
        });
        host.Step(1, 0.01f);
        Assert.Contains("keeper.Update", Journal.Current.Entries);
        Assert.Contains("second.Start", Journal.Current.Entries);
    }

    /// <summary>
    /// The handler is added after "one" has loaded, so it hears of "two" alone. Filtering removes
    /// the entries of "first" and "keeper", and Take(4) cuts off the updates that follow Start.
    /// </summary>
    [Fact]
    public void SceneLoaded_comes_after_the_objects_are_enabled_and_before_they_start()
    {
        using var host = StartWithTwoScenes();
        host.Invoke(() => SceneManager.SceneLoaded += s => Journal.Write("loaded " + s.Name));
        host.Invoke(() => SceneManager.LoadScene("two"));
        host.Step(1, 0.01f);
        var order = Journal.Current.Entries.Where(e => e.StartsWith("second.", StringComparison.Ordinal) || e.StartsWith("loaded", StringComparison.Ordinal)).Take(4);
        Assert.Equal(new[] { "second.Awake", "second.OnEnable", "loaded two", "second.Start" }, order);
    }

    /// <summary>
    /// 30 steps of 0.1 s give 3 s. After the load, 5 more give 0.5 s since the load, while total
    /// time runs on to 3.5 s. The last argument compares to three decimals, which absorbs float
    /// rounding.
    /// </summary>
    [Fact]
    public void Time_since_level_load_restarts_at_each_load()
    {
        using var host = StartWithTwoScenes();
        host.Step(30, 0.1f);
        Assert.Equal(3f, host.Invoke(() => EngineTime.TimeSinceLevelLoad), 3);
        host.Invoke(() => SceneManager.LoadScene("two"));
        host.Step(5, 0.1f);
        Assert.Equal(0.5f, host.Invoke(() => EngineTime.TimeSinceLevelLoad), 3);
        Assert.Equal(3.5f, host.Invoke(() => EngineTime.Time), 3);
    }

    [Fact]
    public void Unknown_scene_is_refused_and_a_child_cannot_be_kept_alone()
    {
        using var host = StartWithTwoScenes();
        host.Invoke(() =>
        {
            Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("three"));
            var child = SceneObject.Find("keeper child")!;
            var parent = new SceneObject("plain");
            // Under "keeper" the child would already be in the kept scene. Moving it below a new
            // object of "one" first lets the Scene check show that the refused call changed
            // nothing.
            child.Transform.SetParent(parent.Transform);
            SceneManager.KeepAcrossLoads(child);
            Assert.Equal("one", child.Scene.Name);
        });
        Assert.Contains(host.Log.OfType(LogType.Warning), e => e.Message.Contains("root objects only", StringComparison.Ordinal));
    }

    /// <summary>
    /// BeforeStart runs while no scene has been loaded. Its object joins "one" ahead of those the
    /// scene builds, hence "early" before "built" among the roots.
    /// </summary>
    [Fact]
    public void Objects_created_before_the_first_scene_move_into_it()
    {
        using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = "one",
            Scenes = new Dictionary<string, Action<Scene>> { ["one"] = _ => new SceneObject("built") },
            BeforeStart = () => new SceneObject("early"),
        });
        host.Invoke(() =>
        {
            Assert.Equal(new[] { "early", "built" }, SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
            Assert.Equal("one", SceneObject.Find("early")!.Scene.Name);
        });
    }

    [Fact]
    public void Moving_under_a_parent_of_another_scene_moves_the_tree_there()
    {
        using var host = StartWithTwoScenes();
        host.Invoke(() =>
        {
            var keeper = SceneObject.Find("keeper")!;
            var item = new SceneObject("item");
            var sub = new SceneObject("sub");
            // Attached while both are still in "one", so the next line has to carry a whole tree
            // across, not a single object.
            sub.Transform.SetParent(item.Transform);
            item.Transform.SetParent(keeper.Transform);
            Assert.Same(SceneManager.KeptScene, sub.Scene);
            SceneManager.LoadScene("two");
            // Loading "two" destroys what is left in "one"; "sub" lives on because it changed
            // scene with its ancestor.
            Assert.True(sub != null);
        });
    }

    /// <summary>
    /// With 3 generations, r0 to r3 are destroyed and r3 makes no successor, so the unload ends by
    /// itself. With int.MaxValue the chain would go on, so the unload must stop repeating, warn
    /// with the scene's name, and still leave no live Respawner behind.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(int.MaxValue, true)]
    public void Objects_that_destroy_callbacks_make_while_a_scene_unloads_are_destroyed_with_it(int generations, bool passesRunOut)
    {
        Respawner.Reset(generations);
        using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = "one",
            Scenes = new Dictionary<string, Action<Scene>>
            {
                ["one"] = _ => new SceneObject("r0").AddComponent<Respawner>(),
                ["two"] = _ => new SceneObject("second"),
            },
        });
        host.Step(1, 0.01f);

        host.Invoke(() => SceneManager.LoadScene("two"));
        // Sampled after the load: a survivor would raise the count during the three steps below.
        int updates = Respawner.Updates;
        host.Step(3, 0.01f);

        host.Invoke(() =>
        {
            Assert.Equal(updates, Respawner.Updates);
            Assert.Empty(SceneManager.FindObjectsOfType<Respawner>(includeInactive: true));
            Assert.DoesNotContain(Respawner.Made, r => !r.IsDestroyed);
            Assert.Equal(new[] { "second" }, SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
        });
        // Generation 0 counts as well, so 3 generations mean 4 destroyed objects. An endless chain
        // has no such fixed number.
        if (!passesRunOut)
            Assert.Equal(generations + 1, Respawner.Destroyed);
        Assert.Equal(passesRunOut, host.Log.OfType(LogType.Warning).Any(e => e.Message.Contains("\"one\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Layers_have_names_and_out_of_range_layers_are_refused()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            Assert.Equal(0, Layers.NameToLayer("Default"));
            Assert.Equal(5, Layers.NameToLayer("UI"));
            Assert.Equal(-1, Layers.NameToLayer("Nope"));
            Layers.SetName(8, "Projectiles");
            Assert.Equal(8, Layers.NameToLayer("Projectiles"));
            Assert.Equal("Projectiles", Layers.LayerToName(8));
            var o = new SceneObject("o");
            // 31 is the highest layer accepted, and an unknown layer name gives -1 rather than an
            // exception.
            Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
            o.Layer = 31;
            Assert.Equal(31, o.Layer);
        });
    }

    /// <summary>Makes another of itself when destroyed, up to a number of generations.</summary>
    private sealed class Respawner : Behaviour
    {
        /// <summary>
        /// Static because AddComponent creates the instances and takes no arguments for them.
        /// </summary>
        private static int s_generations;

        public static int Updates;
        public static int Destroyed;
        public static readonly List<Respawner> Made = new();

        /// <summary>
        /// Set after AddComponent returns, so it is still 0 in the constructor; r0 keeps that 0.
        /// </summary>
        private int _generation;

        /// <summary>
        /// Records instances at construction, so the test can also check those that scene queries
        /// no longer find.
        /// </summary>
        public Respawner() => Made.Add(this);

        /// <summary>
        /// Must run before the host starts, since building scene "one" already adds r0 to Made, and
        /// static values outlive a theory case.
        /// </summary>
        public static void Reset(int generations)
        {
            s_generations = generations;
            Updates = 0;
            Destroyed = 0;
            Made.Clear();
        }

        protected override void Update() => Updates++;

        protected override void OnDestroy()
        {
            Destroyed++;
            if (_generation >= s_generations)
                return;
            // Creates the successor in the middle of the unload, which is the situation under
            // test.
            var next = new SceneObject("r" + (_generation + 1)).AddComponent<Respawner>();
            next._generation = _generation + 1;
        }
    }
}
