namespace Engine.Platform;

/// <summary>Keeps every message in memory, for tests to read. Thread-safe.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
            _entries.Add(entry);
    }

    /// <summary>A copy of the messages so far, in the order they were logged.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    /// <summary>The messages of one kind.</summary>
    public IReadOnlyList<LogEntry> OfType(LogType type)
    {
        lock (_gate)
            return _entries.Where(e => e.Type == type).ToArray();
    }

    public int Count
    {
        get
        {
            lock (_gate)
                return _entries.Count;
        }
    }

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}
