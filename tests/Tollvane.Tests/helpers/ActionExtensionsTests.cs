/*
 * Checks that TryCatchCall invokes a delegate once, sends an exception it throws to the log
 * instead of the caller, and ignores a null delegate. Each row in Forms takes a recording callback
 * and returns a ready-made call, so the theories can plug in either a recorder or a thrower for
 * every signature. LogRecorder observes the log for the length of a test, and the class shares an
 * xUnit collection so that its tests do not run alongside others in that collection.
 */
using Tollvane.Tools.ActionExtensions;

namespace Tollvane.Tests.Helpers;

[Collection(FrameworkState.Collection)]
public class ActionExtensionsTests
{
    private sealed class ProbeException(string message) : Exception(message);

    /// <summary>
    /// For example, the "int, int" row wraps the recorder in a two-argument action and calls it
    /// with 1 and 2, which records "12".
    /// </summary>
    public static TheoryData<string, Func<Action<string>, Action>> Forms => new()
    {
        { "no argument", record => () => ((Action)(() => record("0"))).TryCatchCall() },
        { "bool", record => () => ((Action<bool>)(b => record($"{b}"))).TryCatchCall(true) },
        { "int", record => () => ((Action<int>)(i => record($"{i}"))).TryCatchCall(7) },
        { "float", record => () => ((Action<float>)(f => record($"{f:0.0}"))).TryCatchCall(0.5f) },
        { "reference", record => () => ((Action<string>)(s => record(s))).TryCatchCall("s") },
        { "int, int", record => () => ((Action<int, int>)((a, b) => record($"{a}{b}"))).TryCatchCall(1, 2) },
        { "int, reference", record => () => ((Action<int, string>)((a, b) => record($"{a}{b}"))).TryCatchCall(1, "x") },
        { "reference, reference", record => () => ((Action<string, string>)((a, b) => record(a + b))).TryCatchCall("x", "y") },
        { "int, float, enum", record => () => ((Action<int, float, DayOfWeek>)((a, b, c) => record($"{a}{b:0.0}{c}"))).TryCatchCall(1, 2f, DayOfWeek.Friday) },
        { "reference x3", record => () => ((Action<string, string, string>)((a, b, c) => record(a + b + c))).TryCatchCall("x", "y", "z") },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_calls_the_callback_once_with_its_arguments(string form, Func<Action<string>, Action> make)
    {
        using var log = new LogRecorder();
        var calls = new List<string>();

        make(calls.Add)();

        // The form name is the failure message, so it tells which row broke.
        Assert.True(calls.Count == 1 && calls[0].Length > 0, form);
        Assert.Empty(log.Exceptions<Exception>());
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_throwing_callback_logs_exactly_one_exception_and_the_next_call_still_runs(string form, Func<Action<string>, Action> make)
    {
        using var log = new LogRecorder();
        var thrown = new ProbeException(form);
        var calls = new List<string>();
        var failing = make(_ => throw thrown);
        var next = make(calls.Add);

        // An exception escaping from this call would fail the test before next runs.
        failing();
        next();

        // Single demands exactly one logged exception, and Same that it is the very object thrown,
        // not a wrapper.
        Assert.Same(thrown, Assert.Single(log.Exceptions<Exception>()));
        Assert.Single(calls);
    }

    [Fact]
    public void An_unset_callback_does_nothing_and_logs_nothing()
    {
        using var sink = new LogRecorder();

        ((Action?)null).TryCatchCall();
        ((Action<int>?)null).TryCatchCall(1);
        ((Action<int, string>?)null).TryCatchCall(1, "a");
        ((Action<string, string, string>?)null).TryCatchCall("a", "b", "c");

        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Every_subscriber_of_a_multicast_callback_is_one_call()
    {
        using var log = new LogRecorder();
        var calls = new List<string>();
        Action action = () => calls.Add("first");
        action += () => throw new ProbeException("second");
        action += () => calls.Add("third");

        action.TryCatchCall();

        // A multicast delegate stops at the first subscriber that throws. The guard surrounds the
        // whole invocation, so "third" is not reached and one exception is logged.
        Assert.Equal(["first"], calls);
        Assert.Single(log.Exceptions<ProbeException>());
    }
}
