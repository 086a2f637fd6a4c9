namespace Tollvane.Tools;

/// <summary>
/// A 64-bit integer updated in fixed steps and read in rendered frames, blended like <see cref="InterpolatedFloat"/>
/// and rounded half to even. Every value reads back as itself at phase 0 and 1, whatever its size, and a blend never
/// leaves the range between the two values. Main thread only.
/// </summary>
public struct InterpolatedLong : IEquatable<InterpolatedLong>
{
    /// <summary>The value of the last fixed step.</summary>
    public long Current;

    /// <summary>The value of the fixed step before it.</summary>
    public long Previous;

    /// <summary>Both values set to <paramref name="value"/>.</summary>
    public InterpolatedLong(long value)
    {
        Current = value;
        Previous = value;
    }

    /// <summary>Reads the blended value; setting is <see cref="SetValue"/>.</summary>
    public long Value
    {
        readonly get => GetValue();
        set => SetValue(value);
    }

    /// <summary>Moves <see cref="Current"/> to <see cref="Previous"/> and stores <paramref name="value"/> as current.</summary>
    public void SetValue(long value)
    {
        Previous = Current;
        Current = value;
    }

    /// <summary>The blend of <see cref="Previous"/> and <see cref="Current"/> at the current interpolation phase, rounded half to even.</summary>
    public readonly long GetValue() => Blend(Previous, Current, InterpolatedFloat.InterpolationPhase());

    public readonly bool Equals(InterpolatedLong other) => Current == other.Current && Previous == other.Previous;

    public override readonly bool Equals(object? obj) => obj is InterpolatedLong other && Equals(other);

    /// <summary>From <see cref="Current"/> only.</summary>
    public override readonly int GetHashCode() => Current.GetHashCode();

    internal static long Blend(long previous, long current, float phase)
    {
        if (phase >= 1f || previous == current)
            return current;
        if (phase <= 0f)
            return previous;
        // The offset from previous is computed apart from previous itself, so large values keep their low digits;
        // rounding half to even is applied to the whole sum.
        Int128 difference = (Int128)current - previous;
        double offset = (double)difference * phase;
        double whole = Math.Floor(offset);
        double fraction = offset - whole;
        Int128 result = previous + (Int128)whole;
        if (fraction > 0.5 || (fraction == 0.5 && !Int128.IsEvenInteger(result)))
            result++;
        Int128 low = previous < current ? previous : current;
        Int128 high = previous < current ? current : previous;
        return (long)Int128.Clamp(result, low, high);
    }
}
