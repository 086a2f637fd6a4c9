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
        var main = new Thread(() =>
        {
            MainThread.SetCurrentThreadAsMain();
            var worker = new Thread(() => EngineLog.Error("from worker"));
            worker.Start();
            worker.Join();
            Assert.Empty(seen);
            Assert.Equal(1, sink.Count);
            EngineLog.DrainHandOver();
        });
        main.Start();
        main.Join();
        try
        {
            var entry = Assert.Single(seen);
            Assert.Equal(("from worker", LogType.Error, main.ManagedThreadId), entry);
        }
        finally
        {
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
        EngineLog.MessageReceived += (_, _, _) => throw new InvalidOperationException("bad handler");
        EngineLog.MessageReceived += (_, _, _) => calls++;
        try
        {
            EngineLog.Warning("w");
            Assert.Equal(1, calls);
            Assert.Contains(sink.Entries, e => e.Type == LogType.Exception && e.Message.Contains("bad handler"));
        }
        finally
        {
            EngineLog.Reset();
        }
    }
}
