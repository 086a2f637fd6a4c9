using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI: call its controls from a behaviour's <c>OnGUI</c>, once per frame, and they are drawn
/// on top of the frame in call order. Rectangles are screen pixels with the origin at the top-left corner, y down.
/// Calling a control outside the GUI pass throws <see cref="InvalidOperationException"/>.
/// <see cref="Color"/>, <see cref="ContentColor"/>, <see cref="BackgroundColor"/>, <see cref="Enabled"/> and
/// <see cref="Skin"/> go back to their defaults at the start of every pass. Input comes from <see cref="Input"/>
/// (left mouse button). Main thread only.
/// </summary>
public static class Gui
{
    private const int NoControl = -1;

    private static readonly Color s_white = new(1f, 1f, 1f, 1f);
    private static readonly GuiSkin s_defaultSkin = GuiSkin.CreateDefault();
    private static GuiSkin s_skin = s_defaultSkin;
    private static DrawList? s_list;
    private static int s_nextControl;
    private static int s_activeControl = NoControl;
    private static int s_keyboardControl = NoControl;
    private static bool s_keyboardClaimed;

    /// <summary>Tint multiplied into everything drawn (background and text).</summary>
    public static Color Color { get; set; } = s_white;

    /// <summary>Tint multiplied into text.</summary>
    public static Color ContentColor { get; set; } = s_white;

    /// <summary>Tint multiplied into backgrounds and borders.</summary>
    public static Color BackgroundColor { get; set; } = s_white;

    /// <summary>When false, controls are drawn faded and ignore input.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The styles used when a control gets none; setting null restores the default skin.</summary>
    public static GuiSkin Skin
    {
        get => s_skin;
        set => s_skin = value ?? s_defaultSkin;
    }

    /// <summary>The skin in use at the start of every pass.</summary>
    public static GuiSkin DefaultSkin => s_defaultSkin;

    /// <summary>True while the GUI pass runs (inside <c>OnGUI</c>).</summary>
    public static bool IsInPass => s_list is not null;

    /// <summary>The control that holds the mouse (pressed and not yet released), or -1.</summary>
    internal static int ActiveControl => s_activeControl;

    /// <summary>The text field with keyboard focus, or -1.</summary>
    internal static int KeyboardControl => s_keyboardControl;

    /// <summary>Draws text.</summary>
    public static void Label(Rect position, string? text) => Label(position, text, s_skin.Label);

    /// <summary>Draws text with a style.</summary>
    public static void Label(Rect position, string? text, GuiStyle style)
    {
        var list = Pass();
        ArgumentNullException.ThrowIfNull(style);
        DrawControl(list, position, text, text, style, StateOf(style, hover: false, active: false, focused: false));
    }

    /// <summary>Draws text given as characters, which the frame's list copies: a text that changes every frame allocates nothing.</summary>
    public static void Label(Rect position, ReadOnlySpan<char> text) => Label(position, text, s_skin.Label);

    /// <summary>Draws text given as characters with a style; see <see cref="Label(Rect, ReadOnlySpan{char})"/>.</summary>
    public static void Label(Rect position, ReadOnlySpan<char> text, GuiStyle style)
    {
        var list = Pass();
        ArgumentNullException.ThrowIfNull(style);
        DrawControl(list, position, null, text, style, StateOf(style, hover: false, active: false, focused: false));
    }

    /// <summary>Draws a panel with text.</summary>
    public static void Box(Rect position, string? text) => Box(position, text, s_skin.Box);

    /// <summary>Draws a panel with text and a style.</summary>
    public static void Box(Rect position, string? text, GuiStyle style)
    {
        var list = Pass();
        ArgumentNullException.ThrowIfNull(style);
        DrawControl(list, position, text, text, style, StateOf(style, hover: false, active: false, focused: false));
    }

    /// <summary>
    /// Draws a button; true in the frame the left mouse button is released over it after being pressed over it.
    /// </summary>
    public static bool Button(Rect position, string? text) => Button(position, text, s_skin.Button);

    /// <summary>Draws a button with a style; see <see cref="Button(Rect, string?)"/>.</summary>
    public static bool Button(Rect position, string? text, GuiStyle style)
    {
        var list = Pass();
        ArgumentNullException.ThrowIfNull(style);
        int id = s_nextControl++;
        bool over = Enabled && Contains(position, Input.GuiMouseX, Input.GuiMouseY);
        bool clicked = false;
        if (Enabled)
        {
            if (over && Input.GetMouseButtonDown(0))
                s_activeControl = id;
            if (s_activeControl == id && Input.GetMouseButtonUp(0))
                clicked = over;
        }
        bool active = s_activeControl == id && Input.GetMouseButton(0);
        bool hover = over && (s_activeControl == NoControl || s_activeControl == id);
        DrawControl(list, position, text, text, style, StateOf(style, hover, active && over, focused: false));
        return clicked;
    }

    /// <summary>
    /// A one-line text input: click it to type into it; Return or Escape, or a click elsewhere, ends typing.
    /// Returns the edited text (the same string when nothing changed; never null).
    /// </summary>
    public static string TextField(Rect position, string? text, int maxLength = -1) => TextField(position, text, maxLength, s_skin.TextField);

