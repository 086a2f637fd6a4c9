using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>World-wide physics settings and ray queries against the colliders of loaded scenes. Main thread only.</summary>
public static class Physics
{
    /// <summary>The default gravity: 9.81 world units per second squared, downward.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly List<Collider> s_scratch = new();

    /// <summary>Acceleration of dynamic bodies that use gravity, in world units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>
    /// The nearest collider that <paramref name="ray"/> meets within <paramref name="maxDistance"/>, among those
    /// switched on (<see cref="Collider.IsQueryable"/>). False when there is none or the direction is zero.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        Collider.GetQueryable(s_scratch);
        try
        {
            foreach (var collider in s_scratch)
            {
                if (collider.Raycast(ray, out var candidate, maxDistance) && (!found || candidate.Distance < hit.Distance))
                {
                    hit = candidate;
                    found = true;
                }
            }
        }
        finally
        {
            s_scratch.Clear();
        }
        return found;
    }

    /// <summary>Back to the default gravity and no colliders; the test kit's reset (scenes are dropped without destroys there).</summary>
    internal static void Reset()
    {
        Gravity = DefaultGravity;
        Collider.All.Clear();
        s_scratch.Clear();
    }
}
