namespace Engine.Platform;

/// <summary>One message of the engine log as sinks receive it.</summary>
/// <param name="Type">The message's kind.</param>
/// <param name="Message">The text; for exceptions the exception's type and message.</param>
/// <param name="StackTrace">Where the message was logged, or the exception's own trace.</param>
/// <param name="Context">The engine object the message is about, if any.</param>
/// <param name="Exception">The logged exception, for <see cref="LogType.Exception"/>.</param>
/// <param name="ThreadId">The managed id of the thread that logged it.</param>
public readonly record struct LogEntry(
    LogType Type,
    string Message,
    string StackTrace,
    EngineObject? Context,
    Exception? Exception,
    int ThreadId);
