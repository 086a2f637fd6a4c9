using Engine.Platform;

namespace Tollvane.Tests.Collections.Reactive;

/// <summary>Collects the engine log's messages while it lives, with the console quiet.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture()
    {
        EngineLog.SetConsoleOutput(false);
        EngineLog.AddSink(_sink);
    }

    /// <summary>The exceptions logged so far whose type is <typeparamref name="TException"/>, in order.</summary>
    public IReadOnlyList<TException> Exceptions<TException>()
        where TException : Exception =>
        _sink.OfType(LogType.Exception).Select(e => e.Exception).OfType<TException>().ToArray();

    public void Dispose()
    {
        EngineLog.RemoveSink(_sink);
        EngineLog.SetConsoleOutput(true);
    }
}
