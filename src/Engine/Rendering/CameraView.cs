using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A camera's placement and lens frozen for one computation: world, viewport and screen conversions.
/// World: left-handed, y up; the camera looks along its +z axis. Viewport: (0, 0) bottom-left to (1, 1)
/// top-right, z = distance in front of the camera in world units. Screen: pixels, origin bottom-left.
/// </summary>
internal readonly struct CameraView
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Right;
    public readonly Vector3 Up;
    public readonly Vector3 Forward;
    public readonly bool Orthographic;
    public readonly float OrthographicSize;
    public readonly float FieldOfView;
    public readonly float Near;
    public readonly float Far;
    public readonly float PixelX;
    public readonly float PixelY;
    public readonly float PixelWidth;
    public readonly float PixelHeight;
    private readonly float _tanHalfFov;

    public CameraView(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float fieldOfView,
        float near, float far, float pixelX, float pixelY, float pixelWidth, float pixelHeight)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Right = Rotation * Vector3.Right;
        Up = Rotation * Vector3.Up;
        Forward = Rotation * Vector3.Forward;
        Orthographic = orthographic;
        OrthographicSize = orthographicSize;
        FieldOfView = fieldOfView;
        Near = near;
        Far = far;
        PixelX = pixelX;
        PixelY = pixelY;
        PixelWidth = MathF.Max(pixelWidth, 1f);
        PixelHeight = MathF.Max(pixelHeight, 1f);
        _tanHalfFov = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
    }

    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>Half the view's height at distance <paramref name="depth"/> in world units.</summary>
    public float HalfHeightAt(float depth) => Orthographic ? OrthographicSize : depth * _tanHalfFov;

    public Vector3 WorldToViewport(Vector3 p)
    {
        var rel = p - Position;
        float cx = Vector3.Dot(rel, Right);
        float cy = Vector3.Dot(rel, Up);
        float cz = Vector3.Dot(rel, Forward);
        float halfH = HalfHeightAt(cz);
        float halfW = halfH * Aspect;
        return new Vector3(cx / halfW * 0.5f + 0.5f, cy / halfH * 0.5f + 0.5f, cz);
    }

    public Vector3 ViewportToWorld(Vector3 v)
    {
        float halfH = HalfHeightAt(v.z);
        float halfW = halfH * Aspect;
        float cx = (v.x * 2f - 1f) * halfW;
        float cy = (v.y * 2f - 1f) * halfH;
        return Position + Right * cx + Up * cy + Forward * v.z;
    }

    public Vector3 WorldToScreen(Vector3 p)
    {
        var v = WorldToViewport(p);
        return new Vector3(PixelX + v.x * PixelWidth, PixelY + v.y * PixelHeight, v.z);
    }

    public Vector3 ScreenToWorld(Vector3 s) => ViewportToWorld(ScreenToViewport(s));

    public Vector3 ScreenToViewport(Vector3 s) => new((s.x - PixelX) / PixelWidth, (s.y - PixelY) / PixelHeight, s.z);

    public Vector3 ViewportToScreen(Vector3 v) => new(PixelX + v.x * PixelWidth, PixelY + v.y * PixelHeight, v.z);

    public Ray ViewportToRay(Vector3 v)
    {
        var origin = ViewportToWorld(new Vector3(v.x, v.y, Near));
        var direction = Orthographic ? Forward : (origin - Position).Normalized;
        return new Ray(origin, direction);
    }

    /// <summary>World to camera space: the camera at the origin looking down -z (right-handed), as projection matrices expect.</summary>
    public Matrix4x4 WorldToCameraMatrix
        => Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(Position, Rotation, Vector3.One).Inverse;

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (!Orthographic)
                return Matrix4x4.Perspective(FieldOfView, Aspect, Near, Far);
            float h = OrthographicSize, w = h * Aspect;
            return Matrix4x4.Ortho(-w, w, -h, h, Near, Far);
        }
    }

    /// <summary>True when a point at camera depth <paramref name="depth"/> lies between the near and far planes.</summary>
    public bool InDepthRange(float depth) => depth >= Near && depth <= Far;
}
