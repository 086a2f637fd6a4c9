namespace Engine.Platform;

/// <summary>Writes log messages to standard output (errors and exceptions to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            var writer = entry.Type is LogType.Error or LogType.Exception or LogType.Assert ? Console.Error : Console.Out;
            writer.WriteLine(entry.Type == LogType.Log ? entry.Message : $"[{entry.Type}] {entry.Message}");
        }
    }
}
