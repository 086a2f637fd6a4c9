using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>A text hint shown at the world origin whatever position it is given (a label placed by its own layout). Main thread only.</summary>
public class ScreenFloatingText : FloatingHint, IFloatingText
{
    /// <summary>The label that shows the text: a UI text or a world text label.</summary>
    public ITextLabel? Text;

    /// <summary>Sets the text and shows the hint at (0, 0, 0); <paramref name="position"/> is not used.</summary>
    public virtual FloatingHint Show(string? data, Vector3 position, float showTime)
    {
        if (Text is EngineObject label && IsAlive(label))
            Text.Value = data ?? "";
        return Show(Vector3.Zero, showTime);
    }
}
