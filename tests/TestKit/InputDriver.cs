using Engine.Rendering;

namespace TestKit;

/// <summary>
/// Feeds keys and the mouse to a <see cref="HeadlessPlayerHost"/>'s player as the window host does before a frame:
/// a key or button set down reads as "down" in the next frame only and as held until it is set up again, which
/// reads as "up" in the frame after. The edges are cleared at the end of each frame's render step. Positions are
/// GUI pixels from the top-left corner. Every call runs on the host's main thread.
/// </summary>
public sealed class InputDriver(HeadlessPlayerHost host)
{
    /// <summary>Holds <paramref name="key"/> down from the next frame on.</summary>
    public void KeyDown(KeyCode key) => host.Invoke(() => Input.SetKey(key, true));

    /// <summary>Lets <paramref name="key"/> go in the next frame.</summary>
    public void KeyUp(KeyCode key) => host.Invoke(() => Input.SetKey(key, false));

    /// <summary>Presses <paramref name="key"/> for one frame and lets it go in the next; steps both frames.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        host.Step();
        KeyUp(key);
        host.Step();
    }

    /// <summary>Moves the mouse to (<paramref name="x"/>, <paramref name="yFromTop"/>) for the next frame.</summary>
    public void MoveMouse(float x, float yFromTop) => host.Invoke(() => Input.SetMousePosition(x, yFromTop));

    /// <summary>Holds mouse <paramref name="button"/> (0 left, 1 right, 2 middle) down from the next frame on.</summary>
    public void MouseDown(int button = 0) => host.Invoke(() => Input.SetMouseButton(button, true));

    /// <summary>Lets mouse <paramref name="button"/> go in the next frame.</summary>
    public void MouseUp(int button = 0) => host.Invoke(() => Input.SetMouseButton(button, false));

    /// <summary>Moves the mouse to the point, presses the left button for one frame and lets it go in the next; steps both frames.</summary>
    public void Click(float x, float yFromTop)
    {
        MoveMouse(x, yFromTop);
        MouseDown();
        host.Step();
        MouseUp();
        host.Step();
    }
}
