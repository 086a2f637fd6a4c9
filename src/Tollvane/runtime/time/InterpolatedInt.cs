namespace Tollvane.Tools;

/// <summary>
/// A 32-bit integer updated in fixed steps and read in rendered frames, blended like <see cref="InterpolatedFloat"/>
/// and rounded half to even. Every value reads back as itself at phase 0 and 1, whatever its size. Main thread only.
/// </summary>
public struct InterpolatedInt : IEquatable<InterpolatedInt>
{
    /// <summary>The value of the last fixed step.</summary>
    public int Current;

    /// <summary>The value of the fixed step before it.</summary>
    public int Previous;

    /// <summary>Both values set to <paramref name="value"/>.</summary>
    public InterpolatedInt(int value)
    {
        Current = value;
        Previous = value;
    }

    /// <summary>Reads the blended value; setting is <see cref="SetValue"/>.</summary>
    public int Value
    {
        readonly get => GetValue();
        set => SetValue(value);
    }

    /// <summary>Moves <see cref="Current"/> to <see cref="Previous"/> and stores <paramref name="value"/> as current.</summary>
    public void SetValue(int value)
    {
        Previous = Current;
        Current = value;
    }

    /// <summary>The blend of <see cref="Previous"/> and <see cref="Current"/> at the current interpolation phase, rounded half to even.</summary>
    public readonly int GetValue() => Blend(Previous, Current, InterpolatedFloat.InterpolationPhase());

    public readonly bool Equals(InterpolatedInt other) => Current == other.Current && Previous == other.Previous;

    public override readonly bool Equals(object? obj) => obj is InterpolatedInt other && Equals(other);

    /// <summary>From <see cref="Current"/> only.</summary>
    public override readonly int GetHashCode() => Current.GetHashCode();

    // Doubles hold every 32-bit integer and their differences exactly, so both ends read back as themselves.
    internal static int Blend(int previous, int current, float phase) =>
        (int)Math.Round(previous + ((double)current - previous) * phase, MidpointRounding.ToEven);
}
