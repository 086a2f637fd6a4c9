/*
 * Checks which callbacks an animator sends to the behaviours attached to its states, in what order
 * and with what state time. Journal behaviours write labelled entries to one static log, and most
 * tests step a headless host and then compare the whole log, so a missing, extra or misplaced call
 * fails. Behaviours attached to a controller's states act as templates: an animator works with its
 * own copies, which the tests get through GetBehaviours. Other cases cover throwing, destroyed and
 * cloned behaviours and a change of controller.
 */
using Engine.Animation;
using Engine.Platform;
using Engine.Scenes;
using TestKit;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

[Collection(EngineState.Collection)]
public sealed class StateMachineBehaviourTests
{
    /// <summary>
    /// The log is static and outlives a test. xUnit creates a new instance of the class for every
    /// test, so clearing here gives each one an empty log.
    /// </summary>
    public StateMachineBehaviourTests() => JournalBehaviour.Log.Clear();

    /// <summary>States "A" and "B" (one-second looping poses), with a journal behaviour labelled "a" on A and "b" on B.</summary>
    private static AnimatorController TwoStates()
    {
        var c = Controller(("A", Pose(0f, 1f)), ("B", Pose(10f, 1f)));
        // The label is set on the template and is carried over to the copies, whose entries start
        // with it.
        c.States[0].AddStateMachineBehaviour<JournalBehaviour>().Label = "a";
        c.States[1].AddStateMachineBehaviour<JournalBehaviour>().Label = "b";
        return c;
    }

    [Fact]
    public void Enter_update_and_exit_follow_each_other_across_a_cross_fade()
    {
        using var host = Start(TwoStates, out var a);
        host.Step(2, 0.05f);
        host.Invoke(() => a.CrossFadeInFixedTime("B", 0.1f));
        host.Step(3, 0.05f);

        // The first step only enters A, with the time before it advances; Update follows from the
        // second step, at 0.10. The fade's first step enters B while A is still updated. Its
        // second step completes the 0.1 s, so A gets Exit in place of Update, and B, which has
        // advanced since its Enter, reports 0.10.
        Assert.Equal(
            [
                "a.OnEnable", "b.OnEnable",
                "a.Enter 0.00", "a.Update 0.10",
                "b.Enter 0.00", "a.Update 0.15",
                "a.Exit 0.20", "b.Update 0.10",
                "b.Update 0.15",
            ],
            JournalBehaviour.Log);
    }

