using Engine;
using Engine.Platform;
using Engine.Scenes;
using Tollvane.Tools;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class ManagedBooleanTests
{
    /// <summary>
    /// Runs a script against one value with two consumers, 1 and 2, and returns what each step made the consumers
    /// receive ("1:T 2:F"), steps separated by " | ". Steps: "A+" sender A claims (B likewise, "_" is no sender),
    /// "A+1" claims with flush, "A-" releases one claim, "A-*" all of them, "R" resets, "Rk" resets keeping the default,
    /// "2T" / "2F" hold consumer 2 true / false by its own holder, "2N" releases that hold.
    /// </summary>
    [Theory]
    [InlineData("A+ B+ A- B-", "1:T 2:T |  |  | 1:F 2:F", false)]
    [InlineData("A+ A+ A+ A- A- A-", "1:T 2:T |  |  |  |  | 1:F 2:F", false)]
    [InlineData("A+ A+ A+ A-*", "1:T 2:T |  |  | 1:F 2:F", false)]
    [InlineData("A+ A+ A+1 A-", "1:T 2:T |  |  | 1:F 2:F", false)]
    [InlineData("A+ A+ A+1 A+ A-", "1:T 2:T |  |  |  | ", true)]
    [InlineData("A- A-", "1:F 2:F | 1:F 2:F", false)]
    [InlineData("A+ B- B-", "1:T 2:T |  | ", true)]
    [InlineData("_+ _-", "1:T 2:T | 1:F 2:F", false)]
    [InlineData("2T A+ A-", "2:T | 1:T 2:T | 1:F", false)]
    [InlineData("2F A+ A-", "2:F | 1:T | 1:F 2:F", false)]
    [InlineData("2T A+ 2N A-", "2:T | 1:T 2:T | 2:T | 1:F 2:F", false)]
    [InlineData("2T 2N", "2:T | 2:F", false)]
    [InlineData("2T 2F 2N", "2:T | 2:F | 2:F", false)]
    [InlineData("A+ B+ R", "1:T 2:T |  | 1:F 2:F", false)]
    [InlineData("A+ B+ Rk", "1:T 2:T |  | 1:F 2:F", false)]
    [InlineData("_+ _+ A+ R A- _- _-", "1:T 2:T |  |  |  |  |  | 1:F 2:F", false)]
    [InlineData("_+ _+ A+ Rk A- _- _-", "1:T 2:T |  |  |  |  |  | 1:F 2:F", false)]
    [InlineData("2T A+ R", "2:T | 1:T 2:T | 1:F", false)]
    [InlineData("R", "1:F 2:F", false)]
    public void Senders_claims_and_overrides_reach_the_consumers_as_scripted(string script, string expected, bool endsTrue)
    {
        using var host = FrameworkHost.Start();
        var (received, isTrue) = host.Invoke(() =>
        {
            var value = ManagedBooleanGroups.Get("script");
            var calls = new List<string>();
            var second = new ManagedBoolean(v => calls.Add("2:" + (v ? "T" : "F")));
            value.Register(v => calls.Add("1:" + (v ? "T" : "F"))).Register(second);
            var senders = new Dictionary<string, SceneObject?> { ["A"] = new SceneObject("A"), ["B"] = new SceneObject("B"), ["_"] = null };
            var ownHolder = new object();
            var steps = new List<string>();
            foreach (var step in script.Split(' '))
            {
                calls.Clear();
                switch (step)
                {
                    case "R": value.Reset(); break;
                    case "Rk": value.Reset(keepDefault: true); break;
                    case "2T": second.SetTrue(ownHolder); break;
                    case "2F": second.SetFalse(ownHolder); break;
                    case "2N": second.Release(ownHolder); break;
                    default:
                        var sender = senders[step[..1]];
                        if (step[1] == '+')
                            value.SetTrue(sender, flush: step.EndsWith('1'));
                        else
                            value.SetFalse(sender, ignoreCount: step.EndsWith('*'));
                        break;
                }
                steps.Add(string.Join(" ", calls));
            }
            return (string.Join(" | ", steps), value.IsTrue);
        });

        Assert.Equal(expected, received);
        Assert.Equal(endsTrue, isTrue);
    }

    [Fact]
    public void A_missing_sender_is_the_values_own_holder_named_after_it_under_the_groups_object()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var value = ManagedBooleanGroups.Get("Input");
            Assert.Same(value, ManagedBooleanGroups.Get("Input"));
            Assert.NotSame(value, ManagedBooleanGroups.Get("input"));

            Assert.Equal("Bool Input", value.DefaultHolder.Name);
            Assert.Same(ManagedBooleanGroups.Instance!.Transform, value.DefaultHolder.Transform.Parent);
            Assert.Equal(SceneObjectUtils.PermanentRootName, ManagedBooleanGroups.Instance.Transform.Parent!.Name);

            var sender = new SceneObject("sender");
            value.SetTrue();
            value.SetTrue(sender);
            Assert.Equal(new object[] { value.DefaultHolder, sender }, value.GetTrueSetters().ToArray());
            value.SetFalse(null);
            Assert.Equal(new object[] { sender }, value.GetTrueSetters().ToArray());
        });
    }

    [Fact]
    public void A_consumer_registered_without_an_override_waits_for_the_next_change_and_one_with_an_override_hears_it_at_once()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var value = ManagedBooleanGroups.Get("music");
            value.SetTrue();
            var calls = new List<string>();
            var plain = new ManagedBoolean(v => calls.Add("plain:" + v));
            value.Register(plain);
            Assert.Empty(calls);

            var held = new ManagedBoolean(v => calls.Add("held:" + v));
            held.SetFalse(); // no holder: the groups' instance holds it
            value.Register(held);
            Assert.Equal(new[] { "held:False" }, calls);

            value.Unregister(plain);
            Assert.Null(plain.OnBoolValueOverride);
            calls.Clear();
            plain.SetTrue(); // no longer followed: nobody hears it
            value.SetFalse();
            held.Release();
            value.SetTrue();
            Assert.Equal(new[] { "held:False", "held:False", "held:True" }, calls);
        });
    }

    [Fact]
    public void A_throwing_consumer_is_logged_and_the_consumers_behind_it_stay_in_step()
    {
        using var host = FrameworkHost.Start();
        var seen = host.Invoke(() =>
        {
            var value = ManagedBooleanGroups.Get("blocking");
            var last = new List<bool>();
            var loud = new ManagedBoolean(_ => throw new InvalidOperationException("setter failed"));
            loud.SetTrue(new object());
            value.Register(loud); // the immediate call throws too
            value.Register(v => throw new InvalidOperationException("setter failed"));
            value.Register(last.Add);

            value.SetTrue();
            value.SetFalse();
            return last.ToArray();
        });

        Assert.Equal(new[] { true, false }, seen);
        var failures = host.Log.OfType(LogType.Exception).Select(e => e.Exception!.Message).ToArray();
        Assert.Equal(4, failures.Length); // register, SetTrue (two consumers), SetFalse (the unheld one)
        Assert.All(failures, m => Assert.Equal("setter failed", m));
    }

    [Fact]
    public void A_consumer_may_unregister_itself_from_its_setter_without_the_next_one_being_skipped()
    {
        using var host = FrameworkHost.Start();
        var seen = host.Invoke(() =>
        {
            var value = ManagedBooleanGroups.Get("once");
            var calls = new List<string>();
            ManagedBoolean? first = null;
            first = new ManagedBoolean(v =>
            {
                calls.Add("first");
                value.Unregister(first!);
            });
            value.Register(first).Register(_ => calls.Add("second"));
            value.SetTrue();
            value.SetFalse();
            return calls.ToArray();
        });

        Assert.Equal(new[] { "first", "second", "second" }, seen);
    }
}
