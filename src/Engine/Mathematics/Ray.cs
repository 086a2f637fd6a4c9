using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/>, which the constructor normalises.</summary>
public struct Ray : IFormattable
{
    public Vector3 origin;
    public Vector3 direction;

    /// <summary>A ray from origin along direction (normalised here; a direction shorter than 1e-5 becomes zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.Normalized;
    }

    /// <summary>origin + direction × distance.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "Origin: " + origin.ToString(format, formatProvider) + ", Dir: " + direction.ToString(format, formatProvider);
    }
}
