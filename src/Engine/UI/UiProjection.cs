using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// How a root canvas's world space lands on the screen: as it is (an overlay canvas's world space is screen pixels)
/// or through its camera (a camera canvas lies on a plane in front of the camera). Converts to draw-list pixels
/// (origin top-left, y down).
/// </summary>
internal readonly struct UiProjection
{
    private readonly CameraView _view;
    private readonly bool _throughCamera;
    private readonly int _screenHeight;

    /// <summary>Screen pixels per world unit on the canvas plane (1 for an overlay).</summary>
    public readonly float PixelsPerUnit;

    private UiProjection(in CameraView view, bool throughCamera, float pixelsPerUnit, int screenHeight)
    {
        _view = view;
        _throughCamera = throughCamera;
        PixelsPerUnit = pixelsPerUnit;
        _screenHeight = screenHeight;
    }

    public static UiProjection Overlay(int screenHeight) => new(default, false, 1f, screenHeight);

    public static UiProjection Through(in CameraView view, float planeDistance, int screenHeight)
        => new(view, true, view.PixelHeight / (2f * view.HalfHeightAt(planeDistance)), screenHeight);

    /// <summary>The camera the canvas is seen through, for pointer events; null for an overlay.</summary>
    public bool ThroughCamera => _throughCamera;

    /// <summary>A world point as draw-list pixels.</summary>
    public Vector2 ToList(Vector3 world)
    {
        if (_throughCamera)
            world = _view.WorldToScreen(world);
        return new Vector2(world.x, _screenHeight - world.y);
    }

    /// <summary>Four corners in <paramref name="rt"/>'s own space as draw-list pixels, with the font scale.</summary>
    public UiQuad QuadOf(RectTransform rt, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
        => new(
            ToList(rt.TransformPoint(new Vector3(bottomLeft.x, bottomLeft.y, 0f))),
            ToList(rt.TransformPoint(new Vector3(topLeft.x, topLeft.y, 0f))),
            ToList(rt.TransformPoint(new Vector3(topRight.x, topRight.y, 0f))),
            ToList(rt.TransformPoint(new Vector3(bottomRight.x, bottomRight.y, 0f))),
            MathF.Abs(rt.LossyScale.y) * PixelsPerUnit);

    /// <summary>The rect transform's laid-out rectangle in draw-list pixels.</summary>
    public UiQuad QuadOf(RectTransform rt)
    {
        var r = rt.LaidOutRect;
        return QuadOf(rt, new Vector2(r.x, r.y), new Vector2(r.x, r.y + r.height), new Vector2(r.x + r.width, r.y + r.height), new Vector2(r.x + r.width, r.y));
    }
}
