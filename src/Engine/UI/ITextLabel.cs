using Engine.Mathematics;

namespace Engine.UI;

/// <summary>What every text label has, on a canvas (<see cref="Text"/>) or in the world (<see cref="WorldText"/>).</summary>
public interface ITextLabel
{
    /// <summary>The text shown; null or empty shows nothing.</summary>
    string? Value { get; set; }

    /// <summary>The text's colour.</summary>
    Color Color { get; set; }

    /// <summary>The width the text needs, in the label's own units (canvas units, or world units for a world label).</summary>
    float PreferredWidth { get; }

    /// <summary>The height the text's lines need, in the label's own units.</summary>
    float PreferredHeight { get; }
}
