using Engine.Physics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Ready-made objects: a shape drawn by a <see cref="MeshRenderer"/> with a matching collider. Main thread only.</summary>
public static class Primitives
{
    private static Mesh? s_sphere;
    private static Mesh? s_cube;

    /// <summary>The shared mesh of the sphere primitive (diameter 1).</summary>
    public static Mesh SphereMesh => s_sphere ??= Mesh.CreateSphere();

    /// <summary>The shared mesh of the cube primitive (edge 1).</summary>
    public static Mesh CubeMesh => s_cube ??= Mesh.CreateCube();

    /// <summary>
    /// A new object named "Sphere" or "Cube" in the active scene, with a <see cref="MeshRenderer"/> of the shared mesh
    /// (its own white material) and a <see cref="SphereCollider"/> of radius 0.5 or a <see cref="BoxCollider"/> of size 1.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="type"/> is not a defined shape.</exception>
    public static SceneObject Create(PrimitiveType type)
    {
        string name = type switch
        {
            PrimitiveType.Sphere => "Sphere",
            PrimitiveType.Cube => "Cube",
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive shape"),
        };
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        if (type == PrimitiveType.Sphere)
        {
            renderer.Mesh = SphereMesh;
            obj.AddComponent<SphereCollider>();
        }
        else
        {
            renderer.Mesh = CubeMesh;
            obj.AddComponent<BoxCollider>();
        }
        return obj;
    }
}
