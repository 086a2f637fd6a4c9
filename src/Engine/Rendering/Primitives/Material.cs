using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Named colour properties for a renderer's shader. The engine's wireframe shader draws in the colour of
/// <see cref="ColorProperty"/>; other properties are kept for shaders and game code that read them. Main thread only.
/// </summary>
public sealed class Material
{
    /// <summary>The property the wireframe shader draws with.</summary>
    public const string ColorProperty = "u_vColor";

    /// <summary>The float property that multiplies the drawn alpha; set it through a <see cref="MaterialPropertyBlock"/>.</summary>
    public const string AlphaProperty = "u_fAlpha";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>A material with its main colour set to <paramref name="color"/>.</summary>
    public Material(Color color)
    {
        _colors[ColorProperty] = color;
    }

    /// <summary>A white material.</summary>
    public Material()
        : this(Color.White)
    {
    }

    /// <summary>The colour of <see cref="ColorProperty"/>.</summary>
    public Color Color
    {
        get => _colors[ColorProperty];
        set => _colors[ColorProperty] = value;
    }

    /// <summary>Sets the colour property <paramref name="name"/>, adding it when missing.</summary>
    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = color;
    }

    /// <summary>The colour property <paramref name="name"/>; clear (0, 0, 0, 0) when it was never set.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.TryGetValue(name, out var color) ? color : default;
    }

    /// <summary>True when the colour property <paramref name="name"/> was set.</summary>
    public bool HasColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.ContainsKey(name);
    }
}