    [Fact]
    public void Play_leaves_the_state_in_the_next_step_and_playing_it_again_is_a_new_visit()
    {
        using var host = Start(TwoStates, out var a);
        host.Step(1, 0.25f);
        // Nothing is called at this point. The next step sends A's Exit with the time A had
        // reached, 0.25, and then B's Enter with the requested 0.5.
        host.Invoke(() => a.Play("B", 0, 0.5f));
        host.Step(1, 0.25f);
        host.Invoke(() =>
        {
            a.Play("B", 0, 0f);
            a.Play("A", 0, 0f); // B's second visit never began: no calls for it
        });
        host.Step(1, 0.25f);

        // B leaves with 0.75, which is 0.5 plus one step, and not with the 0 asked for by the
        // replaced Play call.
        Assert.Equal(
            ["a.OnEnable", "b.OnEnable", "a.Enter 0.00", "a.Exit 0.25", "b.Enter 0.50", "b.Exit 0.75", "a.Enter 0.00"],
            JournalBehaviour.Log);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_others_and_the_frame_go_on()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            var c = Controller(("A", Pose(0f, 1f)));
            // Attached first, so that "after" gets its calls only if the animator carries on past
            // the exception.
            c.States[0].AddStateMachineBehaviour<ThrowingBehaviour>();
            c.States[0].AddStateMachineBehaviour<JournalBehaviour>().Label = "after";
            new SceneObject("anim").AddComponent<Animator>().Controller = c;
            new SceneObject("other").AddComponent<Scenes.UpdateCounter>();
        });

        host.Step(2, 0.25f);

        Assert.Equal(["after.OnEnable", "after.Enter 0.00", "after.Update 0.50"], JournalBehaviour.Log);
        var exceptions = host.Log.OfType(LogType.Exception);
        // Two steps leave two logged exceptions, both with the throwing behaviour as context. The
        // other object's counter and the state time of 0.5 show that neither the frame loop nor
        // the animator lost a step.
        Assert.Equal(2, exceptions.Count);
        Assert.All(exceptions, e => Assert.IsType<ThrowingBehaviour>(e.Context));
        Assert.Equal(2, host.Invoke(() => SceneManager.FindObjectOfType<Scenes.UpdateCounter>()!.Updates));
        Assert.Equal(0.5f, host.Invoke(() => SceneManager.FindObjectOfType<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime));
    }

    [Fact]
    public void A_destroyed_behaviour_gets_no_more_calls_and_is_no_longer_listed()
    {
        using var host = Start(TwoStates, out var a);
        host.Step(1, 0.25f);
        // Index 0 is the copy labelled "a". The request comes between steps, so A still gets the
        // Update of the next one, then OnDisable, and nothing in the step after that.
        host.Invoke(() => EngineObject.Destroy(a.GetBehaviours<JournalBehaviour>()[0]));
        host.Step(2, 0.25f);

        // The destroy runs at the end of the frame it was asked in.
        Assert.Equal(["a.OnEnable", "b.OnEnable", "a.Enter 0.00", "a.Update 0.50", "a.OnDisable"], JournalBehaviour.Log);
        Assert.Equal(["b"], host.Invoke(() => a.GetBehaviours<JournalBehaviour>().Select(b => b.Label).ToArray()));
    }

    [Fact]
    public void Behaviours_are_listed_in_the_order_they_were_attached_and_each_animator_has_its_own_copies()
    {
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            // The attachments alternate between the two states on purpose: listing them state by
            // state would put "second" ahead of "first".
            var c = Controller(("A", Pose(0f, 1f)), ("B", Pose(1f, 1f)));
            c.States[1].AddStateMachineBehaviour<JournalBehaviour>().Label = "first";
            c.States[0].AddStateMachineBehaviour<ThrowingBehaviour>();
            c.States[0].AddStateMachineBehaviour<JournalBehaviour>().Label = "second";
            c.States[1].AddStateMachineBehaviour<JournalBehaviour>().Label = "third";
            new SceneObject("one").AddComponent<Animator>().Controller = c;
            new SceneObject("two").AddComponent<Animator>().Controller = c;
        });

        host.Invoke(() =>
        {
            // The checks below hold for either order of the two animators, since both use the same
            // controller.
            var animators = SceneManager.FindObjectsOfType<Animator>();
            var one = animators[0].GetBehaviours<JournalBehaviour>();
            var two = animators[1].GetBehaviours<JournalBehaviour>();
            Assert.Equal(["first", "second", "third"], one.Select(b => b.Label));
            Assert.Equal(["first", "second", "third"], two.Select(b => b.Label));
            Assert.All(one.Zip(two), p => Assert.NotSame(p.First, p.Second));
            // The controller's own behaviours must not be handed out, or a change made through one
            // animator would reach the template.
            var templates = animators[0].Controller!.States.SelectMany(s => s.Behaviours).ToArray();
            Assert.DoesNotContain(templates, t => one.Contains(t));
            Assert.Equal(4, animators[0].GetBehaviours<StateMachineBehaviour>().Length);
            Assert.IsType<ThrowingBehaviour>(animators[0].GetBehaviours<StateMachineBehaviour>()[1]);
            Assert.Equal("first", animators[1].GetBehaviour<JournalBehaviour>()!.Label);
            // Starts with a dummy entry: a count of one afterwards shows that the list is cleared
            // before it is filled, not appended to.
            var list = new List<ThrowingBehaviour> { null! };
            animators[1].GetBehaviours(list);
            Assert.Single(list);
        });
    }

    [Fact]
    public void Behaviours_are_told_when_the_animator_is_disabled_enabled_and_destroyed()
    {
        using var host = Start(TwoStates, out var a);
        // An animator counts as enabled only when both its own flag and its object's active state
        // are on. Of these four changes just the first and the last alter that, hence a single
        // OnDisable and OnEnable pair in the log.
        host.Invoke(() => a.Enabled = false);
        host.Invoke(() => a.SceneObject.SetActive(false));
        host.Invoke(() => a.Enabled = true);
        host.Invoke(() => a.SceneObject.SetActive(true));
        host.Invoke(() => EngineObject.Destroy(a.SceneObject));
        // The requested destroy takes effect at the end of this frame, so A is still entered
        // before the final OnDisable calls.
        host.Step(1);

        Assert.Equal(
            ["a.OnEnable", "b.OnEnable", "a.OnDisable", "b.OnDisable", "a.OnEnable", "b.OnEnable", "a.Enter 0.00", "a.OnDisable", "b.OnDisable"],
            JournalBehaviour.Log);
    }

    [Fact]
    public void A_clone_of_the_object_plays_on_its_own_with_its_own_behaviour_copies()
    {
        using var host = Start(TwoStates, out var a, "original");
        host.Step(1, 0.25f);
        // Given a component, Instantiate clones its whole object and returns the matching
        // component of the clone. The controller is shared between both, while state, pose and
        // behaviour copies are separate.
        var clone = host.Invoke(() => EngineObject.Instantiate(a));
        host.Invoke(() => clone.Play("B", 0, 0f));
        host.Step(1, 0.25f);

        host.Invoke(() =>
        {
            Assert.Same(a.Controller, clone.Controller);
            Assert.Equal(Animator.StringToHash("A"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
            Assert.Equal(Animator.StringToHash("B"), clone.GetCurrentAnimatorStateInfo(0).ShortNameHash);
            Assert.Equal(10f, clone.Transform.LocalPosition.x);
            Assert.DoesNotContain(clone.GetBehaviours<JournalBehaviour>()[0], a.GetBehaviours<JournalBehaviour>());
        });
    }

    [Fact]
    public void Setting_another_controller_destroys_the_old_copies_and_starts_the_new_default_state()
    {
        using var host = Start(TwoStates, out var a);
        host.Step(1, 0.25f);
        host.Invoke(() =>
        {
            // Fetched before the switch, so the old copies can still be examined after it. They
            // are destroyed inside the setter, without waiting for a frame to end.
            var old = a.GetBehaviours<JournalBehaviour>();
            var other = Controller(("C", Pose(5f, 1f)));
            other.States[0].AddStateMachineBehaviour<JournalBehaviour>().Label = "c";
            a.Controller = other;
            Assert.All(old, b => Assert.True(b.IsDestroyed));
        });
        host.Step(1, 0.25f);

        // A is dropped without an Exit call: its copies only get OnDisable, before the new copy is
        // enabled.
        Assert.Equal(["a.OnEnable", "b.OnEnable", "a.Enter 0.00", "a.OnDisable", "b.OnDisable", "c.OnEnable", "c.Enter 0.00"], JournalBehaviour.Log);
        Assert.Equal(5f, host.Invoke(() => a.Transform.LocalPosition.x));
    }
}
