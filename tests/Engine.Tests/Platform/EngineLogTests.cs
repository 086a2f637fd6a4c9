/*
 * Follows a log message from the call to its two kinds of receiver. Sinks get an entry at once on
 * the logging thread, while MessageReceived handlers run on the main thread, so messages from
 * other threads wait until DrainHandOver. The log is static and this class has no Dispose, so each
 * test resets it at the start and again in a finally block, which keeps its sinks and handlers
 * from reaching later tests.
 */
using Engine.Async;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection(EngineState.Collection)]
public class EngineLogTests
{
    [Fact]
    public void Hook_receives_messages_of_other_threads_only_on_the_main_thread()
    {
        EngineLog.Reset(consoleOutput: false);
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        var seen = new List<(string Text, LogType Type, int Thread)>();
        EngineLog.MessageReceived += (text, _, type) => seen.Add((text, type, Environment.CurrentManagedThreadId));
        // A thread of the test's own plays the main thread, so the outcome does not depend on
        // which thread the runner uses.
        var main = new Thread(() =>
        {
            MainThread.SetCurrentThreadAsMain();
            var worker = new Thread(() => EngineLog.Error("from worker"));
            worker.Start();
            worker.Join();
            // The worker has finished by now, so its message has reached the sink but is still
            // held back from the hook.
            Assert.Empty(seen);
            Assert.Equal(1, sink.Count);
            EngineLog.DrainHandOver();
        });
        main.Start();
        main.Join();
        try
        {
            var entry = Assert.Single(seen);
            // The handler must have run on the thread that drained, not on the worker that logged.
            Assert.Equal(("from worker", LogType.Error, main.ManagedThreadId), entry);
        }
        finally
        {
            // The thread marked as main has ended, so the mark is removed before other tests run.
            MainThread.Clear();
            EngineLog.Reset();
        }
    }

    [Fact]
    public void Throwing_hook_handler_does_not_stop_the_next_one()
    {
        EngineLog.Reset(consoleOutput: false);
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        int calls = 0;
        // Registered first on purpose: a plain multicast call would stop at this exception and
        // never reach the counting handler, so handlers have to be called one by one.
        EngineLog.MessageReceived += (_, _, _) => throw new InvalidOperationException("bad handler");
        EngineLog.MessageReceived += (_, _, _) => calls++;
        try
        {
            EngineLog.Warning("w");
            // Exactly one call also shows that the report of the failed handler goes to the sinks
            // but not back into the hook.
            Assert.Equal(1, calls);
            Assert.Contains(sink.Entries, e => e.Type == LogType.Exception && e.Message.Contains("bad handler"));
        }
        finally
        {
            EngineLog.Reset();
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }

    /// <summary>
    /// Adds nothing to EngineObject; it only gives the log a context object that can be compared by
    /// reference.
    /// </summary>
    private sealed class Context : EngineObject
    {
    }

    [Fact]
    public void Sinks_get_kind_text_context_and_thread_and_exceptions_keep_their_trace()
    {
        EngineLog.Reset(consoleOutput: false);
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        var context = new Context { Name = "ctx" };
        try
        {
            EngineLog.Info(42, context);
            EngineLog.Warning(null);
            Exception thrown;
            // Thrown and caught, not just created, because an exception has no stack trace until
            // it is thrown.
            try { throw new InvalidOperationException("boom"); }
            catch (InvalidOperationException ex) { thrown = ex; }
            EngineLog.Exception(thrown, context);

            var entries = sink.Entries;
            Assert.Equal([LogType.Log, LogType.Warning, LogType.Exception], entries.Select(e => e.Type));
            Assert.Equal("42", entries[0].Message);
            Assert.Same(context, entries[0].Context);
            Assert.Equal(Environment.CurrentManagedThreadId, entries[0].ThreadId);
            // For a plain message the trace is taken at the logging call, so it names this test
            // method. For an exception the trace of the throw is kept instead.
            Assert.Contains(nameof(Sinks_get_kind_text_context_and_thread_and_exceptions_keep_their_trace), entries[0].StackTrace);
            // A null message becomes the text "Null" and does not throw, while a null exception
            // does.
            Assert.Equal("Null", entries[1].Message);
            Assert.Equal("InvalidOperationException: boom", entries[2].Message);
            Assert.Same(thrown, entries[2].Exception);
            Assert.Equal(thrown.StackTrace, entries[2].StackTrace);
            Assert.Throws<ArgumentNullException>(() => EngineLog.Exception(null!));
        }
        finally
        {
            EngineLog.Reset();
        }
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_others_and_removed_sinks_get_nothing()
    {
        EngineLog.Reset(consoleOutput: false);
        var first = new MemoryLogSink();
        var last = new MemoryLogSink();
        EngineLog.AddSink(first);
        // Placed between the two working sinks, so that the last one gets its entries only if the
        // failure is contained.
        EngineLog.AddSink(new ThrowingSink());
        EngineLog.AddSink(last);
        try
        {
            EngineLog.Error("e1");
            EngineLog.RemoveSink(first);
            EngineLog.Error("e2");

            Assert.Equal(["e1"], first.Entries.Select(e => e.Message));
            // Exactly two entries: the sink's own failure is not passed on to the others as a
            // message.
            Assert.Equal(["e1", "e2"], last.Entries.Select(e => e.Message));
        }
        finally
        {
            EngineLog.Reset();
        }
    }

    [Fact]
    public void Console_output_can_be_switched_off_and_errors_go_to_standard_error()
    {
        var savedOut = Console.Out;
        var savedErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The writers are swapped before console output is switched on, so the buffers catch the
        // text whether the log keeps a writer or looks it up at each write.
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            EngineLog.Reset(consoleOutput: true);
            EngineLog.Info("to out");
            EngineLog.Error("to err");
            EngineLog.SetConsoleOutput(false);
            EngineLog.Info("silent");
            EngineLog.SetConsoleOutput(true);
            // The second call must change nothing; if it added another console output, "once"
            // would appear twice below.
            EngineLog.SetConsoleOutput(true);
            EngineLog.Warning("once");

            // Plain messages carry no prefix, and warnings go to standard output; only the error
            // is expected on standard error.
            Assert.Equal(["to out", "[Warning] once"], stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(["[Error] to err"], stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedErr);
            EngineLog.Reset();
        }
    }

    [Fact]
    public void A_hook_handler_that_logs_does_not_recurse_without_end()
    {
        EngineLog.Reset(consoleOutput: false);
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        int calls = 0;
        EngineLog.MessageReceived += (text, _, _) =>
        {
            calls++;
            EngineLog.Info("echo " + text);
        };
        try
        {
            EngineLog.Info("start");

            Assert.InRange(calls, 1, 10);
            // Each handler call logs one echo, so the sink holds at most the first message plus
            // one per call. If nested messages skip the hook, there is 1 call and 2 entries. The
            // ranges leave the permitted depth open but rule out endless recursion.
            Assert.InRange(sink.Count, calls, calls + 1);
        }
        finally
        {
            EngineLog.Reset();
        }
    }
}
