namespace Engine.Rendering;

/// <summary>
/// The frame loop's entry into drawing: the GUI pass is bracketed by <see cref="BeginGuiPass"/> and
/// <see cref="EndGuiPass"/>, and the render step calls <see cref="RenderFrame"/> once per frame.
/// The frame's list holds, in order: world objects through the main camera, UI canvases, then what the GUI
/// pass recorded. It is kept until the next render step (<see cref="LastFrame"/>, public as <see cref="DrawList.Current"/>).
/// </summary>
internal static class FrameRenderer
{
    private static readonly DrawList s_frame = new();
    private static readonly DrawList s_gui = new();
    private static bool s_guiPending;

    /// <summary>The clear colour of a frame without a main camera.</summary>
    internal static readonly Mathematics.Color DefaultClearColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>The list the last render step built.</summary>
    internal static DrawList LastFrame => s_frame;

    /// <summary>Called by the render step, after the GUI pass: builds the frame's draw list from the visible objects, with the GUI pass on top.</summary>
    internal static void RenderFrame()
    {
        var frame = s_frame;
        frame.Clear();
        frame.Frame = Time.EngineTime.FrameCount;
        var camera = Camera.Main;
        frame.ClearColor = camera is not null ? camera.BackgroundColor : DefaultClearColor;
        frame.Layer = DrawLayer.World;
        if (camera is not null)
            WorldRenderer.Draw(frame, camera);
        frame.Layer = DrawLayer.UI;
        UI.UiRenderer.Draw(frame);
        frame.Layer = DrawLayer.Gui;
        if (s_guiPending)
        {
            frame.Append(s_gui);
            s_gui.Clear();
            s_guiPending = false;
        }
        Input.EndFrame();
    }

    internal static void BeginGuiPass()
    {
        s_gui.Clear();
        s_gui.Layer = DrawLayer.Gui;
        Gui.Gui.BeginPass(s_gui);
    }

    internal static void EndGuiPass()
    {
        Gui.Gui.EndPass();
        s_guiPending = true;
    }

    /// <summary>
    /// The test kit's reset: empties both lists, forgets every renderer (and playing particle system), camera and
    /// canvas (the scenes holding them are dropped without destroys), the GUI's pressed and focused controls and the
    /// buttons held over the UI.
    /// </summary>
    internal static void Reset()
    {
        Renderer.All.Clear();
        Particles.ParticleSystem.ResetAll();
        Camera.ForgetAll();
        UI.Canvas.All.Clear();
        s_frame.Clear();
        s_frame.Frame = -1;
        s_gui.Clear();
        s_guiPending = false;
        Gui.Gui.Reset();
        UI.UiPointer.Reset();
    }
}
