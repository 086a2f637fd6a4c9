namespace Engine.UI;

/// <summary>How a root <see cref="Canvas"/> is placed on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; the canvas has no camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Laid on a plane <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling that
    /// camera's view, and drawn through it. Without a camera the canvas is drawn as an overlay.
    /// </summary>
    ScreenSpaceCamera,
}
