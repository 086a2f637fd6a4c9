using Engine.Mathematics;

namespace Engine.Platform;

public static partial class EngineRandom
{
    /// <summary>A uniform point inside the circle of radius 1 (its edge included).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = 2f * Value - 1f, y = 2f * Value - 1f;
                if (x * x + y * y <= 1f)
                    return new Vector2(x, y);
            }
        }
    }

    /// <summary>A uniform point inside the sphere of radius 1 (its surface included).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = 2f * Value - 1f, y = 2f * Value - 1f, z = 2f * Value - 1f;
                if (x * x + y * y + z * z <= 1f)
                    return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>A uniform point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: a uniform height and a uniform angle give a uniform point on the surface.
            float z = 2f * Value - 1f;
            float angle = 2f * MathF.PI * Value;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Shoemake's method: three uniforms give a uniform point on the 3-sphere.
            float u1 = Value, u2 = 2f * MathF.PI * Value, u3 = 2f * MathF.PI * Value;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}
