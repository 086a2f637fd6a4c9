using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its object's <see cref="RectTransform"/> is sized to the screen (or, in
/// <see cref="CanvasRenderMode.ScreenSpaceCamera"/> mode, to its camera's pixel rectangle) divided by
/// <see cref="ScaleFactor"/>, so its children lay out in canvas units. An overlay canvas is scaled back up so its
/// world space is screen pixels (origin bottom-left); a camera canvas is placed on a plane
/// <see cref="PlaneDistance"/> in front of <see cref="WorldCamera"/>, facing it and filling its view, and drawn
/// through it. Canvases are drawn after the world: camera canvases first, then overlays; within each, in ascending
/// <see cref="SortingOrder"/> (then creation order); the graphics of one canvas in hierarchy order, parents before
/// children, so later siblings cover earlier ones. Pointer hits go the other way (topmost first).
/// A canvas below another canvas draws in place as part of it (its own sorting order and mode are not used), and a
/// disabled canvas hides its tree. The object needs a <see cref="RectTransform"/> (create it with
/// <c>SceneObject.Create&lt;RectTransform&gt;</c>); without one nothing is drawn. Main thread only.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly ComponentRegistry<Canvas> s_registry = new();
    [SerializeField] private int _sortingOrder;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private CanvasRenderMode _renderMode;
    [SerializeField] private Camera? _worldCamera;
    [SerializeField] private float _planeDistance = 100f;

    /// <summary>Draw order among root canvases: higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit; positive; 1 by default.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the scale factor must be positive");
    }

    /// <summary>Overlay or through a camera; <see cref="CanvasRenderMode.ScreenSpaceOverlay"/> by default. A nested canvas follows its root's.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "unknown render mode");
    }

    /// <summary>
    /// The camera that draws the canvas and converts its pointer positions: the camera set for
    /// <see cref="CanvasRenderMode.ScreenSpaceCamera"/> (a nested canvas reads its root's); null for an overlay canvas
    /// (the value set is kept for when the mode changes) and when none was set. Setting a destroyed camera stores none.
    /// </summary>
    public Camera? WorldCamera
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == CanvasRenderMode.ScreenSpaceCamera && IsAlive(root._worldCamera) ? root._worldCamera : null;
        }
        set => _worldCamera = IsAlive(value) ? value : null;
    }

    /// <summary>Distance of a camera canvas's plane in front of its camera, in world units; positive; 100 by default.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the plane distance must be positive");
    }

    /// <summary>True when no canvas is above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = OwnerOrNull?.Transform.ParentOrNull; t is not null; t = t.ParentOrNull)
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                    return false;
            return true;
        }
    }

    /// <summary>The root canvas this canvas belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = OwnerOrNull?.Transform.ParentOrNull; t is not null; t = t.ParentOrNull)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    root = c;
            return root;
        }
    }

    /// <summary>The canvas's rectangle in screen pixels (origin bottom-left): its camera's pixel rectangle, else the whole screen.</summary>
    public Rect PixelRect => WorldCamera is { } camera ? camera.PixelRect : new Rect(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>Every live canvas in creation order.</summary>
    internal static List<Canvas> All => s_registry.Items;

    /// <summary>True while the canvas draws: enabled on an object active in the hierarchy, and its camera (if it has one) renders.</summary>
    internal bool IsDrawn => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true, Scene.IsLoaded: true }
        && (WorldCamera is not { } camera || camera.IsRendering);

    /// <summary>How the root canvas's world space reaches the screen.</summary>
    internal UiProjection Projection
    {
        get
        {
            int screenHeight = Screen.Height;
            return WorldCamera is { } camera
                ? UiProjection.Through(camera.View, _planeDistance, screenHeight)
                : UiProjection.Overlay(screenHeight);
        }
    }

    /// <summary>Sizes and places a root canvas's rect transform to cover the screen or its camera's view.</summary>
    internal void DriveRoot(RectTransform rt)
    {
        if (rt.ParentOrNull is RectTransform)
            return;
        float s = _scaleFactor;
        if (WorldCamera is { } camera)
        {
            DriveThroughCamera(rt, camera, s);
            return;
        }
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        rt.SetDriven(centre, size);
        var scale = new Vector3(s, s, s);
        if (rt.LocalScale != scale)
            rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity)
            rt.LocalRotation = Quaternion.Identity;
    }

    private void DriveThroughCamera(RectTransform rt, Camera camera, float scaleFactor)
    {
        var view = camera.View;
        var px = camera.PixelRect;
        var size = new Vector2(px.width / scaleFactor, px.height / scaleFactor);
        // World units per canvas unit: the view's height at the plane over the canvas's height.
        float worldPerUnit = 2f * view.HalfHeightAt(_planeDistance) / view.PixelHeight * scaleFactor;
        var centre = view.ViewportToWorld(new Vector3(0.5f, 0.5f, _planeDistance));
        var parent = rt.ParentOrNull;
        var rotation = view.Rotation;
        var scale = new Vector3(worldPerUnit, worldPerUnit, worldPerUnit);
        if (parent is not null)
        {
            var ps = parent.LossyScale;
            scale = new Vector3(Divide(worldPerUnit, ps.x), Divide(worldPerUnit, ps.y), Divide(worldPerUnit, ps.z));
            rotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        if (rt.LocalScale != scale)
            rt.LocalScale = scale;
        if (rt.LocalRotation != rotation)
            rt.LocalRotation = rotation;
        var local = parent is null ? centre : parent.InverseTransformPoint(centre);
        if (rt.LocalPosition != local)
            rt.LocalPosition = local;
        rt.SetDriven(new Vector2(local.x, local.y), size);
    }

    private static float Divide(float value, float by) => by != 0f && float.IsFinite(by) ? value / by : value;

    private protected override ComponentRegistry Registry => s_registry;
}
