using Engine.Mathematics;

namespace Tollvane.Tools.FloatingHints;

/// <summary>A hint view that shows a text (see <see cref="FloatingHintManager.AddScreen"/>).</summary>
public interface IFloatingText
{
    /// <summary>
    /// Sets the view's text (null shows "") and shows the hint at <paramref name="position"/> for
    /// <paramref name="showTime"/> seconds of unscaled time; returns the hint.
    /// </summary>
    FloatingHint Show(string? data, Vector3 position, float showTime);
}
