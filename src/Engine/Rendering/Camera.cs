using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Looks at the world from its transform and decides where world objects land on the screen.
/// Conventions: the world is left-handed with y up, and a camera looks along its transform's +z axis with its +y
/// up. Screen points are pixels with the origin at the bottom-left corner of the screen (the draw list flips them
/// to its top-left origin); a screen or viewport point's z is the distance in world units in front of the camera.
/// Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right of the camera's
/// <see cref="Rect"/>. The transform's scale is ignored. Main thread only.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly ComponentRegistry<Camera> s_registry = new();

    [SerializeField] private bool _orthographic;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _near = 0.3f;
    [SerializeField] private float _far = 1000f;
    [SerializeField] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    [SerializeField] private Rect _rect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The first enabled camera on an active object tagged <see cref="MainCameraTag"/>, in creation order; null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in s_registry.Items)
            {
                if (c.IsRendering && c.OwnerOrNull!.CompareTag(MainCameraTag))
                    return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in creation order, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int GetAllCameras(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in s_registry.Items)
            if (c.IsRendering)
                results.Add(c);
        return results.Count;
    }

    /// <summary>True for an orthographic (parallel) projection, false for perspective; false by default.</summary>
    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Vertical field of view in degrees for perspective, between 0.01 and 179; 60 by default.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) && value is >= 0.01f and <= 179f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the field of view must lie between 0.01 and 179 degrees");
    }

    /// <summary>Half the view's height in world units for orthographic projection; positive; 5 by default.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the orthographic size must be positive");
    }

    /// <summary>Distance of the near clip plane; positive and below <see cref="FarClipPlane"/>; 0.3 by default.</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) && value > 0f && value < _far
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"the near plane must be positive and below the far plane ({_far})");
    }

    /// <summary>Distance of the far clip plane; above <see cref="NearClipPlane"/>; 1000 by default.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > _near
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"the far plane must lie beyond the near plane ({_near})");
    }

    /// <summary>The colour the frame is cleared to when this is the main camera.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The part of the screen the camera draws to, in 0..1 screen fractions from the bottom-left; the whole screen by default.</summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = value.width > 0f && value.height > 0f && float.IsFinite(value.x + value.y + value.width + value.height)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the camera rect needs a positive, finite size");
    }

    /// <summary>The camera's rect in screen pixels (origin bottom-left), from <see cref="Screen"/>.</summary>
    public Rect PixelRect => new(_rect.x * Screen.Width, _rect.y * Screen.Height, _rect.width * Screen.Width, _rect.height * Screen.Height);

    /// <summary>Width in pixels of <see cref="PixelRect"/>.</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.width);

    /// <summary>Height in pixels of <see cref="PixelRect"/>.</summary>
    public int PixelHeight => (int)MathF.Round(PixelRect.height);

    /// <summary>Width divided by height of <see cref="PixelRect"/>.</summary>
    public float Aspect => View.Aspect;

    /// <summary>
    /// World to camera space, the space projection matrices take: the camera at the origin looking down -z
    /// (camera space is right-handed, so its z is the negated distance in front of the camera).
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix => View.WorldToCameraMatrix;

    /// <summary>Camera space to world space (the inverse of <see cref="WorldToCameraMatrix"/>).</summary>
    public Matrix4x4 CameraToWorldMatrix => View.WorldToCameraMatrix.Inverse;

    /// <summary>Camera space to clip space (-1..1 on every axis inside the view volume).</summary>
    public Matrix4x4 ProjectionMatrix => View.ProjectionMatrix;

    /// <summary>True while the camera is enabled on an object active in the hierarchy.</summary>
    public bool IsRendering => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true, Scene.IsLoaded: true };

    /// <summary>A world point as a screen point (pixels, origin bottom-left; z the distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => View.WorldToScreen(position);

    /// <summary>A screen point (pixels, origin bottom-left; z the distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => View.ScreenToWorld(position);

    /// <summary>A world point as a viewport point ((0, 0) bottom-left to (1, 1) top-right; z the distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 position) => View.WorldToViewport(position);

    /// <summary>A viewport point ((0, 0) bottom-left to (1, 1) top-right; z the distance in front of the camera) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position) => View.ViewportToWorld(position);

    /// <summary>A screen point as a viewport point.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position) => View.ScreenToViewport(position);

    /// <summary>A viewport point as a screen point.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position) => View.ViewportToScreen(position);

    /// <summary>
    /// The ray from the near plane through a screen point (its z is ignored): along the view direction for
    /// orthographic cameras, away from the camera's position for perspective ones. The direction has length 1.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 position) => View.ViewportToRay(View.ScreenToViewport(position));

    /// <summary>The ray through a viewport point (its z is ignored); see <see cref="ScreenPointToRay"/>.</summary>
    public Ray ViewportPointToRay(Vector3 position) => View.ViewportToRay(position);

    /// <summary>The camera's placement and lens as of now.</summary>
    internal CameraView View
    {
        get
        {
            var t = Transform;
            var px = PixelRect;
            return new CameraView(t.Position, t.Rotation, _orthographic, _orthographicSize, _fieldOfView, _near, _far,
                px.x, px.y, px.width, px.height);
        }
    }

    /// <summary>Forgets every camera; the test kit's reset (scenes are dropped without destroys there).</summary>
    internal static void ForgetAll() => s_registry.Clear();

    private protected override ComponentRegistry Registry => s_registry;
}
