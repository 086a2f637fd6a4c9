using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The shape of an object for ray queries (<see cref="Physics.Raycast(Ray, out RaycastHit, float)"/>). A collider
/// takes part while it is <see cref="Enabled"/> on an object active in the hierarchy of a loaded scene. Its shape
/// follows the transform (position, rotation and scale) as it is at the query. Main thread only.
/// </summary>
public abstract class Collider : Component
{
    private static readonly ComponentRegistry<Collider> s_registry = new();

    /// <summary>False switches the collider off: queries ignore it. True by default.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while queries see the collider.</summary>
    public bool IsQueryable => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true, Scene.IsLoaded: true };

    /// <summary>The rigid body on this object or its nearest parent that has one; null when there is none.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The first point where <paramref name="ray"/> meets the shape within <paramref name="maxDistance"/> world units
    /// (a ray starting inside hits at its origin). Ignores <see cref="Enabled"/>; false on a miss.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Vector3 direction = ray.direction.Normalized;
        if (direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            hit = default;
            return false;
        }
        return RaycastShape(new Ray(ray.origin, direction), maxDistance, out hit);
    }

    /// <summary>Every collider that queries see, into <paramref name="results"/> (cleared first).</summary>
    internal static void GetQueryable(List<Collider> results)
    {
        results.Clear();
        Scene active = SceneManager.ActiveScene, kept = SceneManager.KeptScene;
        var all = s_registry.Items;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            var scene = c.OwnerOrNull?.Scene;
            // A scene dropped without destroying its objects (the test kit's reset) is gone for good.
            if (!ReferenceEquals(scene, active) && !ReferenceEquals(scene, kept) && scene is { IsLoaded: true })
            {
                all.RemoveAt(i);
                continue;
            }
            if (c.IsQueryable)
                results.Add(c);
        }
        results.Reverse();
    }

    internal static List<Collider> All => s_registry.Items;

    /// <summary>The shape's own test with a unit-length direction.</summary>
    private protected abstract bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit);

    private protected override ComponentRegistry Registry => s_registry;
}
