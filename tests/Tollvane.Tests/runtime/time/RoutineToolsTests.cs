/*
 * Tests RoutineTools.CreateSafe, which wraps a routine so that its exceptions are logged and
 * passed to a callback instead of reaching whoever advances it. Most tests drain the wrapper by
 * hand inside a FrameworkHost and compare the yielded values, the reported exceptions and the
 * host's log. The last test runs it under TimeController over real frames. The small enumerators
 * at the end fail in ways a C# iterator method cannot, which shows how the wrapper advances again
 * after a failure.
 */
using System.Collections;
using Engine.Platform;
using Engine.Time;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class RoutineToolsTests
{
    private static IEnumerator Yields(params object?[] values)
    {
        foreach (var v in values)
            yield return v;
    }

    private static IEnumerator ThrowsInSecondStep()
    {
        yield return "first";
        throw new InvalidOperationException("second step failed");
    }

    /// <summary>
    /// Advances to the end and collects the values. The limit turns a wrapper that goes on yielding
    /// for ever into a failing test instead of a hang.
    /// </summary>
    private static List<object?> Drain(IEnumerator routine, int limit = 100)
    {
        var values = new List<object?>();
        while (routine.MoveNext())
        {
            values.Add(routine.Current);
            if (values.Count > limit)
                throw new InvalidOperationException("the routine did not end");
        }
        return values;
    }

    [Fact]
    public void The_wrapper_yields_what_the_inner_routine_yields_and_ends_with_it()
    {
        using var host = FrameworkHost.Start();
        int made = 0;

        var values = host.Invoke(() =>
        {
            var wrapper = RoutineTools.CreateSafe(() =>
            {
                made++;
                return Yields(1, null, "x");
            }, null);
            // Creating the wrapper must not call the factory; that waits for the first advance.
            Assert.Equal(0, made);
            var v = Drain(wrapper);
            // An ended wrapper stays ended, and the count of 1 below shows that this extra advance
            // does not call the factory again.
            Assert.False(wrapper.MoveNext());
            return v;
        });

        Assert.Equal([1, null, "x"], values);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_routine_that_throws_in_its_second_step_is_logged_reported_once_and_ends_the_wrapper()
    {
        using var host = FrameworkHost.Start();
        var reported = new List<Exception>();

        var values = host.Invoke(() => Drain(RoutineTools.CreateSafe(ThrowsInSecondStep, reported.Add)));

        Assert.Equal(["first"], values);
        // The wrapper advances the routine once more after a failure, but an iterator method that
        // has thrown is finished and returns false, so there is one report and then the end.
        var ex = Assert.Single(reported);
        Assert.Equal("second step failed", ex.Message);
        // The log and the callback get the same exception object, not a copy or a wrapped one.
        Assert.Same(ex, Assert.Single(host.Log.OfType(LogType.Exception)).Exception);
    }

    [Fact]
    public void A_factory_that_throws_is_logged_reported_once_and_ends_the_wrapper()
    {
        using var host = FrameworkHost.Start();
        var reported = new List<Exception>();
        int made = 0;

        var values = host.Invoke(() =>
        {
            var wrapper = RoutineTools.CreateSafe(() =>
            {
                made++;
                throw new InvalidOperationException("no routine");
            }, reported.Add);
            var v = Drain(wrapper);
            // A failed factory is not tried again: made stays at 1 after this further advance.
            Assert.False(wrapper.MoveNext());
            return v;
        });

        Assert.Empty(values);
        Assert.Equal(1, made);
        var ex = Assert.Single(reported);
        Assert.Equal("no routine", ex.Message);
        Assert.Same(ex, Assert.Single(host.Log.OfType(LogType.Exception)).Exception);
    }

    [Fact]
    public void A_routine_that_throws_on_every_advance_ends_the_wrapper_after_one_re_advance()
    {
        using var host = FrameworkHost.Start();
        var reported = new List<Exception>();
        var inner = new AlwaysThrows();

        var values = host.Invoke(() => Drain(RoutineTools.CreateSafe(() => inner, reported.Add)));

        Assert.Empty(values);
        // The first advance throws, the single retry throws too, and the wrapper gives up. Both
        // failures are reported and logged.
        Assert.Equal(2, inner.Advances);
        Assert.Equal(2, reported.Count);
        Assert.Equal(2, host.Log.OfType(LogType.Exception).Count);
    }

    [Fact]
    public void After_one_failing_step_the_re_advance_goes_on_with_the_next_value()
    {
        using var host = FrameworkHost.Start();
        var reported = new List<Exception>();

        // Step 2 throws and its value is lost; the retry yields 3 within the same wrapper step,
        // then comes 4, and 5 is past the last value and ends the routine.
        var values = host.Invoke(() => Drain(RoutineTools.CreateSafe(() => new ThrowsOnceAt(2, 4), reported.Add)));

        Assert.Equal([1, 3, 4], values);
        Assert.Single(reported);
    }

    [Fact]
    public void Without_a_factory_or_a_routine_the_wrapper_ends_at_once_and_it_cannot_be_reset()
    {
        using var host = FrameworkHost.Start();

        host.Invoke(() =>
        {
            // A missing factory and a factory that returns null both give an empty routine, not an
            // exception.
            Assert.False(RoutineTools.CreateSafe(null, null).MoveNext());
            Assert.False(RoutineTools.CreateSafe(() => null, null).MoveNext());
            var wrapper = RoutineTools.CreateSafe(() => Yields(1), null);
            Assert.Throws<NotSupportedException>(wrapper.Reset);
            ((IDisposable)wrapper).Dispose();
            // Neither the refused Reset nor a Dispose before the first advance uses the wrapper
            // up: it still starts its routine.
            Assert.True(wrapper.MoveNext());
        });
    }

    [Fact]
    public void Under_the_scheduler_the_wrapper_keeps_a_failing_routine_from_reaching_the_engine()
    {
        using var host = FrameworkHost.Start();
        var frames = new List<int>();
        IEnumerator Steps()
        {
            // Records the frame in which each part runs: the part after the yield comes one frame
            // later, and the exception is thrown there.
            frames.Add(EngineTime.FrameCount);
            yield return null;
            frames.Add(EngineTime.FrameCount);
            throw new InvalidOperationException("late failure");
        }
        int reports = 0;

        host.Invoke(() => TimeController.Instance!.RunRoutine(RoutineTools.CreateSafe(Steps, _ => reports++)));
        // Goes on past the failing frame, so a routine that was run or reported again would show
        // in the counts below.
        host.Step(4);

        Assert.Equal([1, 2], host.Invoke(() => frames.ToArray()));
        Assert.Equal(1, reports);
        // A single entry means the wrapper logged the failure and the engine did not log it a
        // second time.
        var logged = Assert.Single(host.Log.OfType(LogType.Exception));
        Assert.Null(logged.Context);
    }

    private sealed class AlwaysThrows : IEnumerator
    {
        public int Advances;

        public object? Current => null;

        public bool MoveNext()
        {
            Advances++;
            // Ends after ten advances, so a wrapper that retried without limit would fail the
            // count check and not loop for ever.
            if (Advances > 10)
                return false;
            throw new InvalidOperationException("advance " + Advances);
        }

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class ThrowsOnceAt(int failing, int last) : IEnumerator
    {
        private int _value;

        public object? Current => _value;

        public bool MoveNext()
        {
            // The value is raised before the throw, so the next call goes on past the failing
            // step. An iterator method would be finished after throwing and could not continue.
            _value++;
            if (_value == failing)
                throw new InvalidOperationException("step " + _value);
            return _value <= last;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
