/*
 * Tests the animator's parameters and the way it answers bad input. Most tests use the local
 * Start, which gives a running host and an animator with one looping one-second state, Idle, and
 * one parameter of each type. Two kinds of refusal are kept apart: unknown names, hashes, layers
 * and mismatched types are ignored with a single warning in the host's log, while out-of-range
 * numbers and repeated names throw. In both cases the tests also check that the earlier state is
 * untouched.
 */
using Engine.Animation;
using Engine.Platform;
using Engine.Scenes;
using TestKit;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

/// <summary>
/// Shares its xUnit collection with the other classes that name it, so their tests run in turn and
/// not in parallel.
/// </summary>
[Collection(EngineState.Collection)]
public sealed class AnimatorParameterTests
{
    /// <summary>
    /// Builds a new controller for every test, so a test may change it freely. The defaults differ
    /// from 0 and false so that a parameter that missed its default shows up; Hit is given none and
    /// starts unset. The object has no image for the alpha curve of Pose to drive, and the exact
    /// warning counts below rely on that staying silent.
    /// </summary>
    private static HeadlessPlayerHost Start(out Animator animator) => AnimationFixtures.Start(() =>
    {
        var c = Controller(("Idle", Pose(0f, 1f)));
        c.AddParameter("Speed", AnimatorControllerParameterType.Float).DefaultFloat = 1.5f;
        c.AddParameter("Count", AnimatorControllerParameterType.Int).DefaultInt = 3;
        c.AddParameter("Open", AnimatorControllerParameterType.Bool).DefaultBool = true;
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        return c;
    }, out animator);

    /// <summary>
    /// The expected hashes are written out as numbers because comparing two calls within one
    /// process would also pass for a hash that changes between runs, as string.GetHashCode does in
    /// .NET.
    /// </summary>
    [Theory]
    [InlineData("Idle", 1168775091)]
    [InlineData("Begin", 976162078)]
    [InlineData("End", -812419510)]
    [InlineData("", -2128831035)]
    public void Name_hashes_are_the_same_in_every_run(string name, int hash)
    {
        Assert.Equal(hash, Animator.StringToHash(name));
    }

    [Fact]
    public void Parameters_are_listed_in_order_with_name_hash_type_and_start_from_their_defaults()
    {
        using var host = Start(out var a);
        host.Invoke(() =>
        {
            var listed = a.Parameters.Select(p => (p.Name, p.NameHash, p.Type)).ToArray();
            Assert.Equal(
                [
                    ("Speed", Animator.StringToHash("Speed"), AnimatorControllerParameterType.Float),
                    ("Count", Animator.StringToHash("Count"), AnimatorControllerParameterType.Int),
                    ("Open", Animator.StringToHash("Open"), AnimatorControllerParameterType.Bool),
                    ("Hit", Animator.StringToHash("Hit"), AnimatorControllerParameterType.Trigger),
                ],
                listed);
            Assert.Equal(4, a.ParameterCount);
            Assert.Equal("Open", a.GetParameter(2).Name);
            // Indexes run from 0 to 3, so 4 is the first one past the end.
            Assert.Throws<ArgumentOutOfRangeException>(() => a.GetParameter(4));
            // A trigger is read through GetBool, which gives false until it is set.
            Assert.Equal((1.5f, 3, true, false), (a.GetFloat("Speed"), a.GetInteger("Count"), a.GetBool("Open"), a.GetBool("Hit")));
        });
    }

    [Fact]
    public void Values_are_set_and_read_by_name_and_by_hash_on_each_animator_alone()
    {
        using var host = Start(out var a);
        host.Invoke(() =>
        {
            // Both animators play the same controller object, so the check on this one at the end
            // shows that values are held per animator and the controller supplies only the
            // defaults.
            var other = new SceneObject("other").AddComponent<Animator>();
            other.Controller = a.Controller;
            a.SetFloat("Speed", 4f);
            a.SetInteger(Animator.StringToHash("Count"), -7);
            a.SetBool("Open", false);
            a.SetTrigger(Animator.StringToHash("Hit"));
            // Each value set by name is read by hash or the other way round for Speed, Count and
            // Hit, so both routes must reach the same slot.
            Assert.Equal((4f, -7, false, true), (a.GetFloat(Animator.StringToHash("Speed")), a.GetInteger("Count"), a.GetBool("Open"), a.GetBool("Hit")));
            a.ResetTrigger("Hit");
            Assert.False(a.GetBool("Hit"));
            Assert.Equal((1.5f, 3), (other.GetFloat("Speed"), other.GetInteger("Count")));
        });
        // No warning may appear, so reading a trigger with GetBool does not count as a type
        // mismatch.
        Assert.Empty(host.Log.OfType(LogType.Warning));
    }

