namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// A pluggable part of a <see cref="FloatingHint"/>, made once per hint and reused across its showings: the hint calls
/// <see cref="Reset"/> on every behaviour when it is shown and <see cref="Update"/> on the active ones in its late step.
/// A behaviour that is blocking release takes over the hint's ending: it completes the hint itself. Main thread only.
/// </summary>
public interface IFTBehaviour
{
    /// <summary>True while the hint updates the behaviour each frame.</summary>
    bool IsActive { get; }

    /// <summary>True while the behaviour, not the hint's release, decides when the hint ends.</summary>
    bool IsBlockingRelease { get; }

    /// <summary>Starts the behaviour.</summary>
    void Launch();

    /// <summary>Puts the behaviour back to its state before a showing (inactive).</summary>
    void Reset();

    /// <summary>One late step of an active behaviour.</summary>
    void Update();
}
