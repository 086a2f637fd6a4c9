using Engine.Mathematics;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>A text hint in the world: a world-space text label shown at the given position. Main thread only.</summary>
public class WorldFloatingText : FloatingHint, IFloatingText
{
    /// <summary>The label that shows the text.</summary>
    public WorldText? Text;

    /// <summary>Sets the text and shows the hint at <paramref name="position"/>.</summary>
    public virtual FloatingHint Show(string? data, Vector3 position, float showTime)
    {
        if (IsAlive(Text))
            Text.Value = data ?? "";
        return Show(position, showTime);
    }
}
