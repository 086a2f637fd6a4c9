using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A picture to draw on a <see cref="SpriteRenderer"/> or a UI image: a name, its size in pixels and the key of
/// the texture the host maps onto it (null draws a plain colour). An asset: components that use it share it, and
/// copies of them made by <c>Instantiate</c> refer to the same sprite. Size and texture key are fixed.
/// </summary>
public sealed class Sprite : EngineObject
{
    /// <summary>Makes a sprite descriptor.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size component is negative or not finite.</exception>
    public Sprite(string name, Vector2 size, string? textureKey = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(size.x >= 0f) || !(size.y >= 0f) || float.IsInfinity(size.x) || float.IsInfinity(size.y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "a sprite's size must be finite and not negative");
        Name = name;
        Size = size;
        TextureKey = textureKey;
    }

    /// <summary>Size in pixels of the source picture.</summary>
    public Vector2 Size { get; }

    /// <summary>The texture the host draws, or null for a plain colour.</summary>
    public string? TextureKey { get; }

    public override string ToString() => $"Sprite '{Name}' {Size}";
}
