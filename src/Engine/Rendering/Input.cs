using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The mouse and keyboard as the host saw them at the start of the frame. Positions are screen pixels with the
/// origin at the bottom-left corner (as cameras take them); the GUI converts to its top-left origin.
/// "Down" and "up" edges hold for the frame in which the host reported them and are cleared at the end of the
/// frame's render step. Mouse buttons: 0 left, 1 right, 2 middle. Main thread only.
/// </summary>
public static class Input
{
    /// <summary>Number of mouse buttons tracked.</summary>
    public const int MouseButtonCount = 3;

    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] s_keyHeld = new bool[s_keyCount];
    private static readonly bool[] s_keyPressed = new bool[s_keyCount];
    private static readonly bool[] s_keyReleased = new bool[s_keyCount];
    private static readonly bool[] s_buttonHeld = new bool[MouseButtonCount];
    private static readonly bool[] s_buttonPressed = new bool[MouseButtonCount];
    private static readonly bool[] s_buttonReleased = new bool[MouseButtonCount];
    private static readonly char[] s_typed = new char[64];
    private static int s_typedCount;
    private static string s_inputString = "";
    private static bool s_inputStringValid = true;
    private static int s_anyKeyPressed;

    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => new(GuiMouseX, Screen.Height - GuiMouseY);

    /// <summary>Mouse x in pixels from the left edge.</summary>
    internal static float GuiMouseX { get; private set; } = -1f;

    /// <summary>Mouse y in pixels from the top edge.</summary>
    internal static float GuiMouseY { get; private set; } = -1f;

    /// <summary>True while the mouse button is held.</summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtonCount && s_buttonHeld[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && s_buttonPressed[button];

    /// <summary>True in the frame the mouse button was let go.</summary>
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && s_buttonReleased[button];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => (uint)key < (uint)s_keyCount && s_keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => (uint)key < (uint)s_keyCount && s_keyPressed[(int)key];

    /// <summary>True in the frame the key was let go.</summary>
    public static bool GetKeyUp(KeyCode key) => (uint)key < (uint)s_keyCount && s_keyReleased[(int)key];

    /// <summary>True in a frame in which any key or mouse button went down.</summary>
    public static bool AnyKeyDown => s_anyKeyPressed > 0;

    /// <summary>The characters typed this frame, in order; empty when none. (The string is made once per frame when read.)</summary>
    public static string InputString
    {
        get
        {
            if (!s_inputStringValid)
            {
                s_inputString = new string(s_typed, 0, s_typedCount);
                s_inputStringValid = true;
            }
            return s_inputString;
        }
    }

    /// <summary>The typed characters without making a string.</summary>
    internal static ReadOnlySpan<char> TypedChars => new(s_typed, 0, s_typedCount);

    /// <summary>Sets the mouse position in pixels from the top-left corner.</summary>
    internal static void SetMousePosition(float x, float yFromTop)
    {
        GuiMouseX = x;
        GuiMouseY = yFromTop;
    }

    /// <summary>Reports a mouse button with the host's own edge flags (a click between two frames can be down and up at once).</summary>
    internal static void SetMouseButton(int button, bool held, bool pressed, bool released)
    {
        if ((uint)button >= MouseButtonCount)
            return;
        s_buttonHeld[button] = held;
        if (pressed && !s_buttonPressed[button])
        {
            s_buttonPressed[button] = true;
            s_anyKeyPressed++;
        }
        s_buttonReleased[button] |= released;
    }

    /// <summary>Reports a mouse button state; the edges follow from the change.</summary>
    internal static void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= MouseButtonCount)
            return;
        bool was = s_buttonHeld[button];
        SetMouseButton(button, held, held && !was, !held && was);
    }

    /// <summary>Reports a key state; the edges follow from the change.</summary>
    internal static void SetKey(KeyCode key, bool held)
    {
        if ((uint)key >= (uint)s_keyCount || key == KeyCode.None)
            return;
        int i = (int)key;
        bool was = s_keyHeld[i];
        s_keyHeld[i] = held;
        if (held && !was && !s_keyPressed[i])
        {
            s_keyPressed[i] = true;
            s_anyKeyPressed++;
        }
        if (!held && was)
            s_keyReleased[i] = true;
    }

    /// <summary>Reports a key that went down (and possibly up again) since the last frame.</summary>
    internal static void PressKey(KeyCode key)
    {
        if ((uint)key >= (uint)s_keyCount || key == KeyCode.None)
            return;
        int i = (int)key;
        if (!s_keyPressed[i])
        {
            s_keyPressed[i] = true;
            s_anyKeyPressed++;
        }
    }

    /// <summary>Adds a typed character; characters past the frame's buffer are dropped.</summary>
    internal static void AddChar(char c)
    {
        if (s_typedCount == s_typed.Length)
            return;
        s_typed[s_typedCount++] = c;
        s_inputStringValid = false;
    }

    /// <summary>Ends the frame's edges: pressed and released flags and typed characters are cleared; held states stay.</summary>
    internal static void EndFrame()
    {
        Array.Clear(s_keyPressed);
        Array.Clear(s_buttonPressed);
        Array.Clear(s_keyReleased);
        Array.Clear(s_buttonReleased);
        s_anyKeyPressed = 0;
        if (s_typedCount > 0)
        {
            s_typedCount = 0;
            s_inputString = "";
            s_inputStringValid = true;
        }
    }

    /// <summary>Forgets everything; used by the test kit.</summary>
    internal static void Reset()
    {
        Array.Clear(s_keyHeld);
        Array.Clear(s_buttonHeld);
        s_typedCount = 1;
        EndFrame();
        GuiMouseX = -1f;
        GuiMouseY = -1f;
    }
}
