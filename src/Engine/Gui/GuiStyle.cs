using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// How a GUI control looks: font size, text placement, padding, border and the colours of each state.
/// Styles are plain mutable objects; copy one with the copy constructor before changing a shared one.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Makes a style with white text, no background and the skin's font size.</summary>
    public GuiStyle()
    {
    }

    /// <summary>Makes a deep copy of <paramref name="other"/>.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        Padding = other.Padding;
        BorderThickness = other.BorderThickness;
        ClipContent = other.ClipContent;
        Normal = other.Normal.Clone();
        Hover = other.Hover.Clone();
        Active = other.Active.Clone();
        Focused = other.Focused.Clone();
    }

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>Font size in pixels; 0 takes the font size of <see cref="Gui.Skin"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>Where the text sits inside the control, after padding.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Space in pixels between the control's edges and its text, on every side.</summary>
    public float Padding { get; set; }

    /// <summary>Outline thickness in pixels; 0 for none.</summary>
    public float BorderThickness { get; set; }

    /// <summary>When true, text is clipped to the control's rectangle.</summary>
    public bool ClipContent { get; set; }

    /// <summary>Colours when the control is idle.</summary>
    public GuiStyleState Normal { get; set; } = new();

    /// <summary>Colours while the mouse is over the control.</summary>
    public GuiStyleState Hover { get; set; } = new();

    /// <summary>Colours while the control is pressed.</summary>
    public GuiStyleState Active { get; set; } = new();

    /// <summary>Colours while the control has keyboard focus (text fields).</summary>
    public GuiStyleState Focused { get; set; } = new();

    public override string ToString() => $"GuiStyle '{Name}'";
}
