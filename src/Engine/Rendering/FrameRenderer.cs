namespace Engine.Rendering;

/// <summary>
/// The frame loop's entry into drawing: the GUI pass is bracketed by <see cref="BeginGuiPass"/> and
/// <see cref="EndGuiPass"/>, and the render step calls <see cref="RenderFrame"/> once per frame.
/// </summary>
internal static class FrameRenderer
{
    /// <summary>Called by the render step, after the GUI pass: builds the frame's draw list from the visible objects, with the GUI pass on top.</summary>
    internal static void RenderFrame() { }

    internal static void BeginGuiPass() { }

    internal static void EndGuiPass() { }
}
