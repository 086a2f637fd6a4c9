using System.Globalization;

namespace Engine.Mathematics;

/// <summary>
/// An infinite plane: the points p with Dot(normal, p) + distance = 0. The normal is a unit vector; the positive
/// side is the side the normal points to.
/// </summary>
public struct Plane : IEquatable<Plane>, IFormattable
{
    public Vector3 normal;
    public float distance;

    /// <summary>The plane through <paramref name="inPoint"/> with the given normal (normalised here).</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = Vector3.Normalize(inNormal);
        distance = -Vector3.Dot(normal, inPoint);
    }

    /// <summary>The plane with the given normal (normalised here) and signed distance value d.</summary>
    public Plane(Vector3 inNormal, float d)
    {
        normal = Vector3.Normalize(inNormal);
        distance = d;
    }

    /// <summary>The plane through three points with normal Normalize(Cross(b - a, c - a)): the points run clockwise seen from the positive side.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        distance = -Vector3.Dot(normal, a);
    }

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane Flipped => new() { normal = -normal, distance = -distance };

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint)
    {
        normal = Vector3.Normalize(inNormal);
        distance = -Vector3.Dot(normal, inPoint);
    }

    public void Set3Points(Vector3 a, Vector3 b, Vector3 c) => this = new Plane(a, b, c);

    public void Flip()
    {
        normal = -normal;
        distance = -distance;
    }

    public void Translate(Vector3 translation) => distance += Vector3.Dot(normal, translation);

    public static Plane Translate(Plane plane, Vector3 translation)
        => new() { normal = plane.normal, distance = plane.distance + Vector3.Dot(plane.normal, translation) };

    /// <summary>The point of the plane nearest to <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point)
    {
        float d = Vector3.Dot(normal, point) + distance;
        return point - normal * d;
    }

    /// <summary>The signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    /// <summary>True when the point lies strictly on the positive side.</summary>
    public readonly bool GetSide(Vector3 point) => Vector3.Dot(normal, point) + distance > 0f;

    /// <summary>True when both points lie on the same side (a point on the plane counts as the negative side).</summary>
    public readonly bool SameSide(Vector3 inPt0, Vector3 inPt1)
    {
        float d0 = GetDistanceToPoint(inPt0);
        float d1 = GetDistanceToPoint(inPt1);
        return (d0 > 0f && d1 > 0f) || (d0 <= 0f && d1 <= 0f);
    }

    /// <summary>
    /// Intersects the ray with the plane. Returns true and the distance along the ray when the ray hits in front of its
    /// origin; false when it is parallel (enter = 0) or the plane lies behind (enter is then the negative distance).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(vdot) < Mathf.Epsilon)
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public static bool operator ==(Plane lhs, Plane rhs) => lhs.normal == rhs.normal && MathF.Abs(lhs.distance - rhs.distance) < Vector3.NormalizeThreshold;

    public static bool operator !=(Plane lhs, Plane rhs) => !(lhs == rhs);

    public readonly bool Equals(Plane other) => normal.Equals(other.normal) && distance.Equals(other.distance);

    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    public override readonly int GetHashCode() => normal.GetHashCode() ^ (distance.GetHashCode() << 2);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "(normal:" + normal.ToString(format, formatProvider) + ", distance:" + distance.ToString(format, formatProvider) + ")";
    }
}
