namespace Engine.UI;

/// <summary>The direction a <see cref="GridLayoutGroup"/> fills first.</summary>
public enum GridAxis
{
    /// <summary>Along a row, then on to the next row.</summary>
    Horizontal,

    /// <summary>Down a column, then on to the next column.</summary>
    Vertical,
}
