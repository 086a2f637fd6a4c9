/*
 * Checks the life of scene-bound singletons: when reading Instance creates one, where it is
 * placed, and what scene loads, duplicates, destruction, quitting and edit mode do to it.
 * Keep-alive types live under a "Utils" root in the kept scene, others under "Utils[TEMP]" in the
 * loaded scene. The tests change the scene inside host.Invoke, call host.Step where a deferred
 * destruction has to take effect, and then read the flags again. The probe types report their
 * hooks through static counters in ProbeCounts.
 */
using Engine;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Tools;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class BehaviourSingletonTests
{
    /// <summary>
    /// An empty second scene, so that whatever is found after loading it was carried over or newly
    /// made.
    /// </summary>
    private static readonly Dictionary<string, Action<Engine.Scenes.Scene>> Next = new() { ["Next"] = _ => { } };

    /// <summary>
    /// The counters and the exceptions to throw are static and would otherwise leak from one test
    /// into the next.
    /// </summary>
    public BehaviourSingletonTests() => ProbeCounts.Reset();

    [Fact]
    public void The_first_read_of_the_scheduler_makes_its_host_under_Utils_and_logs_nothing_visible()
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            // This read creates the object; the later checks of HasInstance and IsInitialized
            // depend on it having come first.
            var controller = TimeController.Instance!;
            Assert.Equal("TimeController", controller.SceneObject.Name);
            Assert.Equal("Utils", controller.Transform.Parent!.Name);
            Assert.True(controller.IsActiveAndEnabled);
            Assert.Same(controller, TimeController.Instance);
            Assert.True(TimeController.HasInstance);
            Assert.True(TimeController.IsInitialized);
        });

        Assert.Empty(host.Lines());
    }

    [Fact]
    public void A_keep_alive_singleton_lives_across_scene_loads_and_initializes_once()
    {
        using var host = FrameworkHost.Start(moreScenes: Next);
        // HasInstance only reports. If it created the probe, this check would fail.
        Assert.False(host.Invoke(() => KeepAliveProbe.HasInstance));
        var probe = host.Invoke(() => KeepAliveProbe.Instance!);

        host.Invoke(() => SceneManager.LoadScene("Next"));
        host.Step(2);

        host.Invoke(() =>
        {
            Assert.True(EngineObject.IsAlive(probe));
            Assert.Same(probe, KeepAliveProbe.Instance);
        });
        // One initialization and no finalization show that the same object moved across the load
        // and was not remade.
        Assert.Equal(1, ProbeCounts.KeepAliveInitializations);
        Assert.Equal(0, ProbeCounts.KeepAliveFinalizations);
    }

    /// <summary>
    /// DestroyImmediate removes the root at once, while Destroy leaves it pending until the frame
    /// ends. The singleton must avoid the old root in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_Utils_root_was_destroyed_a_keep_alive_singleton_is_made_under_a_fresh_root(bool immediately)
    {
        using var host = FrameworkHost.Start(moreScenes: Next);
        var old = host.Invoke(() => TimeController.Instance!);
        host.Invoke(() =>
        {
            var root = old.Transform.Parent!.SceneObject;
            if (immediately)
                EngineObject.DestroyImmediate(root);
            else
                EngineObject.Destroy(root);
        });

        // Read before any Step, so in the deferred case the doomed root still exists. A probe
        // attached to it would die with it.
        var probes = host.Invoke(() => (KeepAliveProbe.Instance, KeepAliveProbe.Instance));
        host.Step();
        host.Invoke(() => SceneManager.LoadScene("Next"));
        host.Step();

        host.Invoke(() =>
        {
            Assert.False(EngineObject.IsAlive(old));
            var probe = probes.Item1!;
            Assert.Same(probe, probes.Item2);
            Assert.True(EngineObject.IsAlive(probe));
            Assert.Same(probe, KeepAliveProbe.Instance);
            var controller = TimeController.Instance!;
            Assert.NotSame(old, controller);
            // Both singletons must share the one new root, whichever of them was read first.
            var root = probe.Transform.Parent!;
            Assert.Equal("Utils", root.Name);
            Assert.Same(root, controller.Transform.Parent);
            Assert.Equal(SceneManager.KeptSceneName, root.SceneObject.Scene.Name);
            // Nothing stray: the kept scene holds the one root, the loaded scene nothing.
            Assert.Equal(["Utils"], SceneManager.GetAllLoadedScenes().SelectMany(s => s.GetRootObjects()).Select(o => o.Name));
        });
    }

    [Fact]
    public void A_temporary_singleton_dies_with_its_scene_and_the_next_read_makes_a_fresh_one()
    {
        using var host = FrameworkHost.Start(moreScenes: Next);
        var first = host.Invoke(() =>
        {
            var p = TempProbe.Instance!;
            Assert.Equal("TempProbe", p.SceneObject.Name);
            Assert.Equal("Utils[TEMP]", p.Transform.Parent!.Name);
            return p;
        });

        // No Step follows, so the old scene's objects are expected to be gone by the time the next
        // Invoke runs.
        host.Invoke(() => SceneManager.LoadScene("Next"));

        host.Invoke(() =>
        {
            Assert.False(EngineObject.IsAlive(first));
            // Checked before Instance is read again, because that read would create a new probe
            // and turn both flags true.
            Assert.False(TempProbe.HasInstance);
            Assert.False(TempProbe.IsInitialized);
            Assert.Equal(1, ProbeCounts.TempFinalizations);

            var second = TempProbe.Instance!;
            Assert.NotSame(first, second);
            // The replacement belongs to the scene loaded now, not to the one its predecessor died
            // with.
            Assert.Equal("Next", second.SceneObject.Scene.Name);
            Assert.Equal("Utils[TEMP]", second.Transform.Parent!.Name);
            Assert.True(TempProbe.IsInitialized);
        });
        Assert.Equal(2, ProbeCounts.TempInitializations);
    }

    [Fact]
    public void A_later_duplicate_destroys_its_whole_object_and_the_first_stays()
    {
        using var host = FrameworkHost.Start();
        var first = host.Invoke(() => KeepAliveProbe.Instance!);
        var (duplicate, bystander) = host.Invoke(() =>
        {
            var obj = new SceneObject("dup");
            // Added before the duplicate probe to show that the whole object is destroyed, not
            // merely the surplus component.
            var by = obj.AddComponent<Bystander>();
            return (obj.AddComponent<KeepAliveProbe>(), by);
        });

        // Gives the destruction of the duplicate a frame to complete.
        host.Step();

        host.Invoke(() =>
        {
            Assert.False(EngineObject.IsAlive(duplicate.SceneObject));
            Assert.False(EngineObject.IsAlive(bystander));
            Assert.Same(first, KeepAliveProbe.Instance);
            Assert.True(KeepAliveProbe.IsInitialized);
        });
        // The duplicate runs neither hook, so the counts remain those of the first instance.
        Assert.Equal(1, ProbeCounts.KeepAliveInitializations);
        Assert.Equal(0, ProbeCounts.KeepAliveFinalizations);
        Assert.Empty(host.Lines());
    }

    [Fact]
    public void A_scene_component_that_has_not_claimed_the_instance_is_replaced_with_a_warning()
    {
        using var host = FrameworkHost.Start(_ =>
        {
            var obj = new SceneObject("pre");
            // While the object is inactive its components do not wake. Switching it on afterwards
            // wakes EarlyReader first, so it asks for the instance before the probe beside it has
            // claimed the place.
            obj.SetActive(false);
            obj.AddComponent<EarlyReader>();
            obj.AddComponent<KeepAliveProbe>();
            obj.SetActive(true);
        });

        host.Invoke(() =>
        {
            // Inactive objects are included because the replaced object has been switched off by
            // now.
            var reader = SceneManager.FindObjectOfType<EarlyReader>(includeInactive: true)!;
            var seen = reader.Seen!;
            Assert.Equal("Utils", seen.Transform.Parent!.Name);
            Assert.Same(seen, KeepAliveProbe.Instance);
            Assert.False(reader.SceneObject.ActiveSelf);
            // Accepts either stage of destruction, since no Step has been made by the test yet.
            Assert.True(reader.SceneObject.IsDestroyPending || reader.SceneObject.IsDestroyed);
        });
        host.Step();

        Assert.Equal(["Warning: Singleton> Force creating KeepAliveProbe"], host.Lines());
        // The count of one belongs to the replacement; the probe that was passed over never
        // initializes.
        Assert.Equal(1, ProbeCounts.KeepAliveInitializations);
        host.Invoke(() => Assert.Null(SceneManager.FindObjectOfType<EarlyReader>(includeInactive: true)));
    }

    [Fact]
    public void After_quitting_began_only_a_type_marked_accessible_on_quit_is_handed_out()
    {
        using var host = FrameworkHost.Start();
        // Both instances are made before quitting, so a null seen later means access was refused,
        // not that nothing existed.
        var (probe, accessible) = host.Invoke(() => (KeepAliveProbe.Instance!, QuitAccessibleProbe.Instance!));
        (KeepAliveProbe?, bool, QuitAccessibleProbe?, bool)? seenWhileQuitting = null;
        // Captures the values while the Quitting event is being raised, a moment that cannot be
        // observed after Quit returns.
        host.Invoke(() => Application.Quitting += () => seenWhileQuitting =
            (KeepAliveProbe.Instance, KeepAliveProbe.HasInstance, QuitAccessibleProbe.Instance, QuitAccessibleProbe.HasInstance));

        host.Invoke(() => host.Player.Quit());

        // Taking the value throws if the handler never ran, so a missing event cannot pass
        // unnoticed.
        var (keptInstance, keptHas, accessibleInstance, accessibleHas) = seenWhileQuitting!.Value;
        Assert.Null(keptInstance);
        Assert.False(keptHas);
        Assert.Same(accessible, accessibleInstance);
        Assert.True(accessibleHas);
        host.Invoke(() =>
        {
            Assert.True(KeepAliveProbe.IsQuitting);
            Assert.Null(KeepAliveProbe.Instance);
            Assert.False(KeepAliveProbe.HasInstance);
            // Searching the scene directly shows that the refused reads did not create a new probe
            // behind the null.
            Assert.Null(SceneManager.FindObjectOfType<KeepAliveProbe>(includeInactive: true));
        });
        Assert.False(EngineObject.IsAlive(probe));
    }

    [Fact]
    public void Exceptions_of_the_hooks_are_logged_and_the_flags_still_change()
    {
        using var host = FrameworkHost.Start();
        // Set before the first read, because that read runs the initialization hook.
        ProbeCounts.ThrowFromInitialization = new InvalidOperationException("init failed");
        ProbeCounts.ThrowFromFinalization = new InvalidOperationException("fini failed");

        var probe = host.Invoke(() =>
        {
            var p = KeepAliveProbe.Instance!;
            // The flag is true although the hook threw, and the exception does not reach the
            // reader of Instance.
            Assert.True(KeepAliveProbe.IsInitialized);
            return p;
        });
        host.Invoke(() => EngineObject.Destroy(probe.SceneObject));
        host.Step();

        host.Invoke(() =>
        {
            Assert.False(KeepAliveProbe.IsInitialized);
            Assert.False(KeepAliveProbe.HasInstance);
        });
        // Filtered by log type and kept in order, so the initialization failure has to come before
        // the finalization one.
        var exceptions = host.Log.OfType(LogType.Exception).Select(e => e.Exception!.Message).ToArray();
        Assert.Equal(["init failed", "fini failed"], exceptions);
    }

    [Fact]
    public void A_destroyed_keep_alive_instance_is_made_again_on_the_next_read()
    {
        using var host = FrameworkHost.Start();
        var first = host.Invoke(() => KeepAliveProbe.Instance!);
        host.Invoke(() => EngineObject.Destroy(first.SceneObject));
        // Destroy is deferred; without this frame the next read could still meet the old object.
        host.Step();

        var second = host.Invoke(() => KeepAliveProbe.Instance!);

        Assert.NotSame(first, second);
        Assert.Equal(2, ProbeCounts.KeepAliveInitializations);
        Assert.Equal(1, ProbeCounts.KeepAliveFinalizations);
    }

    [Fact]
    public void In_edit_mode_the_instance_is_only_found_never_made()
    {
        using var host = FrameworkHost.Start(editMode: true);

        host.Invoke(() =>
        {
            // In play mode this read would create the probe. Here it returns null, and the search
            // that follows confirms that nothing was added.
            Assert.Null(KeepAliveProbe.Instance);
            Assert.Empty(SceneManager.FindObjectsOfType<KeepAliveProbe>(includeInactive: true));

            var placed = new SceneObject("placed").AddComponent<KeepAliveProbe>();
            Assert.Same(placed, KeepAliveProbe.Instance);
            // Still a single probe, so finding the placed one did not create another.
            Assert.Single(SceneManager.FindObjectsOfType<KeepAliveProbe>(includeInactive: true));
        });
        Assert.Empty(host.Lines());
    }
}
