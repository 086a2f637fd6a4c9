using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tollvane.Tools.DebugMonitors;

/// <summary>
/// Draws <see cref="DebugPanel"/> in the GUI pass while <see cref="DebugPanel.IsActive"/> is on: from
/// <see cref="Position"/> down, for each category in the order of <see cref="DebugPanel.MessagesOutput"/>, a header
/// button that expands or collapses it and, when expanded, its title row (when it has one) and its visible rows.
/// Rows below the screen are not drawn. Drawing allocates nothing once the rows' texts are built. Main thread only.
/// </summary>
public sealed class DebugPanelView : Behaviour
{
    private const string ExpandedMark = "-";
    private const string CollapsedMark = "+";

    private static readonly Color s_rowBack = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_headerBack = new(0.12f, 0.16f, 0.24f, 0.85f);

    private int _fontSize = 16;

    /// <summary>The panel's upper-left corner in screen pixels; (12, 60) by default.</summary>
    public Vector2 Position { get; set; } = new(12f, 60f);

    /// <summary>The panel's width in pixels; 560 by default.</summary>
    public float Width { get; set; } = 560f;

    /// <summary>The height of one row in pixels; 22 by default.</summary>
    public float RowHeight { get; set; } = 22f;

    /// <summary>The font size of every row; 16 by default, at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the font size must be at least 1");
            ApplyFontSize();
        }
    }

    /// <summary>The style of the category headers.</summary>
    public GuiStyle HeaderStyle { get; } = new() { Alignment = TextAnchor.MiddleLeft, Padding = 4f };

    /// <summary>The style of the title rows.</summary>
    public GuiStyle TitleStyle { get; } = new() { Alignment = TextAnchor.MiddleLeft, Padding = 2f };

    /// <summary>The style of the row names and of the counter rows.</summary>
    public GuiStyle NameStyle { get; } = new() { Alignment = TextAnchor.MiddleLeft, Padding = 2f };

    /// <summary>The style of the text messages' values.</summary>
    public GuiStyle ValueStyle { get; } = new() { Alignment = TextAnchor.MiddleLeft, Padding = 2f };

    protected override void Awake()
    {
        HeaderStyle.Normal.TextColor = new Color(1f, 0.85f, 0.45f, 1f);
        HeaderStyle.Hover.TextColor = new Color(1f, 0.95f, 0.7f, 1f);
        HeaderStyle.Active.TextColor = new Color(1f, 1f, 1f, 1f);
        TitleStyle.Normal.TextColor = new Color(0.6f, 0.8f, 1f, 1f);
        NameStyle.Normal.TextColor = new Color(0.92f, 0.92f, 0.92f, 1f);
        ValueStyle.Normal.TextColor = new Color(0.75f, 1f, 0.75f, 1f);
        ApplyFontSize();
    }

    protected override void OnGUI()
    {
        if (!DebugPanel.IsActive)
            return;
        float x = Position.x, y = Position.y, width = Width, height = RowHeight;
        float bottom = Screen.Height;
        foreach (var (category, rows) in DebugPanel.MessagesOutput)
        {
            if (y >= bottom)
                return;
            var header = new Rect(x, y, width, height);
            Gui.DrawRect(header, s_headerBack);
            Gui.Label(new Rect(x, y, height, height), category.Expanded ? ExpandedMark : CollapsedMark, HeaderStyle);
            if (Gui.Button(new Rect(x + height, y, width - height, height), category.Name, HeaderStyle))
                category.Expanded = !category.Expanded;
            y += height;
            if (!category.Expanded)
                continue;
            if (category.HaveTitle && y < bottom)
            {
                var row = new Rect(x, y, width, height);
                Gui.DrawRect(row, s_rowBack);
                category.PrintTitle(row, TitleStyle);
                y += height;
            }
            foreach (var message in rows)
            {
                if (y >= bottom)
                    break;
                if (!message.IsVisible)
                    continue;
                var row = new Rect(x, y, width, height);
                Gui.DrawRect(row, s_rowBack);
                message.Draw(row, NameStyle, ValueStyle);
                y += height;
            }
        }
    }

    private void ApplyFontSize()
    {
        HeaderStyle.FontSize = _fontSize;
        TitleStyle.FontSize = _fontSize;
        NameStyle.FontSize = _fontSize;
        ValueStyle.FontSize = _fontSize;
    }
}
