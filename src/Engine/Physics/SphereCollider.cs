using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A sphere of <see cref="Radius"/> around <see cref="Center"/> in the object's local space; the world radius is the
/// radius times the largest absolute component of the transform's lossy scale (a sphere stays a sphere).
/// </summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The centre in local space; the origin by default.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The radius in local units, 0 or more; 0.5 by default (the sphere primitive's size).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a sphere collider's radius must be finite and not negative");
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(WorldCenter, new Vector3(r * 2f, r * 2f, r * 2f));
        }
    }

    private protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Vector3 center = WorldCenter;
        float r = WorldRadius;
        Vector3 o = ray.origin - center;
        float b = Vector3.Dot(o, ray.direction);
        float c = Vector3.Dot(o, o) - r * r;
        if (c <= 0f)
        {
            // Starting inside.
            hit = new RaycastHit(this, ray.origin, o.Normalized, 0f);
            return true;
        }
        float disc = b * b - c;
        if (disc < 0f || b > 0f)
            return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
            return false;
        Vector3 point = ray.GetPoint(t);
        hit = new RaycastHit(this, point, (point - center).Normalized, t);
        return true;
    }
}
