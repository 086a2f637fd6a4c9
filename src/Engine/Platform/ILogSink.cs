namespace Engine.Platform;

/// <summary>Receives every log message at once, on the thread that logged it; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
