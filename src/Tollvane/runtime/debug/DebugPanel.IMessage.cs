using Engine.Gui;
using Engine.Mathematics;

namespace Tollvane.Tools.DebugMonitors;

public static partial class DebugPanel
{
    /// <summary>One row of the panel: a text message or a counter.</summary>
    public interface IMessage
    {
        /// <summary>The key the row is stored under.</summary>
        string Key { get; }

        /// <summary>The category the row belongs to.</summary>
        Category Category { get; }

        /// <summary>Whether the row should be drawn now (a counter renews its visibility window when asked).</summary>
        bool IsVisible { get; }

        /// <summary>
        /// Draws the row in <paramref name="dest"/> (screen pixels) during the GUI pass. <paramref name="forcedDraw"/>
        /// draws a counter at full alpha instead of fading it out.
        /// </summary>
        void Draw(Rect dest, GuiStyle nameStyle, GuiStyle valueStyle, bool forcedDraw = false);
    }
}
