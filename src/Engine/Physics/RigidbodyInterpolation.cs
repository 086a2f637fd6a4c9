namespace Engine.Physics;

/// <summary>How a <see cref="Rigidbody"/> shows its position between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the body's position at each fixed step.</summary>
    None,

    /// <summary>The transform moves smoothly from the previous fixed step's position to the latest one, a step behind.</summary>
    Interpolate,
}
