/*
 * Polls Raylib and pushes what it finds into the engine's static Input: mouse position, three
 * buttons, mapped keys, then typed characters. Feed is the entry point and keeps no state of its
 * own between calls. It walks a key table that is built once, when the type is initialised, and
 * only read afterwards. A Raylib key missing from that table does not reach Input as a key, except
 * Back, which is passed on as an Escape press without a held state. Typed text travels separately
 * from key state, through Raylib's character queue.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Copies Raylib's mouse and keyboard state into the engine's <see cref="Input"/> once per frame.</summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey Raylib, KeyCode Engine)[] s_keys = BuildKeyMap();

    public static void Feed()
    {
        var mouse = Raylib.GetMousePosition();
        Input.SetMousePosition(mouse.X, mouse.Y);
        FeedButton(0, MouseButton.Left);
        FeedButton(1, MouseButton.Right);
        FeedButton(2, MouseButton.Middle);

        foreach (var (raylibKey, key) in s_keys)
        {
            // The held state is written for each mapped key, down or not, so a release reaches
            // Input as false. The press is reported on its own, only when Raylib sees the key go
            // down.
            Input.SetKey(key, Raylib.IsKeyDown(raylibKey));
            if (Raylib.IsKeyPressed(raylibKey))
                Input.PressKey(key);
        }
        // The phone's back button.
        if (Raylib.IsKeyPressed(KeyboardKey.Back))
            Input.PressKey(KeyCode.Escape);

        int codepoint;
        // Raylib queues typed characters and returns 0 once the queue is empty, so several
        // characters typed within one frame arrive in order.
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint < 0x10000)
            {
                Input.AddChar((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                // Input takes UTF-16 chars, so a code point above 0xFFFF is split into a surrogate
                // pair, high half first. For 0x1F600, v is 0xF600, which gives 0xD83D and then
                // 0xDE00.
                int v = codepoint - 0x10000;
                Input.AddChar((char)(0xD800 + (v >> 10)));
                Input.AddChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    private static void FeedButton(int index, MouseButton button)
        => Input.SetMouseButton(index, Raylib.IsMouseButtonDown(button), Raylib.IsMouseButtonPressed(button), Raylib.IsMouseButtonReleased(button));

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
        };
        // The loops add an offset to the first member of a run, so both enums must number their
        // digits, letters and function keys consecutively and in the same order.
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++)
            map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }
}
