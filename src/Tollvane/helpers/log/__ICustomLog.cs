using Engine;
using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>The grouped log's sink: what <see cref="Prod"/> hands every message to.</summary>
public interface __ICustomLog
{
    /// <summary>Writes the message's text as information; the parent becomes the context when it is an engine object.</summary>
    void Log(object message, object? parent);

    /// <summary>As <see cref="Log"/>, as a warning.</summary>
    void LogWarning(object message, object? parent);

    /// <summary>As <see cref="Log"/>, as an error.</summary>
    void LogError(object message, object? parent);

    /// <summary>Writes the exception to the engine's exception log, unfiltered.</summary>
    void LogException(Exception exception);

    /// <summary>Creates or changes a group; without a colour the group gets the sink's default colour.</summary>
    void SetupGroup(string name, AlertLevel alertLevel, CheckLevel checkLevel, Color? color = null);

    /// <summary>Writes the text under the group when the group lets <paramref name="alertLevel"/> through.</summary>
    void Print(AlertLevel alertLevel, string group, string text, EngineObject? context);

    /// <summary>Writes the text with "...OK" or "...FAIL" when the group lets the level and the result through.</summary>
    void Check(AlertLevel alertLevel, string group, string text, bool value, EngineObject? context);
}