    [Fact]
    public void An_unknown_name_or_a_wrong_type_warns_once_per_name_and_changes_nothing()
    {
        using var host = Start(out var a);
        host.Invoke(() =>
        {
            // Three rounds of four bad calls make twelve, yet only four warnings may follow: one
            // for each name or hash.
            for (int i = 0; i < 3; i++)
            {
                a.SetFloat("Missing", 2f);
                a.SetFloat(12345, 2f);
                a.SetFloat("Count", 9f);
                a.SetTrigger("Open");
            }
            // Reading an unknown parameter gives 0, and adds no fifth warning because "Missing"
            // has already been reported.
            Assert.Equal(0f, a.GetFloat("Missing"));
            Assert.Equal(3, a.GetInteger("Count"));
            Assert.True(a.GetBool("Open"));
        });
        var warnings = host.Log.OfType(LogType.Warning).Select(w => w.Message).ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("no parameter \"Missing\""));
        Assert.Contains(warnings, w => w.Contains("no parameter with the hash 12345"));
        Assert.Contains(warnings, w => w.Contains("\"Count\" is a Int parameter, not a Float one"));
        Assert.Contains(warnings, w => w.Contains("\"Open\" is a Bool parameter, not a Trigger one"));
    }

    [Fact]
    public void An_unknown_state_or_layer_warns_once_and_changes_nothing()
    {
        using var host = Start(out var a);
        // Two steps of 0.25 seconds bring the one-second clip to 0.5, a time that a wrongly
        // accepted Play at 0 would visibly reset.
        host.Step(2, 0.25f);
        host.Invoke(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                a.Play("Nowhere");
                a.Play(777, 0, 0f);
                // Shares its warning with the Play call for the same name, so the loop accounts
                // for three warnings, not four.
                a.CrossFadeInFixedTime("Nowhere", 0.2f);
                a.Play("Idle", 1, 0f);
            }
            Assert.False(a.IsInTransition(0));
            Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            Assert.False(a.HasState(0, 777));
            Assert.True(a.HasState(0, Animator.StringToHash("Idle")));
            // Asking for a missing layer returns the default info and logs the fourth warning, the
            // one for layer 3.
            Assert.Equal(default, a.GetCurrentAnimatorStateInfo(3));
        });
        var warnings = host.Log.OfType(LogType.Warning).Select(w => w.Message).ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("no state \"Nowhere\""));
        Assert.Contains(warnings, w => w.Contains("no state with the hash 777"));
        Assert.Contains(warnings, w => w.Contains("no layer 1"));
        Assert.Contains(warnings, w => w.Contains("no layer 3"));
    }

    /// <summary>
    /// Each case pairs a label, shown when its check fails, with one action that passes a single
    /// bad value to the animator, its state or its clip. The actions rely on the controller from
    /// Start, whose state 0 has a clip. A new case must throw ArgumentOutOfRangeException and leave
    /// alone the values the theory below compares.
    /// </summary>
    public static TheoryData<string, Action<Animator>> RefusedValues => new()
    {
        { "negative speed", a => a.Speed = -1f },
        { "NaN speed", a => a.Speed = float.NaN },
        { "infinite speed", a => a.Speed = float.PositiveInfinity },
        { "negative state speed", a => a.Controller!.States[0].Speed = -0.5f },
        { "NaN state speed", a => a.Controller!.States[0].Speed = float.NaN },
        { "negative clip length", a => a.Controller!.States[0].Clip!.Length = -1f },
        { "infinite clip length", a => a.Controller!.States[0].Clip!.Length = float.PositiveInfinity },
        { "NaN clip length", a => a.Controller!.States[0].Clip!.Length = float.NaN },
        { "negative fade", a => a.CrossFadeInFixedTime("Idle", -0.1f) },
        { "NaN fade", a => a.CrossFadeInFixedTime("Idle", float.NaN) },
        { "negative fade offset", a => a.CrossFadeInFixedTime("Idle", 0.1f, 0, -1f) },
        { "NaN normalized time", a => a.Play("Idle", 0, float.NaN) },
        { "negative normalized time", a => a.Play("Idle", 0, -0.5f) },
        { "negative time step", a => a.Update(-0.1f) },
        { "infinite time step", a => a.Update(float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(RefusedValues))]
    public void Negative_and_non_finite_times_and_speeds_are_refused_and_change_nothing(string what, Action<Animator> set)
    {
        using var host = Start(out var a);
        // Moves the state to 0.25 first, so that a refused call that still restarted or advanced
        // it would be seen.
        host.Step(1, 0.25f);
        host.Invoke(() =>
        {
            // Assert.Throws accepts this exact type only, so a plain ArgumentException would fail
            // the case.
            var ex = Assert.Throws<ArgumentOutOfRangeException>(() => set(a));
            Assert.False(string.IsNullOrEmpty(ex.Message), what);
            Assert.Equal((1f, 1f, 1f), (a.Speed, a.Controller!.States[0].Speed, a.Controller.States[0].Clip!.Length));
            Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            Assert.False(a.IsInTransition(0));
        });
    }

    [Fact]
    public void Controllers_refuse_repeated_names()
    {
        using var host = HeadlessPlayerHost.Start();
        host.Invoke(() =>
        {
            // A state may have no clip; only its name matters here.
            var c = Controller(("Idle", null));
            c.AddParameter("Go", AnimatorControllerParameterType.Bool);
            Assert.Throws<ArgumentException>(() => c.AddState("Idle"));
            Assert.Throws<ArgumentException>(() => c.AddState(""));
            // The type differs from the first Go, so names must be unique across all parameter
            // types.
            Assert.Throws<ArgumentException>(() => c.AddParameter("Go", AnimatorControllerParameterType.Float));
            // The refused additions must not have been stored before the exception was thrown.
            Assert.Single(c.States);
            Assert.Single(c.Parameters);
        });
    }
}
