namespace Engine.Animation;

/// <summary>The kind of value an <see cref="AnimatorControllerParameter"/> holds.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A flag.</summary>
    Bool,

    /// <summary>A flag that stays set until it is reset.</summary>
    Trigger,
}
