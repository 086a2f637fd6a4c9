using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>One live particle, in its system's local space.</summary>
internal struct Particle
{
    public float X;
    public float Y;
    public float VelocityX;
    public float VelocityY;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
