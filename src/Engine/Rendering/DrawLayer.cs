namespace Engine.Rendering;

/// <summary>Which part of the frame a draw command belongs to; a frame's list holds them in this order.</summary>
public enum DrawLayer : byte
{
    /// <summary>Objects seen through the main camera.</summary>
    World,

    /// <summary>UI canvases.</summary>
    UI,

    /// <summary>The immediate-mode GUI pass, on top of everything.</summary>
    Gui,
}
