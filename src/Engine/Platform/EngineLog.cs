using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Async;

namespace Engine.Platform;

/// <summary>
/// Handler of <see cref="EngineLog.MessageReceived"/>: the text, where it was logged, and its kind.
/// </summary>
public delegate void LogMessageHandler(string condition, string stackTrace, LogType type);

/// <summary>
/// The engine log: information, warnings, errors and exceptions, each with an optional context object.
/// Safe to call from any thread. Sinks receive each message at once on the logging thread;
/// <see cref="MessageReceived"/> is raised on the main thread: messages logged elsewhere are handed
/// over and raised at the next frame's drain.
/// </summary>
public static class EngineLog
{
    private static readonly object s_sinkGate = new();
    private static ILogSink[] s_sinks = { new ConsoleLogSink() };
    private static readonly ConcurrentQueue<LogEntry> s_handOver = new();
    [ThreadStatic] private static int t_raiseDepth;

    /// <summary>
    /// Raised for every message with its text, stack trace and kind, on the main thread.
    /// A throwing handler is reported to the sinks and does not stop the others.
    /// </summary>
    public static event LogMessageHandler? MessageReceived;

    public static void Info(object? message, EngineObject? context = null) =>
        Write(LogType.Log, ToText(message), context, null);

    public static void Warning(object? message, EngineObject? context = null) =>
        Write(LogType.Warning, ToText(message), context, null);

    public static void Error(object? message, EngineObject? context = null) =>
        Write(LogType.Error, ToText(message), context, null);

    public static void Exception(Exception exception, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception);
    }

    /// <summary>Adds a sink that receives every later message.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (s_sinkGate)
            s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_sinkGate)
            s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Turns the console sink on or off (tests and benchmarks keep it quiet).</summary>
    public static void SetConsoleOutput(bool on)
    {
        lock (s_sinkGate)
        {
            var rest = s_sinks.Where(s => s is not ConsoleLogSink).ToArray();
            s_sinks = on ? [new ConsoleLogSink(), .. rest] : rest;
        }
    }

    /// <summary>Raises the hook for messages other threads logged; the frame loop calls it each frame.</summary>
    internal static void DrainHandOver()
    {
        while (s_handOver.TryDequeue(out var entry))
            Raise(entry);
    }

    internal static int PendingHandOverCount => s_handOver.Count;

    /// <summary>Removes every hook handler, drops handed-over messages and restores the console sink only.</summary>
    internal static void Reset(bool consoleOutput = true)
    {
        MessageReceived = null;
        s_handOver.Clear();
        lock (s_sinkGate)
            s_sinks = consoleOutput ? [new ConsoleLogSink()] : [];
    }

    private static string ToText(object? message) => message switch
    {
        null => "Null",
        string s => s,
        _ => message.ToString() ?? "Null",
    };

    private static void Write(LogType type, string text, EngineObject? context, Exception? exception)
    {
        string stack = exception?.StackTrace ?? new StackTrace(2, false).ToString();
        var entry = new LogEntry(type, text, stack, context, exception, Environment.CurrentManagedThreadId);

        var sinks = s_sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not break logging */ }
        }

        if (MessageReceived is null)
            return;
        if (!MainThread.IsSet || MainThread.IsCurrent)
            Raise(entry);
        else
            s_handOver.Enqueue(entry);
    }

    private static void Raise(in LogEntry entry)
    {
        var handlers = MessageReceived;
        if (handlers is null)
            return;
        // A handler that logs re-enters here; past a small depth the inner messages reach the sinks only.
        if (t_raiseDepth > 4)
            return;
        t_raiseDepth++;
        try
        {
            foreach (var d in handlers.GetInvocationList())
            {
                try
                {
                    ((LogMessageHandler)d)(entry.Message, entry.StackTrace, entry.Type);
                }
                catch (Exception ex)
                {
                    var failure = new LogEntry(LogType.Exception, $"{ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? "", null, ex, Environment.CurrentManagedThreadId);
                    foreach (var sink in s_sinks)
                    {
                        try { sink.Write(failure); }
                        catch { /* ignored, as above */ }
                    }
                }
            }
        }
        finally
        {
            t_raiseDepth--;
        }
    }
}
