namespace Tollvane.Tools.TimeEvents;

/// <summary>Something that finishes once: a timer, a job.</summary>
public interface ICompletable
{
    /// <summary>True once the work is complete.</summary>
    bool IsCompleted { get; }
}
