/*
 * Checks one showing of a FloatingHint from Show through release to completion, and what the next
 * Show resets. Each test starts its own FrameworkHost, builds the hint from HintFixtures inside
 * host.Invoke, advances frames with Step or StepUntil, and reads engine objects back through
 * Invoke. Release and completion are separate stages: release comes from the show timer or a
 * direct call, and completion from a fade, an End animation, a custom move or ForceComplete.
 * Handlers are attached after Show, because they belong to a single showing.
 */
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;
using Tollvane.Tools.FloatingHints;
using static Tollvane.Tests.Runtime.Hints.HintFixtures;

namespace Tollvane.Tests.Runtime.Hints;

[Collection(FrameworkState.Collection)]
public sealed class FloatingHintTests
{
    /// <summary>
    /// The expected step is the show time divided by the delta, rounded up: 2 / 0.25 gives 8, and 1
    /// / 0.3 = 3.33 gives 4, since 0.1 s is still left after three steps.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 8)]
    [InlineData(0.5f, 0.125f, 4)]
    [InlineData(1f, 0.3f, 4)]
    public void The_show_time_counts_down_in_unscaled_seconds_while_the_game_is_paused(float showTime, float delta, int releasedAtStep)
    {
        using var host = FrameworkHost.Start();
        var hint = host.Invoke(() =>
        {
            EngineTime.TimeScale = 0f;
            var h = UiHint<FloatingHint>(Root(), fader: false);
            h.Show(showTime);
            return h;
        });
        int released = 0;
        // Running up to two steps past the expected one lets a late release show its real step
        // number; with no release at all the result stays 0 and the loop still ends.
        for (int step = 1; step <= releasedAtStep + 2 && released == 0; step++)
        {
            host.Step(1, delta);
            if (host.Invoke(() => hint.IsReleased))
                released = step;
        }
        Assert.Equal(releasedAtStep, released);
        // In the row of 1 s and 0.3 s, four steps take off 1.2 s, so this also pins that the
        // remaining time stops at zero and does not go negative.
        Assert.Equal(0f, host.Invoke(() => hint.ShowTime));
        // Without a fader nothing ends it: released, still shown.
        Assert.True(host.Invoke(() => hint.SceneObject.ActiveSelf && !hint.IsCompleted));
    }

    [Fact]
    public void A_hint_shown_with_no_time_is_never_released_by_its_timer()
    {
        using var host = FrameworkHost.Start();
        // Zero means no timer, not a timer that has already run out: 120 steps of 0.25 s are 30 s
        // without a release.
        var hint = host.Invoke(() => UiHint<FloatingHint>(Root()).Show(0f));
        host.Step(120, 0.25f);
        Assert.False(host.Invoke(() => hint.IsReleased));
    }

    [Fact]
    public void A_faded_hint_loses_its_alpha_in_a_fifth_of_a_second_and_goes_back_to_its_pool_root_in_the_step_it_reaches_zero()
    {
        using var host = FrameworkHost.Start();
        // The hint is created under r, which makes r the pool root it must return to. Moving it to
        // another parent and off the origin first makes both the reparenting and the position
        // reset visible at the end.
        var (hint, root) = host.Invoke(() =>
        {
            var r = Root();
            var h = UiHint<FloatingHint>(r);
            var elsewhere = Root("elsewhere");
            h.AttachTo(elsewhere);
            h.Transform.LocalPosition = new Vector3(5f, 6f, 0f);
            h.Show(0.125f);
            return (h, r);
        });
        int completed = 0;
        var alphas = new List<float>();
        int releases = 0, completions = 0;
        host.Invoke(() =>
        {
            hint.OnReleasing += _ => releases++;
            hint.OnComplete += _ => completions++;
        });
        // Steps of 1/16 s: released in step 2; the fade starts in that late step.
        for (int step = 1; step <= 10 && completed == 0; step++)
        {
            host.Step(1, 0.0625f);
            // Alpha is read before the completion check, so the list also holds the value of the
            // completing step: five entries for five steps.
            alphas.Add(host.Invoke(() => hint.GetComponent<CanvasGroup>()!.Alpha));
            if (host.Invoke(() => hint.IsCompleted))
                completed = step;
        }
        // 0.0625 / 0.2 per step: 0.6875, 0.375, 0.0625, then 0.
        Assert.Equal([1f, 0.6875f, 0.375f, 0.0625f, 0f], alphas.Select(a => MathF.Round(a, 4)));
        Assert.Equal(5, completed);
        Assert.Equal((1, 1), (releases, completions));
        host.Invoke(() =>
        {
            Assert.False(hint.SceneObject.ActiveSelf);
            Assert.Same(root, hint.Transform.Parent);
            Assert.Equal(Vector3.Zero, hint.Transform.LocalPosition);
        });
    }

