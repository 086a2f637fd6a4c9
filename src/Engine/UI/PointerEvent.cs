using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// What a pointer handler is told. The engine reuses one instance for every event, so read it during the call only.
/// Positions are screen pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent()
    {
    }

    /// <summary>The mouse button: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The pointer's position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost graphic under the pointer now, or null when there is none.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The graphic the button went down on.</summary>
    public Graphic? PressHit { get; internal set; }

    /// <summary>The object whose handlers get this event (the hit graphic's object or the nearest parent with a handler).</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>The camera of the hit graphic's canvas; null for an overlay canvas.</summary>
    public Camera? EventCamera { get; internal set; }

    internal void Clear()
    {
        Button = 0;
        Position = default;
        PressPosition = default;
        Hit = null;
        PressHit = null;
        Target = null;
        EventCamera = null;
    }
}
