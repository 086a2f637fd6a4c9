using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>
/// A 2D vector updated in fixed steps and read in rendered frames: each component blends like
/// <see cref="InterpolatedFloat"/>, all by the same phase. Main thread only.
/// </summary>
public struct InterpolatedVector2 : IEquatable<InterpolatedVector2>
{
    private (InterpolatedFloat x, InterpolatedFloat y) _dimensions;

    /// <summary>Current and previous both set to <paramref name="value"/>.</summary>
    public InterpolatedVector2(Vector2 value)
    {
        _dimensions = (new InterpolatedFloat(value.x), new InterpolatedFloat(value.y));
    }

    /// <summary>Reads the blended vector; setting is <see cref="SetValue"/>.</summary>
    public Vector2 Value
    {
        readonly get => GetValue();
        set => SetValue(value);
    }

    /// <summary>The vector of the last fixed step; setting it does not shift it to <see cref="Previous"/>.</summary>
    public Vector2 Current
    {
        readonly get => new(_dimensions.x.Current, _dimensions.y.Current);
        set
        {
            _dimensions.x.Current = value.x;
            _dimensions.y.Current = value.y;
        }
    }

    /// <summary>The vector of the fixed step before it; setting it leaves <see cref="Current"/> alone.</summary>
    public Vector2 Previous
    {
        readonly get => new(_dimensions.x.Previous, _dimensions.y.Previous);
        set
        {
            _dimensions.x.Previous = value.x;
            _dimensions.y.Previous = value.y;
        }
    }

    /// <summary>Moves the current vector to <see cref="Previous"/> and stores <paramref name="value"/> as current.</summary>
    public void SetValue(Vector2 value)
    {
        _dimensions.x.SetValue(value.x);
        _dimensions.y.SetValue(value.y);
    }

    /// <summary>The blend of <see cref="Previous"/> and <see cref="Current"/> at the current interpolation phase.</summary>
    public readonly Vector2 GetValue()
    {
        float p = InterpolatedFloat.InterpolationPhase();
        return new Vector2(
            InterpolatedFloat.Blend(_dimensions.x.Previous, _dimensions.x.Current, p),
            InterpolatedFloat.Blend(_dimensions.y.Previous, _dimensions.y.Current, p));
    }

    public readonly bool Equals(InterpolatedVector2 other) => _dimensions.x.Equals(other._dimensions.x) && _dimensions.y.Equals(other._dimensions.y);

    public override readonly bool Equals(object? obj) => obj is InterpolatedVector2 other && Equals(other);

    /// <summary>From the components' current values.</summary>
    public override readonly int GetHashCode() => _dimensions.GetHashCode();
}
