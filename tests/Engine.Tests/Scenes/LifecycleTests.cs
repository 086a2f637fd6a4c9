/*
 * Checks the order and timing of behaviour callbacks, from Awake to OnDestroy, in a headless
 * player stepped frame by frame. Probes write lines such as "a.Awake" to the static journal, and
 * the tests compare its entries after Step or Invoke; counters are used where only the number of
 * updates matters. Frame lengths are chosen on purpose: 0.02 makes one fixed update due, 0.05 two,
 * and a first frame of 0.01 none. J.Clear() drops the setup's entries, so what follows shows only
 * the action under test.
 */
using Engine.Platform;
using Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scenes;

/// <summary>
/// The journal, the scenes and the application state are static, so xUnit must not run these tests
/// in parallel; sharing a collection ensures that.
/// </summary>
[Collection(EngineState.Collection)]
public class LifecycleTests
{
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so none sees entries from
    /// another.
    /// </summary>
    public LifecycleTests() => Journal.Current = new Journal();

    private static Journal J => Journal.Current;

    [Fact]
    public void Scene_objects_awake_and_enable_at_load_then_start_before_their_first_fixed_update_and_update()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("a").AddComponent<Probe>());
        // Both entries are there before any frame is stepped, so they come from loading the scene.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, J.Entries);

        host.Step(1, 0.02f);

        Assert.Equal(
            new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGUI" },
            J.Entries);
    }

    [Fact]
    public void Component_added_between_frames_starts_before_the_fixed_steps_of_the_next_frame()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() => new SceneObject("b").AddComponent<Probe>());
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, J.Entries);

        // Long enough for two fixed updates. Start has to come before the first of them, not
        // merely before Update.
        host.Step(1, 0.05f);

        Assert.Equal(
            new[] { "b.Awake", "b.OnEnable", "b.Start", "b.FixedUpdate", "b.FixedUpdate", "b.Update", "b.LateUpdate", "b.OnGUI" },
            J.Entries);
    }

    [Fact]
    public void Start_waits_for_the_first_frame_when_no_fixed_step_is_due()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("a").AddComponent<Probe>());
        // Too short for a fixed update, so Start must not depend on one to be triggered.
        host.Step(1, 0.01f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnGUI" }, J.Entries);
    }

    [Fact]
    public void Component_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("spawner").AddComponent<Spawner>());
        // The two frames add up to 0.01, so no fixed update falls due and FixedUpdate stays out of
        // the expected entries.
        host.Step(1, 0.005f);
        // The child wakes inside AddComponent, in the middle of the update pass, but gets neither
        // Start nor Update in that frame. The spawner itself writes nothing.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, J.Entries);

        host.Step(1, 0.005f);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate", "child.OnGUI" }, J.Entries);
    }

    [Fact]
    public void Component_on_an_inactive_object_is_awoken_only_when_the_object_is_first_switched_on()
    {
        using var host = HeadlessPlayerHost.Start();
        var obj = host.Invoke(() =>
        {
            var o = new SceneObject("c");
            o.SetActive(false);
            o.AddComponent<Probe>();
            return o;
        });
        host.Step(3);
        // Being in a scene for three frames is not enough: while its object is off, the component
        // does not even get Awake.
        Assert.Empty(J.Entries);

        host.Invoke(() => obj.SetActive(true));
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, J.Entries);
        host.Step(1, 0.01f);
        Assert.Contains("c.Start", J.Entries);
        Assert.Contains("c.Update", J.Entries);
    }

    [Fact]
    public void Disabled_component_is_awoken_but_not_enabled_and_enabling_it_later_does_not_awake_again()
    {
        using var host = HeadlessPlayerHost.Start();
        var probe = host.Invoke(() =>
        {
            var o = new SceneObject("d");
            // The object is switched off first so that Enabled can be cleared before anything
            // runs. On an active object, AddComponent would have called OnEnable already.
            o.SetActive(false);
            var p = o.AddComponent<Probe>();
            p.Enabled = false;
            o.SetActive(true);
            return p;
        });
        Assert.Equal(new[] { "d.Awake" }, J.Entries);
        host.Step(2, 0.01f);
        Assert.Equal(new[] { "d.Awake" }, J.Entries);

        host.Invoke(() => probe.Enabled = true);
        host.Step(1, 0.01f);
        // Awake appears once, from the time the object was switched on. Start had been waiting for
        // the component to be enabled.
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate", "d.OnGUI" }, J.Entries);
    }

    [Fact]
    public void Disabling_and_enabling_call_OnDisable_and_OnEnable_and_Start_runs_once()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("e").AddComponent<Probe>());
        host.Step(1, 0.01f);
        var probe = host.Invoke(() => SceneManager.FindObjectOfType<Probe>()!);
        J.Clear();

        host.Invoke(() => probe.Enabled = false);
        host.Step(1, 0.01f);
        host.Invoke(() => probe.Enabled = true);
        host.Step(1, 0.01f);

        // There is no second Start, since it ran in the first frame, before the clear. The frame
        // spent disabled adds only OnDisable.
        Assert.Equal(new[] { "e.OnDisable", "e.OnEnable", "e.Update", "e.LateUpdate", "e.OnGUI" }, J.Entries);
        Assert.True(host.Invoke(() => probe.IsActiveAndEnabled));
    }

    [Fact]
    public void Switching_a_tree_on_and_off_runs_parents_before_children_and_components_in_added_order()
    {
        using var host = HeadlessPlayerHost.Start();
        var root = host.Invoke(() =>
        {
            var r = new SceneObject("root");
            r.SetActive(false);
            r.AddComponent<Probe>();
            var second = r.AddComponent<Probe2>();
            var c1 = new SceneObject("child1");
            c1.Transform.SetParent(r.Transform);
            c1.AddComponent<Probe>();
            var g = new SceneObject("grandchild");
            g.Transform.SetParent(c1.Transform);
            g.AddComponent<Probe>();
            var c2 = new SceneObject("child2");
            c2.Transform.SetParent(r.Transform);
            c2.AddComponent<Probe>();
            return r;
        });
        host.Invoke(() => root.SetActive(true));
        // The walk goes depth first, so grandchild comes before child2. A component gets Awake and
        // OnEnable together before the next one gets its Awake.
        Assert.Equal(
            new[]
            {
                "root.Awake", "root.OnEnable", "root.Awake2", "root.OnEnable2",
                "child1.Awake", "child1.OnEnable", "grandchild.Awake", "grandchild.OnEnable",
                "child2.Awake", "child2.OnEnable",
            },
            J.Entries);

        J.Clear();
        host.Invoke(() => root.SetActive(false));
        // Switching off follows the same order, parents first, and not the reverse.
        Assert.Equal(new[] { "root.OnDisable", "root.OnDisable2", "child1.OnDisable", "grandchild.OnDisable", "child2.OnDisable" }, J.Entries);
    }

    [Fact]
    public void Child_switched_off_itself_stays_off_when_the_parent_is_switched_on()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var parent = new SceneObject("p");
            var child = new SceneObject("q");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Probe>();
            child.SetActive(false);
            parent.SetActive(false);
            // Adding the probe and switching the child off have already written entries, which
            // would hide whether the parent's switch adds any.
            J.Clear();
            parent.SetActive(true);
            Assert.True(parent.ActiveInHierarchy);
            Assert.False(child.ActiveInHierarchy);
            Assert.Empty(J.Entries);
        });
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_OnDisable_then_OnDestroy_parents_first()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            var parent = new SceneObject("parent");
            parent.AddComponent<Probe>();
            var child = new SceneObject("child");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Probe>();
        });
        host.Step(1, 0.01f);
        var (parent, child, probe) = host.Invoke(() =>
        {
            var p = SceneObject.Find("parent")!;
            var c = SceneObject.Find("child")!;
            return (p, c, c.GetComponent<Probe>()!);
        });
        J.Clear();

        host.Invoke(() =>
        {
            // Only marks the object. Until the frame ends it still compares as not null and no
            // callback has run.
            EngineObject.Destroy(parent);
            Assert.True(parent != null);
            Assert.True(parent.IsDestroyPending);
            Assert.Empty(J.Entries);
        });
        host.Step(1, 0.01f);
        // Comparing a destroyed object with null gives true although the variable still holds a
        // reference, which is why IsDestroyed can be read from it next.
        Assert.True(host.Invoke(() => parent == null && child == null && probe == null));
        Assert.True(host.Invoke(() => parent.IsDestroyed && probe.IsDestroyed && child.Transform.IsDestroyed));
        // OnGUI shows that the frame ran to its end first. After that the whole tree gets
        // OnDisable before the first OnDestroy.
        Assert.Equal(
            new[] { "parent.OnGUI", "child.OnGUI", "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy" },
            J.Only("OnGUI", "OnDisable", "OnDestroy"));
        // One Update for the parent and one for the child, both in the frame after Destroy was
        // requested.
        Assert.Equal(2, J.Only("Update").Length);

        J.Clear();
        host.Step(1, 0.01f);
        Assert.Empty(J.Entries);
        Assert.Equal(0, host.Invoke(() => SceneManager.ActiveScene.RootCount));
    }

    [Fact]
    public void Destroy_requested_in_a_frame_keeps_the_object_alive_for_the_rest_of_that_frame()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            new SceneObject("killer").AddComponent<Killer>();
            new SceneObject("victim").AddComponent<Probe>();
        });
        host.Step(1, 0.01f);
        // The killer was added first, so its request comes before the victim's turn in the same
        // pass. The victim still gets its Update and the later steps of that frame.
        Assert.Equal(
            new[] { "victim.Update", "victim.LateUpdate", "victim.OnGUI", "victim.OnDisable", "victim.OnDestroy" },
            J.Only("Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy"));
        J.Clear();
        host.Step(1, 0.01f);
        Assert.Empty(J.Entries);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    public void A_behaviour_destroyed_in_its_own_Awake_gets_no_further_callbacks_before_its_destroy(string what)
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("parent"));
        host.Step(1, 0.01f);
        host.Invoke(() =>
        {
            var obj = new SceneObject("self");
            obj.Transform.SetParent(SceneObject.Find("parent")!.Transform);
            // Must be set before AddComponent, because Awake runs inside that call and reads it.
            SelfDestroyer.Target = what;
            obj.AddComponent<SelfDestroyer>();
        });

        host.Step(2, 0.01f);

        // Destroy is deferred, so OnEnable still follows Awake. Start and the frame steps are
        // withheld, whether the component, its object or the parent was the one destroyed.
        Assert.Equal(["self.Awake", "self.OnEnable", "self.OnDisable", "self.OnDestroy"], J.Entries);
    }

    [Fact]
    public void A_behaviour_switched_on_by_an_update_waits_for_the_next_pass_and_one_switched_off_is_not_called_even_when_the_list_grows()
    {
        using var host = HeadlessPlayerHost.Start();
        // For some n the list is exactly full when the update switches "late" back on, so it grows during the pass.
        for (int n = 2; n <= 140; n++)
        {
            var (first, late) = host.Invoke(() =>
            {
                var c0 = new SceneObject("c0").AddComponent<UpdateCounter>();
                // With c0 and "late" this makes n counters: none here for n = 2, and c1 to c3 for
                // n = 5.
                for (int i = 1; i < n - 1; i++)
                    new SceneObject("c" + i).AddComponent<UpdateCounter>();
                return (c0, new SceneObject("late").AddComponent<UpdateCounter>());
            });
            host.Step(1, 0.01f);
            var last = host.Invoke(() =>
            {
                // Takes "late" off the update list while "last" joins at its end, so the later
                // switch has one behaviour to add and one to remove.
                late.Enabled = false;
                return new SceneObject("last").AddComponent<UpdateCounter>();
            });
            host.Step(1, 0.01f);
            // Runs inside the first counter's Update, so both changes happen while the pass is
            // under way. It clears itself to act in one frame only.
            host.Invoke(() => first.OnUpdate = () =>
            {
                first.OnUpdate = null;
                late.Enabled = true;
                last.Enabled = false;
            });

            host.Step(1, 0.01f);

            host.Invoke(() =>
            {
                // first ran in three frames. last ran once and was switched off before its turn in
                // the third; late ran once at the start and must wait although it is enabled
                // again.
                Assert.Equal((3, 1, 1), (first.Updates, last.Updates, late.Updates));
                last.Enabled = true;
            });
            host.Step(1, 0.01f);
            host.Invoke(() =>
            {
                // With both enabled before the frame begins, each of the three gains one update.
                Assert.Equal((4, 2, 2), (first.Updates, last.Updates, late.Updates));
                // Empties the scene so that the next round's list holds only its own n counters.
                foreach (var root in SceneManager.ActiveScene.GetRootObjects())
                    EngineObject.DestroyImmediate(root);
            });
        }
    }

    [Fact]
    public void Destroying_others_immediately_during_the_update_pass_is_safe_and_they_are_not_called_again()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            // The reaper is on the update list first, so it removes n1 and n3 before their turn.
            new SceneObject("reaper").AddComponent<Reaper>();
            for (int i = 0; i < 5; i++)
                new SceneObject("n" + i).AddComponent<UpdateCounter>();
        });
        host.Step(3, 0.01f);

        var after = host.Invoke(() => SceneManager.FindObjectsOfType<UpdateCounter>().Select(c => (c.Name, c.Updates)).ToArray());
        // n1 and n3 are gone. The others must have exactly three updates in three frames, so
        // removing entries during the pass may neither skip a neighbour nor call it twice.
        Assert.Equal(new[] { ("n0", 3), ("n2", 3), ("n4", 3) }, after);
        // In the second and third frames the reaper looks for names that no longer exist, and that
        // must not log an exception either.
        Assert.Empty(host.Log.OfType(LogType.Exception));
    }

    [Fact]
    public void Destroyed_component_alone_gets_OnDisable_and_OnDestroy_and_leaves_its_object()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var o = new SceneObject("f");
            var p = o.AddComponent<Probe>();
            EngineObject.DestroyImmediate(p);
            Assert.Equal(new[] { "f.Awake", "f.OnEnable", "f.OnDisable", "f.OnDestroy" }, J.Entries);
            Assert.Null(o.GetComponent<Probe>());
            // Destroying a component leaves its object alive; only the component is removed from
            // it.
            Assert.True(o != null);
        });
    }

    [Fact]
    public void Never_awoken_component_gets_no_OnDestroy()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var o = new SceneObject("g");
            o.SetActive(false);
            o.AddComponent<Probe>();
            EngineObject.Destroy(o);
        });
        // Destroy takes effect at the end of a frame, so one has to pass before the empty journal
        // says anything.
        host.Step(1);
        Assert.Empty(J.Entries);
    }

    [Fact]
    public void Transform_cannot_be_destroyed_without_its_object()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var o = new SceneObject("h");
            // The deferred form has to refuse at the call itself, not later at the end of the
            // frame.
            Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(o.Transform));
            Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(o.Transform));
            Assert.True(o.Transform != null);
        });
    }

    [Fact]
    public void Only_types_that_override_a_step_are_on_its_list()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            var o = new SceneObject("i");
            o.AddComponent<Inert>();
            o.AddComponent<UpdateCounter>();
        });
        host.Step(1);
        host.Invoke(() =>
        {
            // Two behaviours were added but only the counter is listed, and for Update alone. The
            // other steps have nothing to call.
            Assert.Equal(1, BehaviourRegistry.CountOn(BehaviourStep.Update));
            Assert.Equal(0, BehaviourRegistry.CountOn(BehaviourStep.LateUpdate));
            Assert.Equal(0, BehaviourRegistry.CountOn(BehaviourStep.FixedUpdate));
            Assert.Equal(0, BehaviourRegistry.CountOn(BehaviourStep.OnGui));
        });
    }

    [Fact]
    public void A_throwing_update_is_logged_once_per_frame_with_its_component_and_the_others_still_run()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            new SceneObject("before").AddComponent<UpdateCounter>();
            // Placed between two counters, so the one added after it shows whether the pass goes
            // on past the exception.
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("after").AddComponent<UpdateCounter>();
        });
        host.Step(2, 0.01f);

        var exceptions = host.Log.OfType(LogType.Exception);
        Assert.Equal(2, exceptions.Count);
        var bad = host.Invoke(() => SceneManager.FindObjectOfType<Thrower>()!);
        // The log entry names the component that threw through Context, so the failing behaviour
        // can be traced.
        Assert.All(exceptions, e => Assert.Same(bad, e.Context));
        Assert.All(exceptions, e => Assert.IsType<InvalidOperationException>(e.Exception));
        Assert.Equal(new[] { 2, 2 }, host.Invoke(() => SceneManager.FindObjectsOfType<UpdateCounter>().Select(c => c.Updates).ToArray()));
    }

    [Fact]
    public void Throwing_awake_is_logged_and_the_behaviour_is_still_enabled()
    {
        using var host = HeadlessPlayerHost.Start();
        var b = host.Invoke(() => new SceneObject("j").AddComponent<ThrowingAwake>());
        // The exception was caught inside AddComponent, which still returned the component, and
        // logged once.
        Assert.Single(host.Log.OfType(LogType.Exception));
        Assert.True(host.Invoke(() => b.IsActiveAndEnabled));
        host.Step(1);
        Assert.Equal(1, host.Invoke(() => b.Updates));
    }

    [Fact]
    public void Edit_mode_gives_callbacks_only_to_types_marked_to_run_in_edit_mode()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            new SceneObject("play").AddComponent<Probe>();
            new SceneObject("edit").AddComponent<EditModeProbe>();
        }, editMode: true);
        Assert.False(host.Invoke(() => Application.IsPlaying));
        host.Step(1, 0.02f);
        // Requested between the frames, so the marked object still gets its second Update,
        // LateUpdate and OnGUI before it is torn down.
        host.Invoke(() => EngineObject.Destroy(SceneObject.Find("play")));
        host.Invoke(() => EngineObject.Destroy(SceneObject.Find("edit")));
        host.Step(1, 0.01f);

        Assert.DoesNotContain(J.Entries, e => e.StartsWith("play.", StringComparison.Ordinal));
        // FixedUpdate appears once: the first frame of 0.02 makes one due, the second of 0.01 does
        // not.
        Assert.Equal(
            new[]
            {
                "edit.Awake", "edit.OnEnable", "edit.Start", "edit.FixedUpdate", "edit.Update", "edit.LateUpdate", "edit.OnGUI",
                "edit.Update", "edit.LateUpdate", "edit.OnGUI", "edit.OnDisable", "edit.OnDestroy",
            },
            J.Entries);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_enabled_behaviours_and_quit_runs_before_the_quit_event_and_teardown()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            new SceneObject("on").AddComponent<Probe>();
            var off = new SceneObject("off");
            // Awoken when added and then disabled, so it should miss the application callbacks but
            // still get OnDestroy.
            off.AddComponent<Probe>().Enabled = false;
        });
        host.Step(1, 0.01f);
        J.Clear();
        host.Invoke(() =>
        {
            Application.Quitting += () => Journal.Write("Application.Quitting");
            host.Player.SetPaused(true);
            // Repeating the current state must not call OnApplicationPause again; the expected
            // entries hold a single True.
            host.Player.SetPaused(true);
            host.Player.SetFocus(false);
            host.Player.SetPaused(false);
            host.Player.Quit();
        });
        // The quit callback comes before the event, and both come before teardown. "off" has no
        // OnDisable here because it was already disabled.
        Assert.Equal(
            new[]
            {
                "on.OnApplicationPause(True)", "on.OnApplicationFocus(False)", "on.OnApplicationPause(False)",
                "on.OnApplicationQuit", "Application.Quitting", "on.OnDisable", "on.OnDestroy", "off.OnDestroy",
            },
            J.Entries);
        Assert.True(host.Invoke(() => Application.IsQuitting));
        Assert.False(host.Invoke(() => host.Player.IsRunning));
        host.Step(1);
        // The eight entries above are still the whole journal: stepping a player that has quit
        // calls nothing more.
        Assert.Equal(8, J.Entries.Count);
    }

    [Fact]
    public void Preferences_stored_by_teardown_callbacks_during_quit_are_saved()
    {
        // Declared before the host so that it is disposed after it; the folder must exist while
        // the player can still write there.
        using var dir = new TempDirectory("quit-prefs");
        using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = "Test",
            Scenes = new Dictionary<string, Action<Scene>> { ["Test"] = _ => new SceneObject("saver").AddComponent<TeardownSaver>() },
            BeforeStart = () => Application.PersistentDataPath = dir.Path,
        });
        host.Step(1, 0.01f);
        host.Invoke(() => host.Player.Quit());

        // Both keys are written during teardown, so they can be in the file only if preferences
        // are saved after OnDisable and OnDestroy have run.
        string stored = File.ReadAllText(dir.Combine(Preferences.FileName));
        Assert.Contains("disabled", stored);
        Assert.Contains("destroyed", stored);
    }

    [Fact]
    public void A_component_destroyed_by_another_one_s_disable_does_not_shield_the_next_one_from_switching_off()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            var obj = new SceneObject("o");
            obj.AddComponent<Probe>();
            obj.AddComponent<DestroysFirstOnDisable>();
            obj.AddComponent<Updater>();
        });
        host.Step(1, 0.01f);
        host.Invoke(() =>
        {
            var obj = SceneObject.Find("o")!;
            // The middle component destroys the first one during this walk, which moves Updater
            // from index 2 to 1. A walk by plain index would go on to 2 and pass it over, leaving
            // it enabled.
            obj.SetActive(false);
            var last = obj.GetComponent<Updater>()!;
            Assert.False(last.IsActiveAndEnabled);
            Assert.Null(obj.GetComponent<Probe>());
        });
        J.Clear();
        host.Step(1, 0.01f);
        // Updater would write an entry if it were still on the update list after the switch.
        Assert.DoesNotContain(J.Entries, e => e.EndsWith(".Update", StringComparison.Ordinal));
    }

    private sealed class Updater : Behaviour
    {
        protected override void Update() => Journal.Write($"{Name}.Update");
    }

    /// <summary>
    /// Removes a component that stands before it on the same object, while that object is being
    /// switched off.
    /// </summary>
    private sealed class DestroysFirstOnDisable : Behaviour
    {
        protected override void OnDisable() => EngineObject.DestroyImmediate(GetComponent<Probe>());
    }

    private sealed class TeardownSaver : Behaviour
    {
        protected override void OnDisable() => Preferences.SetInt("disabled", 1);

        protected override void OnDestroy() => Preferences.SetString("destroyed", "yes");
    }

    /// <summary>
    /// Writes names ending in 2, so its entries can be told from those of a Probe on the same
    /// object.
    /// </summary>
    private sealed class Probe2 : Behaviour
    {
        protected override void Awake() => Journal.Write($"{Name}.Awake2");
        protected override void OnEnable() => Journal.Write($"{Name}.OnEnable2");
        protected override void OnDisable() => Journal.Write($"{Name}.OnDisable2");
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one child, so the second frame shows that child's callbacks alone.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (_done)
                return;
            _done = true;
            new SceneObject("child").AddComponent<Probe>();
        }
    }

    private sealed class SelfDestroyer : Probe
    {
        /// <summary>
        /// Static because Awake runs before AddComponent returns, so a field on the instance could
        /// not be set in time.
        /// </summary>
        public static string Target = "";

        protected override void Awake()
        {
            // Writes the Awake entry before the request, so the journal starts with it in each of
            // the three cases.
            base.Awake();
            Destroy(Target switch
            {
                "object" => SceneObject,
                "component" => this,
                _ => Transform.Parent!.SceneObject,
            });
        }
    }

    private sealed class Killer : Behaviour
    {
        protected override void Update() => Destroy(SceneObject.Find("victim"));
    }

    private sealed class Reaper : Behaviour
    {
        /// <summary>
        /// Uses the immediate form, so the counters leave the update list while the pass is still
        /// going through it.
        /// </summary>
        protected override void Update()
        {
            DestroyImmediate(SceneObject.Find("n1"));
            DestroyImmediate(SceneObject.Find("n3"));
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class ThrowingAwake : Behaviour
    {
        /// <summary>
        /// Counts updates to show that the behaviour goes on running after its Awake has failed.
        /// </summary>
        public int Updates;

        protected override void Awake() => throw new InvalidOperationException("awake failed");

        protected override void Update() => Updates++;
    }
}
