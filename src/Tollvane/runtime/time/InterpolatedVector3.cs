using Engine.Mathematics;

namespace Tollvane.Tools;

/// <summary>
/// A 3D vector updated in fixed steps and read in rendered frames: each component blends like
/// <see cref="InterpolatedFloat"/>, all by the same phase. Main thread only.
/// </summary>
public struct InterpolatedVector3 : IEquatable<InterpolatedVector3>
{
    private (InterpolatedFloat x, InterpolatedFloat y, InterpolatedFloat z) _dimensions;

    /// <summary>Current and previous both set to <paramref name="value"/>.</summary>
    public InterpolatedVector3(Vector3 value)
    {
        _dimensions = (new InterpolatedFloat(value.x), new InterpolatedFloat(value.y), new InterpolatedFloat(value.z));
    }

    /// <summary>Reads the blended vector; setting is <see cref="SetValue"/>.</summary>
    public Vector3 Value
    {
        readonly get => GetValue();
        set => SetValue(value);
    }

    /// <summary>The vector of the last fixed step; setting it does not shift it to <see cref="Previous"/>.</summary>
    public Vector3 Current
    {
        readonly get => new(_dimensions.x.Current, _dimensions.y.Current, _dimensions.z.Current);
        set
        {
            _dimensions.x.Current = value.x;
            _dimensions.y.Current = value.y;
            _dimensions.z.Current = value.z;
        }
    }

    /// <summary>The vector of the fixed step before it; setting it leaves <see cref="Current"/> alone.</summary>
    public Vector3 Previous
    {
        readonly get => new(_dimensions.x.Previous, _dimensions.y.Previous, _dimensions.z.Previous);
        set
        {
            _dimensions.x.Previous = value.x;
            _dimensions.y.Previous = value.y;
            _dimensions.z.Previous = value.z;
        }
    }

    /// <summary>Moves the current vector to <see cref="Previous"/> and stores <paramref name="value"/> as current.</summary>
    public void SetValue(Vector3 value)
    {
        _dimensions.x.SetValue(value.x);
        _dimensions.y.SetValue(value.y);
        _dimensions.z.SetValue(value.z);
    }

    /// <summary>The blend of <see cref="Previous"/> and <see cref="Current"/> at the current interpolation phase.</summary>
    public readonly Vector3 GetValue()
    {
        float p = InterpolatedFloat.InterpolationPhase();
        return new Vector3(
            InterpolatedFloat.Blend(_dimensions.x.Previous, _dimensions.x.Current, p),
            InterpolatedFloat.Blend(_dimensions.y.Previous, _dimensions.y.Current, p),
            InterpolatedFloat.Blend(_dimensions.z.Previous, _dimensions.z.Current, p));
    }

    public readonly bool Equals(InterpolatedVector3 other) => _dimensions.x.Equals(other._dimensions.x) && _dimensions.y.Equals(other._dimensions.y) && _dimensions.z.Equals(other._dimensions.z);

    public override readonly bool Equals(object? obj) => obj is InterpolatedVector3 other && Equals(other);

    /// <summary>From the components' current values.</summary>
    public override readonly int GetHashCode() => _dimensions.GetHashCode();
}
