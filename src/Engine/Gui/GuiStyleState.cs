using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>The colours of a <see cref="GuiStyle"/> in one state (normal, hovered, pressed, focused).</summary>
public sealed class GuiStyleState
{
    /// <summary>Colour of the text.</summary>
    public Color TextColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>Fill behind the content; fully transparent for none.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Colour of the outline drawn when the style's border is thicker than zero.</summary>
    public Color Border { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>A copy of this state.</summary>
    public GuiStyleState Clone() => (GuiStyleState)MemberwiseClone();
}