    [Fact]
    public void In_animator_mode_the_release_cross_fades_to_End_and_the_hint_completes_once_End_has_played()
    {
        using var host = FrameworkHost.Start();
        var hint = host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root(), fader: false, controller: HintController(endLength: 0.5f));
            h.Show(0.5f).SetAnimationMode(FloatingAnimateModes.Animator);
            return h;
        });
        var animator = host.Invoke(() => hint.GetComponent<Animator>()!);
        int end = Animator.StringToHash("End"), begin = Animator.StringToHash("Begin");
        Assert.True(host.Invoke(() => animator.Enabled && animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == begin));

        host.StepUntil(() => hint.IsReleased, 60, 0.0625f);
        // The timer ran out but the animator blocks release: the hint stays and fades to End.
        host.Step(1, 0.0625f);
        Assert.True(host.Invoke(() => animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0).ShortNameHash == end));
        Assert.False(host.Invoke(() => hint.IsCompleted));

        // 0.2 s of fade, then End plays its 0.5 s (of which the fade's 0.2 s already ran) and completes the hint.
        int frames = host.StepUntil(() => hint.IsCompleted, 60, 0.0625f);
        // End lasts 0.5 s, which is 8 steps of 0.0625 s; the range allows for the step already
        // taken above and for the frame in which the end is noticed.
        Assert.InRange(frames, 7, 10);
        Assert.False(host.Invoke(() => hint.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_new_show_puts_the_animator_back_to_Idle_and_disables_it()
    {
        using var host = FrameworkHost.Start();
        var (hint, animator) = host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root(), fader: false, controller: HintController());
            h.Show(1f).LaunchAnimator(2f);
            return (h, h.GetComponent<Animator>()!);
        });
        Assert.True(host.Invoke(() => animator.Enabled && animator.Speed == 2f && hint.GetIFT<FTAnimator>()!.IsActive));
        host.Step(3);
        // No Release or ForceComplete comes before this Show and no step follows it, so Show
        // itself must do the whole reset of state, speed and behaviour.
        host.Invoke(() => hint.Show(1f));
        host.Invoke(() =>
        {
            Assert.False(animator.Enabled);
            Assert.Equal(1f, animator.Speed);
            Assert.Equal(Animator.StringToHash("Idle"), animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
            Assert.False(hint.GetIFT<FTAnimator>()!.IsActive);
        });
    }

    /// <summary>
    /// Animator mode falls back to the fader when the hint has no animator, while Custom launches
    /// neither of the two.
    /// </summary>
    [Theory]
    [InlineData(FloatingAnimateModes.Animator, true, "animator")]
    [InlineData(FloatingAnimateModes.Animator, false, "fader")]
    [InlineData(FloatingAnimateModes.Fader, true, "fader")]
    [InlineData(FloatingAnimateModes.Custom, true, "")]
    public void Each_mode_launches_its_behaviour(FloatingAnimateModes mode, bool withAnimator, string launched)
    {
        using var host = FrameworkHost.Start();
        string active = host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root(), controller: withAnimator ? HintController() : null);
            h.Show(1f).SetAnimationMode(mode);
            var names = new List<string>();
            if (h.GetIFT<FTAnimator>() is { IsActive: true })
                names.Add("animator");
            if (h.GetIFT<FTFader>() is { IsActive: true })
                names.Add("fader");
            return string.Join(",", names);
        });
        Assert.Equal(launched, active);
    }

    [Fact]
    public void The_handlers_run_once_per_showing_and_a_completion_without_release_drops_the_release_handlers()
    {
        using var host = FrameworkHost.Start();
        var calls = new List<string>();
        host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root(), fader: false);
            h.Show(0f);
            h.OnReleasing += _ => calls.Add("releasing");
            h.OnComplete += _ => calls.Add("complete");
            h.Release();
            // The second Release and the second ForceComplete must add nothing, which leaves one
            // "releasing" and one "complete" from this showing.
            h.Release();
            h.ForceComplete();
            h.ForceComplete();

            h.Show(0f);
            h.OnReleasing += _ => calls.Add("second releasing");
            h.OnComplete += _ => calls.Add("second complete");
            // Completing without Release calls only "second complete" and discards the waiting
            // release handler; the third showing proves it, since its Release adds nothing to the
            // list.
            h.ForceComplete();
            h.Show(0f);
            h.Release();
            h.ForceComplete();
        });
        Assert.Equal(["releasing", "complete", "second complete"], calls);
    }

    [Fact]
    public void Throwing_handlers_are_logged_one_by_one_and_the_hint_still_completes_and_is_free_again()
    {
        using var host = FrameworkHost.Start();
        var calls = new List<string>();
        var hint = host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root());
            h.Show(0.0625f);
            // Each throwing handler is attached before the recording one, so the recording one
            // runs only if exceptions are caught per handler and not around the whole event.
            h.OnReleasing += _ => throw new InvalidOperationException("releasing fails");
            h.OnReleasing += _ => calls.Add("releasing 2");
            h.OnComplete += _ => throw new InvalidOperationException("complete fails");
            h.OnComplete += _ => calls.Add("complete 2");
            return h;
        });
        host.StepUntil(() => hint.IsCompleted, 20, 0.0625f);
        Assert.Equal(["releasing 2", "complete 2"], calls);
        Assert.False(host.Invoke(() => hint.SceneObject.ActiveSelf));
        var logged = host.Log.Entries.Where(e => e.Type == LogType.Exception).Select(e => e.Message).ToArray();
        Assert.Contains(logged, m => m.Contains("releasing fails"));
        Assert.Contains(logged, m => m.Contains("complete fails"));
    }

    [Fact]
    public void A_custom_move_that_returns_a_live_hint_completes_it_and_a_throwing_check_does_not_stop_the_others()
    {
        using var host = FrameworkHost.Start();
        int asked = 0;
        bool done = false;
        var hint = host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root());
            h.Show(0f).SetAnimationMode(FloatingAnimateModes.Custom);
            h.OnCustomMove += _ => throw new InvalidOperationException("check fails");
            h.OnCustomMove += alive =>
            {
                // A failure here would be caught like the exception above, so it shows up
                // indirectly: asked would not rise and the count of 3 below would fail.
                Assert.True(alive);
                asked++;
                // Null means keep going; returning the hint itself ends the showing. The lambda
                // reads the captured done, so the test can flip the answer between steps.
                return done ? h : null;
            };
            return h;
        });
        host.Step(3);
        Assert.Equal(3, asked);
        Assert.False(host.Invoke(() => hint.IsCompleted));
        done = true;
        host.Step();
        Assert.True(host.Invoke(() => hint.IsCompleted && !hint.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_locked_hint_follows_its_target_and_once_released_with_nothing_running_stays_visible()
    {
        using var host = FrameworkHost.Start();
        var (hint, target) = host.Invoke(() =>
        {
            var camera = MainCamera();
            var canvas = OverlayCanvas();
            var h = UiHint<FloatingHint>(canvas.Transform, fader: false);
            h.WorldCamera = camera;
            var t = new SceneObject("target").Transform;
            t.Position = new Vector3(1f, 2f, 0f);
            // LockTransform places the hint right away: (1, 2) maps to 640 + 72 = 712 and 360 +
            // 144 = 504 without a step in between.
            h.Show(0.25f).LockTransform(t);
            return (h, t);
        });
        // 72 pixels per unit around the screen centre (640, 360).
        Assert.Equal(new Vector2(712f, 504f), host.Invoke(() => (Vector2)hint.Transform.Position));
        host.Invoke(() => target.Position = new Vector3(-2f, 0f, 0f));
        // The moved target is picked up during a step: 640 − 2 × 72 = 496, and y returns to the
        // centre, 360.
        host.Step(1, 0.125f);
        Assert.Equal(new Vector2(496f, 360f), host.Invoke(() => (Vector2)hint.Transform.Position));

        host.Step(4, 0.125f);
        // Five steps of 0.125 s are past the 0.25 s show time, so the hint is released; with no
        // canvas group or animator the release starts no ending, and the tracker keeps running.
        Assert.True(host.Invoke(() => hint.IsReleased && hint.SceneObject.ActiveSelf && hint.GetIFT<FTWorldPosition>()!.IsActive));

        host.Invoke(() => EngineObject.Destroy(target.SceneObject));
        host.Step(3, 0.125f);
        // The tracker stopped with its target; nothing ends the released hint (as documented).
        Assert.True(host.Invoke(() => hint.SceneObject.ActiveSelf && !hint.IsCompleted && !hint.HasActiveBehaviour));
    }

    [Fact]
    public void The_fall_rises_slows_by_gravity_and_falls_no_faster_than_ten_units_a_second_in_scaled_time()
    {
        // GetIFT can hand out FTFallPhysics here because its type is passed as a start-up type;
        // the last test gets null without it.
        using var host = FrameworkHost.Start(startupTypes: [typeof(FTFallPhysics)]);
        var (hint, element) = host.Invoke(() =>
        {
            var h = UiHint<FloatingHint>(Root());
            var child = new SceneObject("coin");
            child.Transform.SetParent(h.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
            var e = child.AddComponent<FTFallPhysicsElement>();
            // The element is looked for when the behaviour is made, so make it after the child exists.
            var fall = h.GetIFT<FTFallPhysics>()!;
            Assert.Same(fall, h.GetIFT<FTFallPhysics>());
            fall.Configure(new Vector2(2f, 5f), friction: 0.5f);
            h.Show(0f);
            // Launch comes after Show, because Show puts the element back to its start and the
            // velocity back to the punch.
            fall.Launch();
            return (h, e.Transform);
        });
        var fall = host.Invoke(() => hint.GetIFT<FTFallPhysics>()!);
        var heights = new List<float>();
        var velocities = new List<Vector3>();
        // Forty steps of 0.1 s are 4 s, well past the floor: the formula gives −9.7 at step 15 and
        // −10.68 at step 16, which is cut to −10.
        for (int i = 0; i < 40; i++)
        {
            host.Step(1, 0.1f);
            heights.Add(host.Invoke(() => element.LocalPosition.y));
            velocities.Add(host.Invoke(() => fall.Velocity));
        }
        // y velocity: 5 − 9.8 t, floored at −10 (reached after about 1.53 s and kept).
        for (int k = 0; k < velocities.Count; k++)
            Assert.Equal(MathF.Max(5f - 9.8f * 0.1f * (k + 1), -10f), velocities[k].y, 3);
        Assert.Equal(-10f, velocities[^1].y);
        // x velocity moves towards half itself by at most 0.1 per step: 2 → 1.9 → 1.8 ... while the gap exceeds 0.1.
        Assert.Equal(1.9f, velocities[0].x, 4);
        Assert.Equal(1.8f, velocities[1].x, 4);
        // Rises first, then falls, and the last steps fall exactly 1 unit (10 × 0.1 s).
        int top = heights.IndexOf(heights.Max());
        // The y velocity is 0.1 after step 5 and −0.88 after step 6, so the peak lies near index
        // 4; the range leaves room for how the position is integrated.
        Assert.InRange(top, 3, 6);
        Assert.True(heights[^1] < heights[0]);
        Assert.Equal(-1f, heights[^1] - heights[^2], 3);

        // Paused game: the fall stops.
        float before = heights[^1];
        host.Invoke(() => EngineTime.TimeScale = 0f);
        host.Step(5, 0.1f);
        Assert.Equal(before, host.Invoke(() => element.LocalPosition.y));

        // A new showing puts the element back and the velocity back to the punch.
        host.Invoke(() => hint.Show(0f));
        Assert.Equal(new Vector3(1f, 1f, 0f), host.Invoke(() => element.LocalPosition));
        Assert.Equal(new Vector3(2f, 5f, 0f), host.Invoke(() => fall.Velocity));
    }

    /// <summary>
    /// This host is started without startupTypes, so GetIFT has no fall behaviour to give and
    /// returns null; code that asks for one must expect that.
    /// </summary>
    [Fact]
    public void Without_the_start_up_hook_there_is_no_fall_behaviour()
    {
        using var host = FrameworkHost.Start();
        Assert.Null(host.Invoke(() => UiHint<FloatingHint>(Root()).GetIFT<FTFallPhysics>()));
    }
}
