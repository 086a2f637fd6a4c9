namespace Engine.UI;

/// <summary>The corner of a <see cref="GridLayoutGroup"/> its first cell sits in.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
