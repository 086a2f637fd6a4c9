using System.Runtime.CompilerServices;
using Engine.Mathematics;

public static partial class MathTools
{
    private const float FloatMax = 3.4028235e38f;

    /// <summary>
    /// Where the ray from the origin along <paramref name="rayDirection"/> meets the segment
    /// <paramref name="point1"/>–<paramref name="point2"/> (ends included with a tolerance of 0.001); none when they
    /// are parallel or miss, or when the meeting point lies behind the origin.
    /// </summary>
    public static Vector2? ZeroOriginRayToSegmentIntersection2D(Vector2 rayDirection, Vector2 point1, Vector2 point2)
    {
        Vector2 d = rayDirection, p = point1, q = point2;
        float test = d.y * (p.x - q.x) + d.x * (q.y - p.y);
        if (MathF.Abs(test) <= Epsilon)
            return null;
        float k = p.x * (q.y - p.y) + p.y * (p.x - q.x);
        float inv = 1f / test;
        var candidate = new Vector2(inv * (d.x * k), inv * (d.y * k));
        if (IsPointInside(p.x, q.x, candidate.x, 0.001f) && IsPointInside(p.y, q.y, candidate.y, 0.001f)
            && Vector2.Dot(d, candidate) >= 0f)
            return candidate;
        return null;
    }

    /// <summary>
    /// True when <paramref name="testValue"/> lies between the two borders (in either order, ends included). When the
    /// borders are within <paramref name="eps"/> of each other the value must be within eps of the smaller one;
    /// otherwise no tolerance applies at the ends.
    /// </summary>
    public static bool IsPointInside(float border1, float border2, float testValue, float eps)
    {
        float lo = MathF.Min(border1, border2), hi = MathF.Max(border1, border2);
        if (hi - lo <= eps)
            return MathF.Abs(lo - testValue) <= eps;
        return lo <= testValue && testValue <= hi;
    }

    /// <summary>
    /// How far to move from <paramref name="point"/> along <paramref name="direction"/> (in multiples of its length)
    /// to reach <paramref name="plane"/> (unit normal). Negative when the plane lies behind. 0 when the direction
    /// does not point along the normal (against it or parallel to the plane).
    /// </summary>
    public static float DistanceToPlaneAlongDirection(Vector3 point, Plane plane, Vector3 direction)
    {
        Vector3 n = plane.normal;
        float denom = Vector3.Dot(direction, n);
        if (!(denom > float.Epsilon))
            return 0f;
        // The plane holds the points x with n·x + distance = 0, so -n × distance lies on it.
        return Vector3.Dot(n, n * -plane.distance - point) / denom;
    }

    /// <summary><paramref name="point"/> moved along <paramref name="direction"/> onto the plane; the point itself when the direction does not point along the normal.</summary>
    public static Vector3 ProjectPointToPlaneAlongDirection(Vector3 point, Plane plane, Vector3 direction)
        => point + direction * DistanceToPlaneAlongDirection(point, plane, direction);

    /// <summary>
    /// Slab test of a ray against the axis-aligned box from <paramref name="aabbMin"/> to <paramref name="aabbMax"/>.
    /// On a hit the distance is the entry parameter along the ray in multiples of the direction's length (negative when
    /// the origin is inside). On a miss it is the exit parameter (−3.4028235e38 when the ray runs parallel to a slab
    /// outside it). Allocates nothing.
    /// </summary>
    public static bool RayAABBIntersection(Vector3 rayOrigin, Vector3 rayDirection, Vector3 aabbMax, Vector3 aabbMin, out float distanceToIntersectionAlongRay)
    {
        float tmin = -FloatMax, tmax = FloatMax;
        Slab(rayOrigin.x, rayDirection.x, aabbMin.x, aabbMax.x, ref tmin, ref tmax);
        Slab(rayOrigin.y, rayDirection.y, aabbMin.y, aabbMax.y, ref tmin, ref tmax);
        Slab(rayOrigin.z, rayDirection.z, aabbMin.z, aabbMax.z, ref tmin, ref tmax);
        return SlabResult(tmin, tmax, out distanceToIntersectionAlongRay);
    }

    /// <summary><see cref="RayAABBIntersection"/> on the x and z axes only (the box reaches infinitely up and down).</summary>
    public static bool RayAABBIntersectionXZ(Vector3 rayOrigin, Vector3 rayDirection, Vector3 aabbMax, Vector3 aabbMin, out float distanceToIntersectionAlongRay)
    {
        float tmin = -FloatMax, tmax = FloatMax;
        Slab(rayOrigin.x, rayDirection.x, aabbMin.x, aabbMax.x, ref tmin, ref tmax);
        Slab(rayOrigin.z, rayDirection.z, aabbMin.z, aabbMax.z, ref tmin, ref tmax);
        return SlabResult(tmin, tmax, out distanceToIntersectionAlongRay);
    }

