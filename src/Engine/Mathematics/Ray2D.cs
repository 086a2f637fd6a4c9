/*
 * Holds a 2D start point and a direction, from which GetPoint computes points by distance; the
 * shorter ToString overloads defer to the last one.
 */
using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A 2D half-line from <see cref="origin"/> along <see cref="direction"/>, which the constructor normalises.</summary>
public struct Ray2D : IFormattable
{
    public Vector2 origin;
    /// <summary>
    /// Assigning this directly skips the constructor's normalisation, and GetPoint then scales by
    /// its length: (0, 2) at distance 3 moves 6 units.
    /// </summary>
    public Vector2 direction;

    public Ray2D(Vector2 origin, Vector2 direction)
    {
        this.origin = origin;
        this.direction = direction.Normalized;
    }

    /// <summary>origin + direction × distance.</summary>
    public readonly Vector2 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null arguments fall back to two decimals and the invariant culture, not the current one.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return "Origin: " + origin.ToString(format, formatProvider) + ", Dir: " + direction.ToString(format, formatProvider);
    }
}
