/*
 * Builds the set of four styles that controls fall back on, plus the font size for styles that
 * leave theirs at 0. CreateDefault fills a new skin in two steps per panel style: SetPanel writes
 * the layout and the Normal colours, then the other three states are cloned from Normal or given
 * colours of their own. That order matters, because a clone taken before SetPanel would copy the
 * colours of an unset state.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>The styles <see cref="Gui"/> controls use when no style is passed.</summary>
public sealed class GuiSkin
{
    /// <summary>Font size in pixels for styles whose own size is 0; at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        // Zero is rejected here, although GuiStyle.FontSize accepts it, because this is the value
        // a style's 0 resolves to. A rejected value leaves the old size in place.
        set => _fontSize = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "font size must be at least 1");
    }

    private int _fontSize = 20;

    /// <summary>Plain text.</summary>
    public GuiStyle Label { get; set; } = new() { Name = "label" };

    /// <summary>A filled panel with centred text.</summary>
    public GuiStyle Box { get; set; } = new() { Name = "box" };

    /// <summary>A push button.</summary>
    public GuiStyle Button { get; set; } = new() { Name = "button" };

    /// <summary>A one-line text input.</summary>
    public GuiStyle TextField { get; set; } = new() { Name = "textfield" };

    /// <summary>A skin with the engine's default look: light text on dark translucent panels.</summary>
    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        var text = new Color(0.92f, 0.92f, 0.92f, 1f);
        var panel = new Color(0.1f, 0.1f, 0.12f, 0.75f);
        var edge = new Color(0.55f, 0.55f, 0.6f, 1f);

        skin.Label.Padding = 2f;
        skin.Label.Normal.TextColor = text;
        // A new GuiStyleState has pure white text, so without these three assignments a label
        // would brighten from 0.92 to 1 when its state changes.
        skin.Label.Hover.TextColor = text;
        skin.Label.Active.TextColor = text;
        skin.Label.Focused.TextColor = text;

        SetPanel(skin.Box, text, panel, edge, TextAnchor.UpperCenter);
        // Each state needs its own copy: GuiStyleState is mutable, so sharing one instance would
        // let a later change to Hover alter Normal too.
        skin.Box.Hover = skin.Box.Normal.Clone();
        skin.Box.Active = skin.Box.Normal.Clone();
        skin.Box.Focused = skin.Box.Normal.Clone();

        SetPanel(skin.Button, text, new Color(0.22f, 0.24f, 0.3f, 0.95f), edge, TextAnchor.MiddleCenter);
        skin.Button.Hover = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f), Background = new Color(0.3f, 0.34f, 0.44f, 0.95f), Border = new Color(0.8f, 0.8f, 0.85f, 1f) };
        skin.Button.Active = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f), Background = new Color(0.15f, 0.17f, 0.22f, 1f), Border = new Color(1f, 1f, 1f, 1f) };
        skin.Button.Focused = skin.Button.Normal.Clone();

        SetPanel(skin.TextField, text, new Color(0.05f, 0.05f, 0.06f, 0.9f), edge, TextAnchor.MiddleLeft);
        skin.TextField.ClipContent = true;
        skin.TextField.Hover = skin.TextField.Normal.Clone();
        skin.TextField.Active = skin.TextField.Normal.Clone();
        skin.TextField.Focused = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f), Background = new Color(0.05f, 0.05f, 0.06f, 0.95f), Border = new Color(0.95f, 0.8f, 0.3f, 1f) };
        return skin;
    }

    /// <summary>
    /// Touches only the Normal state. Hover, Active and Focused keep white text on a transparent
    /// background until the caller sets them.
    /// </summary>
    private static void SetPanel(GuiStyle style, Color text, Color background, Color border, TextAnchor alignment)
    {
        style.Alignment = alignment;
        style.Padding = 4f;
        style.BorderThickness = 1f;
        style.Normal.TextColor = text;
        style.Normal.Background = background;
        style.Normal.Border = border;
    }
}