    /// <summary>A text input with a style; see <see cref="TextField(Rect, string?, int)"/>.</summary>
    public static string TextField(Rect position, string? text, int maxLength, GuiStyle style)
    {
        var list = Pass();
        ArgumentNullException.ThrowIfNull(style);
        text ??= "";
        int id = s_nextControl++;
        bool over = Enabled && Contains(position, Input.GuiMouseX, Input.GuiMouseY);
        if (Enabled && Input.GetMouseButtonDown(0) && over)
        {
            s_keyboardControl = id;
            s_keyboardClaimed = true;
        }
        bool focused = Enabled && s_keyboardControl == id;
        if (focused)
        {
            text = Edit(text, maxLength);
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape))
            {
                s_keyboardControl = NoControl;
                focused = false;
            }
        }
        DrawControl(list, position, text, text, style, StateOf(style, over, active: false, focused));
        return text;
    }

    /// <summary>Fills a rectangle with a colour (tinted by <see cref="Color"/>).</summary>
    public static void DrawRect(Rect position, Color color)
    {
        var list = Pass();
        list.AddRectangle(position.x, position.y, position.width, position.height, Multiply(color, Tint(Color)));
    }

    /// <summary>Starts the pass: resets the per-pass state and records into <paramref name="list"/>.</summary>
    internal static void BeginPass(DrawList list)
    {
        s_list = list;
        s_nextControl = 0;
        s_keyboardClaimed = false;
        Color = s_white;
        ContentColor = s_white;
        BackgroundColor = s_white;
        Enabled = true;
        s_skin = s_defaultSkin;
    }

    /// <summary>Ends the pass: a release frees the pressed control, a click outside text fields drops keyboard focus.</summary>
    internal static void EndPass()
    {
        s_list = null;
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
            s_activeControl = NoControl;
        if (Input.GetMouseButtonDown(0) && !s_keyboardClaimed)
            s_keyboardControl = NoControl;
        if (s_keyboardControl >= s_nextControl)
            s_keyboardControl = NoControl;
    }

    /// <summary>Forgets pressed and focused controls; used by the test kit.</summary>
    internal static void Reset()
    {
        s_list = null;
        s_activeControl = NoControl;
        s_keyboardControl = NoControl;
        s_keyboardClaimed = false;
        s_nextControl = 0;
        Color = s_white;
        ContentColor = s_white;
        BackgroundColor = s_white;
        Enabled = true;
        s_skin = s_defaultSkin;
    }

    private static DrawList Pass() => s_list ?? throw new InvalidOperationException("GUI controls can only be used during the GUI pass (inside OnGUI).");

    private static string Edit(string text, int maxLength)
    {
        var typed = Input.TypedChars;
        bool backspace = Input.GetKeyDown(KeyCode.Backspace);
        if (typed.Length == 0 && !backspace)
            return text;
        int room = maxLength < 0 ? int.MaxValue : maxLength;
        int capacity = text.Length + typed.Length;
        Span<char> chars = capacity <= 256 ? stackalloc char[capacity] : new char[capacity];
        text.AsSpan().CopyTo(chars);
        int n = text.Length;
        foreach (char c in typed)
        {
            if (!char.IsControl(c) && n < room)
                chars[n++] = c;
        }
        if (backspace && n > 0)
        {
            n--;
            if (n > 0 && char.IsLowSurrogate(chars[n]) && char.IsHighSurrogate(chars[n - 1]))
                n--;
        }
        var result = chars[..n];
        return result.SequenceEqual(text) ? text : new string(result);
    }

    private static GuiStyleState StateOf(GuiStyle style, bool hover, bool active, bool focused)
    {
        if (focused)
            return style.Focused;
        if (active)
            return style.Active;
        return hover ? style.Hover : style.Normal;
    }

    // The text comes as a string (kept by reference) or, when the string is null, as characters (copied).
    private static void DrawControl(DrawList list, Rect r, string? text, ReadOnlySpan<char> chars, GuiStyle style, GuiStyleState state)
    {
        var tint = Tint(Color);
        var background = Multiply(Multiply(state.Background, BackgroundColor), tint);
        if (background.a > 0f)
            list.AddRectangle(r.x, r.y, r.width, r.height, background);
        if (style.BorderThickness > 0f)
        {
            var border = Multiply(Multiply(state.Border, BackgroundColor), tint);
            if (border.a > 0f)
                list.AddRectangleOutline(r.x, r.y, r.width, r.height, style.BorderThickness, border);
        }
        if (chars.IsEmpty)
            return;
        var textColor = Multiply(Multiply(state.TextColor, ContentColor), tint);
        if (textColor.a <= 0f)
            return;
        float pad = style.Padding;
        int fontSize = style.FontSize > 0 ? style.FontSize : s_skin.FontSize;
        if (style.ClipContent)
            list.PushClip(r.x, r.y, r.width, r.height);
        float width = MathF.Max(0f, r.width - 2f * pad), height = MathF.Max(0f, r.height - 2f * pad);
        if (text is not null)
            list.AddText(text, r.x + pad, r.y + pad, width, height, fontSize, style.Alignment, textColor);
        else
            list.AddText(chars, r.x + pad, r.y + pad, width, height, fontSize, style.Alignment, textColor);
        if (style.ClipContent)
            list.PopClip();
    }

    private static Color Tint(Color c) => Enabled ? c : new Color(c.r, c.g, c.b, c.a * 0.5f);

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static bool Contains(Rect r, float x, float y)
    {
        float xMin = MathF.Min(r.x, r.x + r.width), xMax = MathF.Max(r.x, r.x + r.width);
        float yMin = MathF.Min(r.y, r.y + r.height), yMax = MathF.Max(r.y, r.y + r.height);
        return x >= xMin && x < xMax && y >= yMin && y < yMax;
    }
}
