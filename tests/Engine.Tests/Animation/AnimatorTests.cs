/*
 * Checks how an animator turns controller states and clips into poses over time. A test starts a
 * headless host, moves it on with host.Step(frames, seconds per frame), and reads or changes
 * engine objects through host.Invoke. Where time matters the step length is fixed, so expected
 * values follow from the clip length and its two end values. The cases cover looping, cross-fades,
 * speed, time scale, disabling, Play, frame order, binding by path, and states or animators with
 * nothing to play.
 */
using Engine.Animation;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;
using TestKit;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because tests change static engine state such as EngineTime.TimeScale.
/// </summary>
[Collection(EngineState.Collection)]
public sealed class AnimatorTests
{
    /// <summary>
    /// Used in curve tuples of (path, property, start value, end value); the path "" addresses the
    /// animator's own object.
    /// </summary>
    private const AnimatedProperty X = AnimatedProperty.LocalPositionX;

    /// <summary>A host whose scene holds one object "anim" with an image and an animator playing the controller.</summary>
    private static HeadlessPlayerHost Start(Func<AnimatorController> controller, out Animator animator) =>
        AnimationFixtures.Start(controller, out animator, withImage: true);

    /// <summary>
    /// Reads both values in one Invoke, so they belong to the same moment. It does not advance
    /// time; call host.Step first.
    /// </summary>
    private static (float Time, float X) Sample(HeadlessPlayerHost host, Animator a) =>
        host.Invoke(() => (a.GetCurrentAnimatorStateInfo(0).NormalizedTime, a.Transform.LocalPosition.x));

