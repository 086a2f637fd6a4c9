using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space; it turns and scales with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The centre in local space; the origin by default.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The full size in local units, each component 0 or more; (1, 1, 1) by default (the cube primitive's size).</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = value.x >= 0f && value.y >= 0f && value.z >= 0f && float.IsFinite(value.x + value.y + value.z)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a box collider's size must be finite and not negative");
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            Vector3 half = _size * 0.5f;
            var bounds = new Bounds(t.TransformPoint(Center), Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.x : half.x, (i & 2) == 0 ? -half.y : half.y, (i & 4) == 0 ? -half.z : half.z);
                bounds.Encapsulate(t.TransformPoint(Center + corner));
            }
            return bounds;
        }
    }

    private protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var t = Transform;
        Matrix4x4 toWorld = t.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal))
            return false; // a flattened box has no inside to hit
        Vector3 origin = toLocal.MultiplyPoint3x4(ray.origin) - Center;
        Vector3 direction = toLocal.MultiplyVector(ray.direction);
        Vector3 half = _size * 0.5f;

        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                    return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                entryAxis = axis;
                entrySign = sign;
            }
            if (t2 < tmax)
                tmax = t2;
            if (tmin > tmax)
                return false;
        }
        if (tmax < 0f)
            return false;
        if (tmin <= 0f)
        {
            hit = new RaycastHit(this, ray.origin, -ray.direction, 0f);
            return true;
        }
        // The local parameter is world distance too: the local direction maps back to the unit world direction.
        if (tmin > maxDistance)
            return false;
        Vector3 localNormal = default;
        localNormal[entryAxis] = entrySign;
        Vector3 normal = toLocal.Transpose.MultiplyVector(localNormal).Normalized;
        hit = new RaycastHit(this, ray.GetPoint(tmin), normal, tmin);
        return true;
    }
}
