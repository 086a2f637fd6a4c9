namespace Tollvane.Tools.Rx;

/// <summary>A disposable that can tell whether it has been disposed.</summary>
public interface ICancelable : IDisposable
{
    /// <summary>True once the object has been disposed (or cancelled).</summary>
    bool IsDisposed { get; }
}