    [Fact]
    public void A_non_looping_state_passes_normalized_time_1_and_holds_its_last_pose()
    {
        using var host = Start(() => Controller(("Pop", Clip(1f, false, ("", X, 0f, 10f)))), out var a);

        (float, float)[] expected = [(0.25f, 2.5f), (0.5f, 5f), (0.75f, 7.5f), (1f, 10f), (1.25f, 10f), (1.5f, 10f)];
        // The clip lasts 1 s and moves x from 0 to 10, so a 0.25 s step adds 0.25 to the time and
        // 2.5 to x. From the fifth step on, the time runs past 1 while x stays at 10.
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step(1, 0.25f);
            var (t, x) = Sample(host, a);
            Assert.Equal(expected[i].Item1, t, 4);
            Assert.Equal(expected[i].Item2, x, 4);
        }
        var info = host.Invoke(() => a.GetCurrentAnimatorStateInfo(0));
        Assert.Equal((Animator.StringToHash("Pop"), 1f, false), (info.ShortNameHash, info.Length, info.Loop));
        Assert.True(info.IsName("Pop"));
    }

    [Fact]
    public void A_looping_state_wraps_its_pose_while_its_normalized_time_counts_the_cycles()
    {
        using var host = Start(() => Controller(("Spin", Clip(2f, true, ("", X, 0f, 8f)))), out var a);

        // Eight steps make 2 s, one full cycle: the time reads 1 and the pose is back at 0. Two
        // more give 2.5 s, which is time 1.25 and x = 0.25 * 8 = 2.
        host.Step(8, 0.25f);
        Assert.Equal((1f, 0f), Sample(host, a));
        host.Step(2, 0.25f);
        Assert.Equal((1.25f, 2f), Sample(host, a));
        host.Step(6, 0.25f);
        var (t, x) = Sample(host, a);
        Assert.Equal(2f, t, 4);
        Assert.Equal(0f, x, 4);
        Assert.True(host.Invoke(() => a.GetCurrentAnimatorStateInfo(0).Loop));
    }

    /// <summary>
    /// The last number counts the steps after which the fade is still running. With 0.2 s and 0.05
    /// s steps that is 3, because the fourth lands on the end; with 0.08 s steps it is 2, because
    /// the third overshoots; a 0.25 s step finishes a 0.1 s fade at once.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.05f, 3)]
    [InlineData(0.2f, 0.08f, 2)]
    [InlineData(0.25f, 0.0625f, 3)]
    [InlineData(0.1f, 0.25f, 0)]
    public void A_cross_fade_is_in_transition_for_exactly_its_fixed_time_and_blends_the_two_poses(float duration, float dt, int framesInTransition)
    {
        using var host = Start(() => Controller(("A", Pose(0f, 1f)), ("B", Pose(10f, 0f))), out var a);
        host.Step(1, dt);
        host.Invoke(() => a.CrossFadeInFixedTime("B", duration));
        // The transition is reported as soon as it is asked for, before a step has run.
        Assert.True(host.Invoke(() => a.IsInTransition(0)));

        for (int frame = 1; frame <= framesInTransition; frame++)
        {
            host.Step(1, dt);
            // Share of the fade already done, and so the weight of B. For 0.2 s with 0.08 s steps,
            // frame 2 gives 0.8: x is 8 and alpha is 0.2.
            float w = frame * dt / duration;
            var (inTransition, current, next, x, alpha) = host.Invoke(() => (a.IsInTransition(0), a.GetCurrentAnimatorStateInfo(0).ShortNameHash,
                a.GetNextAnimatorStateInfo(0).ShortNameHash, a.Transform.LocalPosition.x, a.GetComponent<Image>()!.Color.a));
            Assert.True(inTransition, $"frame {frame}");
            Assert.Equal(Animator.StringToHash("A"), current);
            Assert.Equal(Animator.StringToHash("B"), next);
            Assert.Equal(10f * w, x, 4);
            Assert.Equal(1f - w, alpha, 4);
        }

        // This step reaches or passes the end of the fade. B becomes the current state, the next
        // state's hash drops to 0, and the pose is exactly B's with no overshoot.
        host.Step(1, dt);
        var end = host.Invoke(() => (a.IsInTransition(0), a.GetCurrentAnimatorStateInfo(0).ShortNameHash, a.GetNextAnimatorStateInfo(0).ShortNameHash,
            a.Transform.LocalPosition.x, a.GetComponent<Image>()!.Color.a));
        Assert.Equal((false, Animator.StringToHash("B"), 0, 10f, 0f), end);
    }

    [Fact]
    public void A_cross_fade_asked_during_another_starts_from_the_pose_reached()
    {
        using var host = Start(() => Controller(("A", Pose(0f, 1f)), ("B", Pose(10f, 1f)), ("C", Pose(-10f, 1f))), out var a);
        host.Step(1, 0.25f);
        host.Invoke(() => a.CrossFadeInFixedTime("B", 1f));
        // Two steps cover half of the 1 s fade from 0 to 10, so x is 5 when the second fade is
        // requested.
        host.Step(2, 0.25f);
        Assert.Equal(5f, Sample(host, a).X, 4);

        host.Invoke(() =>
        {
            a.CrossFadeInFixedTime("B", 1f); // already fading there: nothing changes
            a.CrossFadeInFixedTime("C", 1f);
        });
        host.Step(1, 0.25f);
        // The new fade blends from the reached pose, not from A's or B's own: a quarter of the way
        // from 5 to -10 is 1.25. A jump to B's pose first would give 5 here instead.
        Assert.Equal(5f + (-10f - 5f) * 0.25f, Sample(host, a).X, 4);
        // While fading to C, the interrupted target B is what counts as the current state.
        Assert.Equal(Animator.StringToHash("B"), host.Invoke(() => a.GetCurrentAnimatorStateInfo(0).ShortNameHash));
        host.Step(3, 0.25f);
        Assert.Equal(-10f, Sample(host, a).X, 4);
        Assert.False(host.Invoke(() => a.IsInTransition(0)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void Speed_multiplies_the_state_time(float animatorSpeed, float stateSpeed, float expectedTime)
    {
        using var host = Start(() =>
        {
            var c = Controller(("Spin", Clip(1f, true, ("", X, 0f, 1f))));
            c.States[0].Speed = stateSpeed;
            return c;
        }, out var a);
        host.Invoke(() => a.Speed = animatorSpeed);

        // Four steps make 1 s of a 1 s clip, so the time equals animator speed times state speed:
        // 2 * 0.5 gives 1. A zero in either factor holds the state at 0.
        host.Step(4, 0.25f);

        Assert.Equal(expectedTime, Sample(host, a).Time, 4);
    }

    [Fact]
    public void An_unscaled_animator_plays_on_while_the_time_scale_is_0_and_a_scaled_one_holds()
    {
        var host = HeadlessPlayerHost.Start(_ =>
        {
            var clip = Clip(1f, true, ("", X, 0f, 1f));
            foreach (var (name, mode) in new[] { ("scaled", AnimatorUpdateMode.Normal), ("unscaled", AnimatorUpdateMode.UnscaledTime) })
            {
                var animator = new SceneObject(name).AddComponent<Animator>();
                animator.Controller = Controller(("Spin", clip));
                animator.UpdateMode = mode;
            }
        });
        using (host)
        {
            host.Invoke(() => EngineTime.TimeScale = 0f);
            host.Step(3, 0.25f);
            // A component's Name is that of its object, so the results can be looked up by
            // "scaled" and "unscaled" whatever order the search returns.
            var times = host.Invoke(() => SceneManager.FindObjectsOfType<Animator>().ToDictionary(x => x.Name, x => x.GetCurrentAnimatorStateInfo(0).NormalizedTime));
            Assert.Equal(0f, times["scaled"]);
            Assert.Equal(0.75f, times["unscaled"], 4);
        }
    }

    [Fact]
    public void A_disabled_animator_does_not_advance_and_goes_on_from_where_it_was()
    {
        using var host = Start(() => Controller(("Spin", Clip(4f, true, ("", X, 0f, 4f)))), out var a);
        host.Step(4, 0.25f);
        host.Invoke(() => a.Enabled = false);
        // One second of the 4 s clip has played, giving time 0.25 and x = 1. The second spent
        // disabled is not caught up later: two more steps lead to 1.5 s, or 0.375.
        host.Step(4, 0.25f);
        Assert.Equal((0.25f, 1f), Sample(host, a));

        host.Invoke(() => a.Enabled = true);
        host.Step(2, 0.25f);
        Assert.Equal((0.375f, 1.5f), Sample(host, a));
    }

    [Fact]
    public void Play_from_a_normalized_time_shows_its_pose_after_an_update_of_0()
    {
        using var host = Start(() => Controller(("A", Pose(3f, 1f)), ("Slide", Clip(2f, false, ("", X, 0f, 10f)))), out var a);
        host.Step(1, 0.1f);

        var (x, t) = host.Invoke(() =>
        {
            // Play changes the reported state and time at once, but the transform keeps A's pose
            // of 3 until an update runs. Update(0f) applies the new pose without moving time:
            // halfway from 0 to 10 is 5.
            a.Play("Slide", 0, 0.5f);
            float before = a.Transform.LocalPosition.x;
            Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            a.Update(0f);
            Assert.Equal(3f, before);
            return (a.Transform.LocalPosition.x, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        });
        Assert.Equal((5f, 0.5f), (x, t));

        // Half a second of a 2 s clip adds 0.25 to the starting 0.5. The Play call without a time
        // must leave that 0.75 alone, whereas the later one with an explicit 0 restarts the same
        // state.
        host.Step(2, 0.25f);
        host.Invoke(() => a.Play(Animator.StringToHash("Slide"))); // already playing, no time: goes on
        Assert.Equal(0.75f, Sample(host, a).Time, 4);
        host.Invoke(() => a.Play(Animator.StringToHash("Slide"), -1, 0f));
        Assert.Equal(0f, Sample(host, a).Time);
    }

    [Fact]
    public void The_frame_loop_steps_animators_after_the_scripts_update_and_before_their_late_update()
    {
        var seen = new List<string>();
        using var host = HeadlessPlayerHost.Start(_ =>
        {
            var obj = new SceneObject("anim");
            obj.AddComponent<Animator>().Controller = Controller(("Slide", Clip(1f, false, ("", X, 0f, 1f))));
            // Shares the test's list with the component, so that entries written during the steps
            // can be compared afterwards.
            obj.AddComponent<PoseWatcher>().Seen = seen;
        });

        host.Step(2, 0.25f);

        // In a frame, Update still sees the pose of the frame before, and LateUpdate sees the one
        // just applied. With a 1 s clip from 0 to 1, the first frame therefore logs 0.00 and then
        // 0.25.
        Assert.Equal(["update 0.00", "late 0.25", "update 0.25", "late 0.50"], seen);
    }

    private sealed class PoseWatcher : Behaviour
    {
        public List<string> Seen = new();

        /// <summary>
        /// Invariant formatting keeps the decimal point independent of the machine's culture, since
        /// the entries are compared as text.
        /// </summary>
        protected override void Update() => Seen.Add(FormattableString.Invariant($"update {Transform.LocalPosition.x:0.00}"));

        protected override void LateUpdate() => Seen.Add(FormattableString.Invariant($"late {Transform.LocalPosition.x:0.00}"));
    }

    [Fact]
    public void Curves_drive_children_by_path_and_the_canvas_group_and_scale()
    {
        var host = HeadlessPlayerHost.Start(_ =>
        {
            var root = new SceneObject("root");
            root.AddComponent<CanvasGroup>();
            var child = new SceneObject("icon");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Image>();
            // Paths are relative to the animator's object. The last curve points at a child that
            // does not exist; it must be skipped without an exception while the other three still
            // apply.
            var clip = Clip(1f, false,
                ("", AnimatedProperty.CanvasGroupAlpha, 0f, 1f),
                ("icon", AnimatedProperty.GraphicColorAlpha, 1f, 0f),
                ("icon", AnimatedProperty.LocalScaleY, 1f, 3f),
                ("missing/child", AnimatedProperty.LocalPositionZ, 0f, 5f));
            root.AddComponent<Animator>().Controller = Controller(("Show", clip));
        });
        using (host)
        {
            host.Step(2, 0.25f);
            var (group, alpha, scale) = host.Invoke(() =>
            {
                var root = SceneManager.FindObjectOfType<Animator>()!;
                var icon = root.Transform.Find("icon")!;
                return (root.GetComponent<CanvasGroup>()!.Alpha, icon.SceneObject.GetComponent<Image>()!.Color.a, icon.LocalScale);
            });
            Assert.Equal(0.5f, group, 4);
            Assert.Equal(0.5f, alpha, 4);
            // Halfway through, y has gone from 1 to 2. The clip has no curves for x and z, so they
            // keep their 1.
            Assert.Equal(new Engine.Mathematics.Vector3(1f, 2f, 1f), scale);
            Assert.Empty(host.Log.OfType(LogType.Exception));
        }
    }

    [Fact]
    public void Rebind_finds_a_child_added_after_the_animator_bound()
    {
        using var host = Start(() => Controller(("Grow", Clip(1f, false, ("late", AnimatedProperty.LocalScaleX, 1f, 3f)))), out var a);
        var child = host.Invoke(() =>
        {
            var c = new SceneObject("late");
            c.Transform.SetParent(a.Transform, false);
            return c;
        });
        host.Step(1, 0.25f);
        // The path was resolved before the child existed, so the curve does not reach it and the
        // scale stays 1.
        Assert.Equal(1f, host.Invoke(() => child.Transform.LocalScale.x));

        host.Invoke(a.Rebind);
        host.Step(1, 0.25f);
        // The state time survives Rebind: two steps make 0.5 s, and halfway from 1 to 3 is 2. A
        // restart would show 1.5.
        Assert.Equal(2f, host.Invoke(() => child.Transform.LocalScale.x), 4);
    }

    [Fact]
    public void A_state_without_a_clip_has_length_0_and_reads_as_played()
    {
        using var host = Start(() => Controller(("Empty", null)), out var a);
        host.Step(1, 0.1f);
        var info = host.Invoke(() => a.GetCurrentAnimatorStateInfo(0));
        // Normalized time is 1 although the length is 0, so code that waits for a state to finish
        // does not hang on an empty one.
        Assert.Equal((0f, 1f, false), (info.Length, info.NormalizedTime, info.Loop));
    }

    [Fact]
    public void Without_a_controller_nothing_plays_and_queries_give_defaults()
    {
        using var host = HeadlessPlayerHost.Start(_ => new SceneObject("anim").AddComponent<Animator>());
        var a = host.Invoke(() => SceneManager.FindObjectOfType<Animator>()!);
        host.Step(2);
        host.Invoke(() =>
        {
            Assert.Equal(default, a.GetCurrentAnimatorStateInfo(0));
            Assert.False(a.IsInTransition(0));
            Assert.Empty(a.Parameters);
            a.Play("Idle");
        });
        // Assert.Single demands exactly one warning in the whole run, so the steps and queries
        // before Play must log none.
        Assert.Contains("no state \"Idle\" (it has no controller)", Assert.Single(host.Log.OfType(LogType.Warning)).Message);
    }
}
