using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tools;

/// <summary>
/// A float updated in fixed steps and read in rendered frames: it keeps the value of the last fixed step
/// (<see cref="Current"/>) and the one before (<see cref="Previous"/>), and <see cref="Value"/> blends them by the
/// scheduler's interpolation phase (<see cref="TimeController.GetInterpolationPhase"/>, clamped to 0..1), so it reads
/// <see cref="Current"/> inside a fixed step and never overshoots it. Reading creates the scheduler when there is none;
/// when there can be none (the application is quitting) it reads <see cref="Current"/>. Main thread only.
/// </summary>
public struct InterpolatedFloat : IEquatable<InterpolatedFloat>
{
    /// <summary>The value of the last fixed step.</summary>
    public float Current;

    /// <summary>The value of the fixed step before it.</summary>
    public float Previous;

    /// <summary>Both values set to <paramref name="value"/>.</summary>
    public InterpolatedFloat(float value)
    {
        Current = value;
        Previous = value;
    }

    /// <summary>Reads the blended value; setting is <see cref="SetValue"/>.</summary>
    public float Value
    {
        readonly get => GetValue();
        set => SetValue(value);
    }

    /// <summary>Moves <see cref="Current"/> to <see cref="Previous"/> and stores <paramref name="value"/> as current.</summary>
    public void SetValue(float value)
    {
        Previous = Current;
        Current = value;
    }

    /// <summary>The blend of <see cref="Previous"/> and <see cref="Current"/> at the current interpolation phase.</summary>
    public readonly float GetValue() => Blend(Previous, Current, InterpolationPhase());

    public readonly bool Equals(InterpolatedFloat other) => Current.Equals(other.Current) && Previous.Equals(other.Previous);

    public override readonly bool Equals(object? obj) => obj is InterpolatedFloat other && Equals(other);

    /// <summary>From <see cref="Current"/> only.</summary>
    public override readonly int GetHashCode() => Current.GetHashCode();

    /// <summary>The scheduler's interpolation phase clamped to 0..1; 1 when there is no scheduler.</summary>
    internal static float InterpolationPhase()
    {
        var controller = TimeController.Instance;
        if (controller is null)
            return 1f;
        float p = controller.GetInterpolationPhase();
        return p > 0f ? (p < 1f ? p : 1f) : 0f;
    }

    internal static float Blend(float previous, float current, float phase)
    {
        if (phase >= 1f)
            return current;
        if (phase <= 0f)
            return previous;
        return previous + (current - previous) * phase;
    }
}