    /// <summary>
    /// A ray against the box of half-size <paramref name="extents"/> centred on the origin of the box's local space.
    /// The ray is mapped into that space by <paramref name="obbWorldToLocalMatrix"/> (origin as a point, direction as a
    /// vector, not renormalised), so the distance is in multiples of the mapped direction.
    /// </summary>
    public static bool RayOBBIntersection(Vector3 rayOrigin, Vector3 rayDirection, Vector3 extents, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersection(rayOrigin, rayDirection, extents, -extents, out distance);
    }

    /// <summary>A ray against the box from <paramref name="obbMin"/> to <paramref name="obbMax"/> in the box's local space; see <see cref="RayOBBIntersection(Vector3, Vector3, Vector3, Matrix4x4, out float)"/>.</summary>
    public static bool RayOBBIntersection(Vector3 rayOrigin, Vector3 rayDirection, Vector3 obbMax, Vector3 obbMin, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersection(rayOrigin, rayDirection, obbMax, obbMin, out distance);
    }

    /// <summary><see cref="RayOBBIntersection(Vector3, Vector3, Vector3, Matrix4x4, out float)"/> on the local x and z axes only.</summary>
    public static bool RayOBBIntersectionXZ(Vector3 rayOrigin, Vector3 rayDirection, Vector3 extents, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersectionXZ(rayOrigin, rayDirection, extents, -extents, out distance);
    }

    /// <summary><see cref="RayOBBIntersection(Vector3, Vector3, Vector3, Vector3, Matrix4x4, out float)"/> on the local x and z axes only.</summary>
    public static bool RayOBBIntersectionXZ(Vector3 rayOrigin, Vector3 rayDirection, Vector3 obbMax, Vector3 obbMin, Matrix4x4 obbWorldToLocalMatrix, out float distance)
    {
        TransformRayToLocal(ref rayOrigin, ref rayDirection, obbWorldToLocalMatrix);
        return RayAABBIntersectionXZ(rayOrigin, rayDirection, obbMax, obbMin, out distance);
    }

    /// <summary>Maps a ray in place: the origin as a point (the matrix's affine part), the direction as a vector (not renormalised).</summary>
    public static void TransformRayToLocal(ref Vector3 rayOrigin, ref Vector3 rayDirection, Matrix4x4 worldToLocalMatrix)
    {
        rayOrigin = worldToLocalMatrix.MultiplyPoint3x4(rayOrigin);
        rayDirection = worldToLocalMatrix.MultiplyVector(rayDirection);
    }

    /// <summary>
    /// The ray parameters where a 2D ray meets a circle, written to <paramref name="results"/> (room for two):
    /// returns the number of roots, 0, 1 (tangent) or 2 (entry first). Roots behind the origin are included.
    /// </summary>
    public static int RayCircleIntersection(Vector2 rayOrigin, Vector2 rayDirectionNormalized, Vector2 circleOrigin, float radius, Span<float> results)
    {
        Vector2 o = rayOrigin - circleOrigin, d = rayDirectionNormalized;
        return SolveQuadraticEquation(Vector2.Dot(d, d), 2f * Vector2.Dot(d, o), Vector2.Dot(o, o) - radius * radius, results);
    }

    /// <summary>The 3D form of <see cref="RayCircleIntersection"/>; the roots go into <paramref name="results"/> (room for two).</summary>
    public static int RaySphereIntersection(Vector3 rayOrigin, Vector3 rayDirectionNormalized, Vector3 sphereOrigin, float radius, float[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Vector3 o = rayOrigin - sphereOrigin, d = rayDirectionNormalized;
        return SolveQuadraticEquation(Vector3.Dot(d, d), 2f * Vector3.Dot(d, o), Vector3.Dot(o, o) - radius * radius, results);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Slab(float origin, float direction, float min, float max, ref float tmin, ref float tmax)
    {
        float inv = 1f / direction;
        // A direction whose inverse overflows moves less than 3e-39 per unit: parallel for every reachable distance.
        if (MathF.Abs(direction) <= Epsilon || !float.IsFinite(inv))
        {
            // Parallel to the slab: inside it or never.
            if (!(origin >= min && origin <= max))
            {
                tmin = FloatMax;
                tmax = -FloatMax;
            }
            return;
        }
        float t1 = (min - origin) * inv, t2 = (max - origin) * inv;
        float near = t1 < t2 ? t1 : t2, far = t1 < t2 ? t2 : t1;
        if (near > tmin)
            tmin = near;
        if (far < tmax)
            tmax = far;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SlabResult(float tmin, float tmax, out float distance)
    {
        if (tmax < 0f || tmax < tmin)
        {
            distance = tmax;
            return false;
        }
        distance = tmin;
        return true;
    }
}
