/*
 * Plays small controllers on a real animator in a stepped host and checks when state detectors
 * report starting and finishing, how they are searched by tag, and how parameters are looked up.
 * The timing tests share one path: Controller builds two one-second states, Start hosts them and
 * subscribes to both detectors, host.Step moves time on, and the journal is compared as a whole,
 * so order and repeats count as well as content. Subscriptions must be made before the first Step,
 * or the opening "Started" line would be missed. Scene access goes through host.Invoke.
 */
using Animations;
using Animations.Extensions;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Scenes;

namespace Tollvane.Tests.Runtime.Scene;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the animator is found through the static SceneManager.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class AnimationDetectorBehaviourTests
{
    /// <summary>
    /// A clip needs a curve as well as a length. This one moves X from 0 to 1 over exactly the
    /// clip's length, so normalized time 1.00 falls on the last key.
    /// </summary>
    private static AnimationClip Clip(float length, bool loop)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.Length = length;
        clip.Loop = loop;
        clip.SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, length, 1f));
        return clip;
    }

    /// <summary>States "Shot" (1 s, <paramref name="loop"/>) and "Idle" (1 s, looping), a detector on each tagged by its state's name.</summary>
    private static AnimatorController Controller(bool loop)
    {
        // Shot is added first and is the state the animator enters by itself, as the journals show
        // by opening with "Started Shot" without any Play call.
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.AddState("Shot", Clip(1f, loop)).AddStateMachineBehaviour<AnimationDetectorBehaviour>().Tag = "Shot";
        controller.AddState("Idle", Clip(1f, true)).AddStateMachineBehaviour<AnimationDetectorBehaviour>().Tag = "Idle";
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        return controller;
    }

    /// <summary>Starts a host with one animator playing <paramref name="controller"/>; every detector event goes to <paramref name="journal"/> as "Started|Finished tag t".</summary>
    private static FrameworkHost Start(AnimatorController controller, List<string> journal, out Animator animator)
    {
        var host = FrameworkHost.Start(_ => new SceneObject("hero").AddComponent<Animator>().Controller = controller);
        // Runs before any Step, so the handlers are already attached when the first state is
        // entered.
        animator = host.Invoke(() =>
        {
            var a = SceneManager.FindObjectOfType<Animator>()!;
            foreach (var detector in a.GetFinishDetectors("Shot").Concat(a.GetFinishDetectors("Idle")))
            {
                // Copied to a local so that the handlers print the tag the detector had when they
                // were attached.
                string tag = detector.Tag;
                // Invariant formatting keeps the decimal point: under a comma culture the text
                // would read "0,00" and the comparisons would fail.
                detector.OnAnimationStarted += (_, info, _) => journal.Add(FormattableString.Invariant($"Started {tag} {info.NormalizedTime:0.00}"));
                detector.OnAnimationFinished += (_, info, _) => journal.Add(FormattableString.Invariant($"Finished {tag} {info.NormalizedTime:0.00}"));
            }
            return a;
        });
        return host;
    }

    [Fact]
    public void A_state_that_plays_to_its_end_finishes_once_when_its_time_reaches_one_and_not_again_when_left()
    {
        var journal = new List<string>();
        using var host = Start(Controller(loop: false), journal, out var animator);

        // Six steps of 0.25 s make 1.5 s, half a second past the end of the one-second clip, so a
        // repeated finish would have had time to show up.
        host.Step(6, 0.25f);
        host.Invoke(() => animator.Play("Idle"));
        host.Step(2, 0.25f);

        // Leaving Shot for Idle adds no second "Finished Shot", because this visit had already
        // reported its end.
        Assert.Equal(["Started Shot 0.00", "Finished Shot 1.00", "Started Idle 0.00"], journal);
    }

    [Fact]
    public void A_looping_state_finishes_once_per_visit_at_the_end_of_its_first_cycle()
    {
        var journal = new List<string>();
        using var host = Start(Controller(loop: true), journal, out var animator);

        // Twelve steps make 3 s, which is three cycles of the one-second loop, yet they may yield
        // a single finish.
        host.Step(12, 0.25f);
        // Playing the current state again from time 0 counts as a new visit, so it may start and
        // finish once more.
        host.Invoke(() => animator.Play("Shot", 0, 0f));
        host.Step(6, 0.25f);

        Assert.Equal(["Started Shot 0.00", "Finished Shot 1.00", "Started Shot 0.00", "Finished Shot 1.00"], journal);
    }

    [Fact]
    public void A_state_left_before_its_end_finishes_when_it_is_left()
    {
        var journal = new List<string>();
        using var host = Start(Controller(loop: false), journal, out var animator);

        // Two steps of 0.25 s leave the one-second clip at normalized time 0.50, well before its
        // end.
        host.Step(2, 0.25f);
        host.Invoke(() => animator.Play("Idle"));
        host.Step(1, 0.25f);

        // The finish carries the time at which the state was left, 0.50, and comes before the
        // start of the next state.
        Assert.Equal(["Started Shot 0.00", "Finished Shot 0.50", "Started Idle 0.00"], journal);
    }

    [Fact]
    public void Switching_the_animator_off_and_on_lets_the_visit_report_its_finish_again()
    {
        var journal = new List<string>();
        using var host = Start(Controller(loop: true), journal, out var animator);

        // Five steps make 1.25 s, so the finish at 1.00 has been reported before the animator is
        // switched off.
        host.Step(5, 0.25f);
        // Off and on within one call, with no frame between, is enough to clear the detector's
        // memory of having finished.
        host.Invoke(() =>
        {
            animator.Enabled = false;
            animator.Enabled = true;
        });
        host.Step(1, 0.25f);

        // No second "Started" line is expected: the state goes on from where it was and only its
        // finish is reported anew.
        Assert.Equal(3, journal.Count);
        Assert.Equal(["Started Shot 0.00", "Finished Shot 1.00"], journal.Take(2));
        // Just the leading "1." is compared, so the test accepts any time within the second cycle.
        Assert.StartsWith("Finished Shot 1.", journal[2]);
    }

    /// <summary>
    /// Null and empty are interchangeable on either side, and the comparison respects case: "Shot"
    /// does not match "shot".
    /// </summary>
    [Theory]
    [InlineData("", null, true)]
    [InlineData("", "", true)]
    [InlineData(null, "", true)]
    [InlineData("", "Shot", false)]
    [InlineData("Shot", "Shot", true)]
    [InlineData("Shot", null, false)]
    [InlineData("Shot", "", false)]
    [InlineData("Shot", "shot", false)]
    public void A_detector_matches_a_search_with_exactly_its_tag_and_an_empty_tag_matches_only_an_empty_search(string? tag, string? search, bool matches)
    {
        var detector = new AnimationDetectorBehaviour { Tag = tag! };

        Assert.Equal(matches, detector.CompareTag(search));
    }

    [Fact]
    public void Searches_list_the_matching_copies_in_the_animator_s_order()
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        var a = controller.AddState("A", Clip(1f, true));
        // The three detectors are laid out as fx, untagged, fx over two states, so a search for
        // "fx" has to skip the middle one and cross from A to B.
        a.AddStateMachineBehaviour<AnimationDetectorBehaviour>().Tag = "fx";
        a.AddStateMachineBehaviour<AnimationDetectorBehaviour>();
        controller.AddState("B", Clip(1f, true)).AddStateMachineBehaviour<AnimationDetectorBehaviour>().Tag = "fx";
        using var host = FrameworkHost.Start(_ => new SceneObject("hero").AddComponent<Animator>().Controller = controller);

        var (fx, untagged, first, none, copies) = host.Invoke(() =>
        {
            var animator = SceneManager.FindObjectOfType<Animator>()!;
            // The complete list serves as the reference order; each search result is turned into
            // its index in it.
            var all = animator.GetBehaviours<AnimationDetectorBehaviour>();
            var found = animator.GetFinishDetectors("fx");
            // Compares with the behaviour held by the controller asset: the animator hands out its
            // own copies, so subscribing to one does not touch the asset.
            return (found.Select(d => Array.IndexOf(all, d)).ToArray(),
                animator.GetFinishDetectors().Select(d => Array.IndexOf(all, d)).ToArray(),
                ReferenceEquals(animator.GetFirstFinishDetector("fx"), all[0]),
                animator.GetFirstFinishDetector("missing"),
                found.All(d => !ReferenceEquals(d, a.Behaviours[0])));
        });

        Assert.Equal([0, 2], fx);
        // A search without an argument finds the detector that has no tag, not every detector.
        Assert.Equal([1], untagged);
        Assert.True(first);
        Assert.Null(none);
        Assert.True(copies);
    }

    [Fact]
    public void Subscribing_the_same_callback_twice_leaves_it_subscribed_once_on_each_detector()
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        // Two untagged detectors sit on the same state, so one finish raises two events, one from
        // each.
        controller.AddState("Shot", Clip(0.5f, false)).AddStateMachineBehaviour<AnimationDetectorBehaviour>();
        controller.States[0].AddStateMachineBehaviour<AnimationDetectorBehaviour>();
        using var host = FrameworkHost.Start(_ => new SceneObject("hero").AddComponent<Animator>().Controller = controller);
        int all = 0, first = 0;
        // Kept in locals so that repeated calls pass equal delegates; the same lambda written out
        // twice would give two different ones.
        Action<Animator, AnimatorStateInfo, int> onAll = (_, _, _) => all++;
        Action<Animator, AnimatorStateInfo, int> onFirst = (_, _, _) => first++;

        host.Invoke(() =>
        {
            var animator = SceneManager.FindObjectOfType<Animator>()!;
            animator.SubscribeToFinishDetectors(null, onAll);
            animator.SubscribeToFinishDetectors(null, onAll);
            animator.SubscribeToFirstFinishDetector("", onFirst);
            animator.SubscribeToFirstFinishDetector("", onFirst);
            // No detector has this tag, so the call must attach nothing and must not throw.
            animator.SubscribeToFirstFinishDetector("missing", onFirst);
        });
        // Four steps make 1 s, past the end of the half-second clip that does not loop.
        host.Step(4, 0.25f);

        // onAll ran once for each of the two detectors and onFirst once in total. Double
        // subscription would have given 4 and 2.
        Assert.Equal((2, 1), (all, first));
    }

    /// <summary>
    /// Covers a float and a trigger parameter, then a name in the wrong case and an unknown one;
    /// the lookup by hash has to agree with the lookup by name in each row.
    /// </summary>
    [Theory]
    [InlineData("Speed", true)]
    [InlineData("Fire", true)]
    [InlineData("speed", false)]
    [InlineData("Jump", false)]
    public void Parameters_are_found_by_exact_name_and_by_name_hash(string name, bool found)
    {
        using var host = FrameworkHost.Start(_ => new SceneObject("hero").AddComponent<Animator>().Controller = Controller(loop: false));

        var (byName, byHash) = host.Invoke(() =>
        {
            var animator = SceneManager.FindObjectOfType<Animator>()!;
            return (AnimationExtensions.HasParameter(animator, name), AnimationExtensions.HasParameter(animator, Animator.StringToHash(name)));
        });

        Assert.Equal((found, found), (byName, byHash));
    }
}
