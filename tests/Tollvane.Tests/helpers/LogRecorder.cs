using Engine.Platform;

namespace Tollvane.Tests.Helpers;

/// <summary>
/// Records the engine log's messages logged on the creating thread while it lives, with the console quiet.
/// </summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;

    public LogRecorder()
    {
        EngineLog.SetConsoleOutput(false);
        EngineLog.AddSink(_sink);
    }

    /// <summary>The messages so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => _sink.Entries.Where(e => e.ThreadId == _threadId).ToArray();

    /// <summary>Each message as "Type: text", in order.</summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => $"{e.Type}: {e.Message}").ToArray();

    /// <summary>The exceptions logged so far whose type is <typeparamref name="TException"/>, in order.</summary>
    public IReadOnlyList<TException> Exceptions<TException>()
        where TException : Exception =>
        Entries.Where(e => e.Type == LogType.Exception).Select(e => e.Exception).OfType<TException>().ToArray();

    public void Clear() => _sink.Clear();

    public void Dispose()
    {
        EngineLog.RemoveSink(_sink);
        EngineLog.SetConsoleOutput(true);
    }
}
