namespace Tollvane.Tools.FloatingHints;

/// <summary>How a hint handed out by its pool is animated (see <see cref="FloatingHint.SetAnimationMode"/>).</summary>
public enum FloatingAnimateModes
{
    /// <summary>The hint's animator plays "Begin" and, once released, "End"; a hint without an animator fades instead.</summary>
    Animator = 0,

    /// <summary>The hint's canvas group fades in and, once released, out.</summary>
    Fader = 1,

    /// <summary>Nothing is launched: the game animates and ends the hint itself.</summary>
    Custom = 2,
}
