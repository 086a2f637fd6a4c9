using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One particle of a <see cref="DrawCommandKind.Particles"/> batch: a filled disc in draw-list pixels (origin top-left, y down).</summary>
public readonly struct DrawParticle
{
    public DrawParticle(Vector2 center, float radius, Color color)
    {
        Center = center;
        Radius = radius;
        Color = color;
    }

    /// <summary>The disc's centre.</summary>
    public Vector2 Center { get; }

    /// <summary>The disc's radius in pixels; positive.</summary>
    public float Radius { get; }

    /// <summary>Colour, not premultiplied.</summary>
    public Color Color { get; }

    public override string ToString() => $"({Center.x}, {Center.y}) r={Radius} {Color}";
}
