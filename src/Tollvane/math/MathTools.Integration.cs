using Engine.Mathematics;

public static partial class MathTools
{
    /// <summary>
    /// The integral of <paramref name="func"/> from <paramref name="from"/> to <paramref name="to"/> by the trapezoid
    /// rule over <paramref name="steps"/> equal steps.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="steps"/> is below 1.</exception>
    public static float Integrate(Func<float, float> func, float from, float to, int steps)
    {
        ArgumentNullException.ThrowIfNull(func);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        float h = (to - from) * (1f / steps);
        double sum = (func(from) + func(to)) * 0.5;
        for (int i = 1; i < steps; i++)
            sum += func(from + h * i);
        return (float)(h * sum);
    }

    /// <summary>
    /// The normalised cumulative area under <paramref name="sourceCurve"/> from 0 to its last key's time, as a new
    /// curve over 0..1 with <paramref name="refinePoints"/> keys from (0, 0) to (1, 1).
    /// </summary>
    /// <exception cref="ArgumentException">The curve has no keys, its last key's time is not positive, or its area is zero or not finite.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="refinePoints"/> is below 2.</exception>
    public static AnimationCurve RefineCurve(AnimationCurve sourceCurve, int refinePoints)
    {
        ArgumentNullException.ThrowIfNull(sourceCurve);
        ArgumentOutOfRangeException.ThrowIfLessThan(refinePoints, 2);
        if (sourceCurve.Length == 0)
            throw new ArgumentException("The curve has no keys.", nameof(sourceCurve));
        float total = sourceCurve[sourceCurve.Length - 1].time;
        if (!(total > 0f) || !float.IsFinite(total))
            throw new ArgumentException($"The curve's last key must stand at a positive time, not {total}.", nameof(sourceCurve));
        float area = Integrate(sourceCurve.Evaluate, 0f, total, refinePoints);
        if (area == 0f || !float.IsFinite(area))
            throw new ArgumentException($"The curve's area must be finite and non-zero, not {area}.", nameof(sourceCurve));

        float step = total / (refinePoints - 1);
        var result = new AnimationCurve();
        result.AddKey(0f, 0f);
        double a = sourceCurve.Evaluate(0f), sum = 0;
        for (int c = 1; ; c++)
        {
            double d = sourceCurve.Evaluate(step * c);
            sum += Math.Round(step * 0.5 * (a + d) / area, 5, MidpointRounding.AwayFromZero);
            result.AddKey(step * c / total, (float)sum);
            a = d;
            if (!(step * c < total - 1.5f * step))
                break;
        }
        result.AddKey(1f, 1f);
        return result;
    }
}
