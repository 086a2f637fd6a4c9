namespace Engine.Animation;

/// <summary>Which clock advances an <see cref="Animator"/> in the frame loop.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: the frame's delta time, scaled by the time scale (a time scale of 0 holds the animator).</summary>
    Normal,

    /// <summary>Real time: the frame's unscaled delta time, so the animator plays on while the game is paused.</summary>
    UnscaledTime,
}
