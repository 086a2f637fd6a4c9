using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Tollvane.Tools.FloatingHints;

/// <summary>
/// Positions between the game world's camera and the UI's space. Without a UI camera (an overlay canvas has none) the
/// UI space is the canvas's pixel space: viewport times screen size, at the plane of the root canvas (z 0 without one).
/// Without a world camera a position is returned as it is. Main thread only.
/// </summary>
internal static class HintSpace
{
    /// <summary>The UI-space point drawn over the world point <paramref name="position"/>.</summary>
    public static Vector3 WorldToScreen(Camera? world, Camera? ui, Canvas? canvas, Vector3 position)
    {
        if (!EngineObject.IsAlive(world))
            return position;
        var viewport = world.WorldToViewportPoint(position);
        if (EngineObject.IsAlive(ui))
            return ui.ViewportToWorldPoint(viewport);
        return new Vector3(viewport.x * ScreenWidth, viewport.y * ScreenHeight, PlaneZ(canvas));
    }

    /// <summary>
    /// The world point under the UI-space point <paramref name="position"/>. Through the canvas's pixel space the depth
    /// in front of the world camera is the point's distance in front of the canvas plane, at least the near clip plane.
    /// </summary>
    public static Vector3 ScreenToWorld(Camera? world, Camera? ui, Canvas? canvas, Vector3 position)
    {
        if (!EngineObject.IsAlive(world))
            return position;
        var viewport = EngineObject.IsAlive(ui)
            ? ui.WorldToViewportPoint(position)
            : new Vector3(position.x / ScreenWidth, position.y / ScreenHeight, MathF.Max(position.z - PlaneZ(canvas), world.NearClipPlane));
        return world.ViewportToWorldPoint(viewport);
    }

    private static float ScreenWidth => Math.Max(Screen.Width, 1);

    private static float ScreenHeight => Math.Max(Screen.Height, 1);

    private static float PlaneZ(Canvas? canvas) => EngineObject.IsAlive(canvas) ? canvas.RootCanvas.Transform.Position.z : 0f;
}
