using Engine.Gui;
using Engine.Mathematics;

namespace Tollvane.Tools.DebugMonitors;

public static partial class DebugPanel
{
    /// <summary>A text line: its name in a column of <see cref="Width"/> pixels, its text to the right. Always visible.</summary>
    public sealed class Message : IMessage
    {
        /// <summary>The width of the name column a message is made with.</summary>
        public const int DefaultWidth = 240;

        private string _text = "";

        /// <summary>The key the message is stored under.</summary>
        public string Key { get; set; } = "";

        /// <summary>The name, drawn in the left column.</summary>
        public string Name { get; set; } = "";

        /// <summary>The owning category.</summary>
        public Category Category { get; set; } = null!;

        /// <summary>The text, drawn right of the name; null is kept as the empty text.</summary>
        public string Text
        {
            get => _text;
            set => _text = value ?? "";
        }

        /// <summary>The width of the name column in pixels.</summary>
        public int Width { get; set; } = DefaultWidth;

        /// <summary>Always true.</summary>
        public bool IsVisible => true;

        /// <summary>Draws <see cref="Name"/> with <paramref name="nameStyle"/> in the first <see cref="Width"/> pixels of <paramref name="dest"/>, then <see cref="Text"/> with <paramref name="valueStyle"/> in the rest.</summary>
        public void Draw(Rect dest, GuiStyle nameStyle, GuiStyle valueStyle, bool forcedDraw = false)
        {
            Gui.Label(new Rect(dest.x, dest.y, Width, dest.height), Name, nameStyle);
            Gui.Label(new Rect(dest.x + Width, dest.y, dest.width - Width, dest.height), Text, valueStyle);
        }

        public override string ToString() => Key + ": " + Text;
    }
}
