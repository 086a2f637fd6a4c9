namespace Tollvane.Tools;

/// <summary>Severity of a grouped log line, in ascending order; a group writes lines at or above its own level.</summary>
public enum AlertLevel : byte
{
    Notify = 0,
    Warning = 1,
    Error = 2,
    FatalError = 3,

    /// <summary>As a group's level: the group writes nothing. As a line's level: written as information.</summary>
    Silence = 4,
}
