using Engine;
using Engine.Scenes;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// Keeps a hint over a world transform (through <see cref="FloatingHint.MoveInWorld"/>) while the transform lives; once
/// it is gone the tracker stops. While active it blocks release, so a tracked hint whose timer runs out fades only
/// through an animator or fader that is already active. Main thread only.
/// </summary>
public sealed class FTWorldPosition : IFTBehaviour
{
    private readonly FloatingHint _host;
    private Transform? _trackedTransform;

    /// <summary>A tracker for <paramref name="host"/>.</summary>
    public FTWorldPosition(FloatingHint host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <inheritdoc/>
    public bool IsActive { get; private set; }

    /// <inheritdoc/>
    public bool IsBlockingRelease => IsActive;

    /// <summary>The transform followed, or null.</summary>
    public Transform? TrackedTransform => _trackedTransform;

    /// <summary>Follows <paramref name="transform"/> and moves the hint there at once.</summary>
    public FTWorldPosition LockTransform(Transform? transform)
    {
        _trackedTransform = transform;
        if (EngineObject.IsAlive(transform))
            _host.MoveInWorld(transform.Position);
        return this;
    }

    /// <inheritdoc/>
    public void Launch() => IsActive = true;

    /// <summary>Follows nothing, inactive.</summary>
    public void Reset()
    {
        _trackedTransform = null;
        IsActive = false;
    }

    /// <summary>Moves the hint over the tracked transform, or stops once it is gone.</summary>
    public void Update()
    {
        if (EngineObject.IsAlive(_trackedTransform))
            _host.MoveInWorld(_trackedTransform.Position);
        else
            IsActive = false;
    }
}
