using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Resets the drawing side's process-wide state (frame lists, GUI, input, screen) before and after each test,
/// and drives GUI frames without a player.
/// </summary>
public abstract class RenderingFixture : IDisposable
{
    protected RenderingFixture()
    {
        ResetAll();
    }

    public virtual void Dispose()
    {
        ResetAll();
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        FrameRenderer.Reset();
        Input.Reset();
        Screen.Reset();
    }

    /// <summary>One frame's GUI pass and render step, as the loop runs them; returns the frame's list.</summary>
    protected static DrawList GuiFrame(Action onGui)
    {
        FrameRenderer.BeginGuiPass();
        try
        {
            onGui();
        }
        finally
        {
            FrameRenderer.EndGuiPass();
        }
        FrameRenderer.RenderFrame();
        return DrawList.Current;
    }

    /// <summary>Puts the mouse at a GUI position (top-left origin).</summary>
    protected static void MouseAt(float x, float y) => Input.SetMousePosition(x, y);
}
