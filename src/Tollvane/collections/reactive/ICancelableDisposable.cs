namespace Tollvane.Tools.Rx;

/// <summary>A one-shot disposable whose dispose action can be dropped before it runs.</summary>
public interface ICancelableDisposable : IDisposable
{
    /// <summary>Drops the dispose action and marks the object disposed, so a later <see cref="IDisposable.Dispose"/> does nothing.</summary>
    void Cancel();
}
