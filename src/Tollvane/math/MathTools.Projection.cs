using Engine.Mathematics;

public static partial class MathTools
{
    /// <summary>
    /// A viewport point back to the world with explicit projection and view matrices: x and y run from 1 at the
    /// negative clip edge to 0 at the positive one, and z is the view-space z of the point (negative in front of a
    /// camera that looks down −z). The inverse of <see cref="WorldToViewportPoint"/>.
    /// </summary>
    public static Vector3 ViewportToWorldPoint(Matrix4x4 projection, Matrix4x4 view, Vector3 viewportPoint)
    {
        Vector4 k = projection * new Vector4(0f, 0f, viewportPoint.z, 1f);
        Matrix4x4 inverse = (projection * view).Inverse;
        Vector4 h = inverse * new Vector4(1f - 2f * viewportPoint.x, 1f - 2f * viewportPoint.y, k.z / k.w, 1f);
        return new Vector3(h.x / h.w, h.y / h.w, h.z / h.w);
    }

    /// <summary>A world point as a viewport point with explicit projection and view matrices; see <see cref="ViewportToWorldPoint"/> for the axes.</summary>
    public static Vector3 WorldToViewportPoint(Matrix4x4 projection, Matrix4x4 view, Vector3 worldPoint)
    {
        Vector4 c = projection * view * new Vector4(worldPoint.x, worldPoint.y, worldPoint.z, 1f);
        return new Vector3(0.5f - c.x / c.w * 0.5f, 0.5f - c.y / c.w * 0.5f, -c.w);
    }
}
