namespace Engine.Rendering;

/// <summary>The built-in shapes that <see cref="Primitives.Create"/> makes.</summary>
public enum PrimitiveType
{
    /// <summary>A sphere of diameter 1 with a <see cref="Physics.SphereCollider"/>.</summary>
    Sphere,

    /// <summary>A cube of edge 1 with a <see cref="Physics.BoxCollider"/>.</summary>
    Cube,
}
