namespace Tollvane.Tools.PhaseTools;

/// <summary>
/// Easing curves and helpers over a phase that normally runs from 0 to 1. A curve takes (start, end, value) and
/// returns the eased value between start and end; Δ below is end − start. The in/out curves are the classic
/// Penner equations; outside 0..1 they extrapolate (the circular ones give NaN there). Allocation-free; any thread.
/// </summary>
public static class Phase
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticShift = ElasticPeriod / 4f;
    private const float TwoPiByPeriod = TwoPi / ElasticPeriod;

    /// <summary>The curve named by <paramref name="type"/> applied to (0, 1, <paramref name="value"/>); <see cref="EaseType.Unknown"/> and unnamed values give <see cref="SmoothStep"/>.</summary>
    public static float Ease(float value, EaseType type) => type switch
    {
        EaseType.CLerp => CLerp(0f, 1f, value),
        EaseType.Lerp => Lerp(0f, 1f, value),
        EaseType.Berp => Berp(0f, 1f, value),
        EaseType.Punch => PunchDefault(0f, 1f, value),
        EaseType.EaseInQuad => EaseInQuad(0f, 1f, value),
        EaseType.EaseOutQuad => EaseOutQuad(0f, 1f, value),
        EaseType.EaseInOutQuad => EaseInOutQuad(0f, 1f, value),
        EaseType.EaseInCubic => EaseInCubic(0f, 1f, value),
        EaseType.EaseOutCubic => EaseOutCubic(0f, 1f, value),
        EaseType.EaseInOutCubic => EaseInOutCubic(0f, 1f, value),
        EaseType.EaseInQuart => EaseInQuart(0f, 1f, value),
        EaseType.EaseOutQuart => EaseOutQuart(0f, 1f, value),
        EaseType.EaseInOutQuart => EaseInOutQuart(0f, 1f, value),
        EaseType.EaseInQuint => EaseInQuint(0f, 1f, value),
        EaseType.EaseOutQuint => EaseOutQuint(0f, 1f, value),
        EaseType.EaseInOutQuint => EaseInOutQuint(0f, 1f, value),
        EaseType.EaseInSine => EaseInSine(0f, 1f, value),
        EaseType.EaseOutSine => EaseOutSine(0f, 1f, value),
        EaseType.EaseInOutSine => EaseInOutSine(0f, 1f, value),
        EaseType.EaseInExpo => EaseInExpo(0f, 1f, value),
        EaseType.EaseOutExpo => EaseOutExpo(0f, 1f, value),
        EaseType.EaseInOutExpo => EaseInOutExpo(0f, 1f, value),
        EaseType.EaseInCirc => EaseInCirc(0f, 1f, value),
        EaseType.EaseOutCirc => EaseOutCirc(0f, 1f, value),
        EaseType.EaseInOutCirc => EaseInOutCirc(0f, 1f, value),
        EaseType.EaseInBounce => EaseInBounce(0f, 1f, value),
        EaseType.EaseOutBounce => EaseOutBounce(0f, 1f, value),
        EaseType.EaseInOutBounce => EaseInOutBounce(0f, 1f, value),
        EaseType.EaseInBack => EaseInBack(0f, 1f, value),
        EaseType.EaseOutBack => EaseOutBack(0f, 1f, value),
        EaseType.EaseInOutBack => EaseInOutBack(0f, 1f, value),
        EaseType.EaseInElastic => EaseInElastic(0f, 1f, value),
        EaseType.EaseOutElastic => EaseOutElastic(0f, 1f, value),
        EaseType.EaseInOutElastic => EaseInOutElastic(0f, 1f, value),
        _ => SmoothStep(0f, 1f, value),
    };

    /// <summary>
    /// The curve named by <paramref name="type"/> as a callback (start, end, value); <see cref="EaseType.Punch"/> gives
    /// <see cref="PunchDefault"/>, <see cref="EaseType.Unknown"/> and unnamed values give <see cref="SmoothStep"/>.
    /// The same curve always gives the same shared callback.
    /// </summary>
    public static Func<float, float, float, float> GetEasing(EaseType type) => type switch
    {
        EaseType.CLerp => CLerp,
        EaseType.Lerp => Lerp,
        EaseType.Berp => Berp,
        EaseType.Punch => PunchDefault,
        EaseType.EaseInQuad => EaseInQuad,
        EaseType.EaseOutQuad => EaseOutQuad,
        EaseType.EaseInOutQuad => EaseInOutQuad,
        EaseType.EaseInCubic => EaseInCubic,
        EaseType.EaseOutCubic => EaseOutCubic,
        EaseType.EaseInOutCubic => EaseInOutCubic,
        EaseType.EaseInQuart => EaseInQuart,
        EaseType.EaseOutQuart => EaseOutQuart,
        EaseType.EaseInOutQuart => EaseInOutQuart,
        EaseType.EaseInQuint => EaseInQuint,
        EaseType.EaseOutQuint => EaseOutQuint,
        EaseType.EaseInOutQuint => EaseInOutQuint,
        EaseType.EaseInSine => EaseInSine,
        EaseType.EaseOutSine => EaseOutSine,
        EaseType.EaseInOutSine => EaseInOutSine,
        EaseType.EaseInExpo => EaseInExpo,
        EaseType.EaseOutExpo => EaseOutExpo,
        EaseType.EaseInOutExpo => EaseInOutExpo,
        EaseType.EaseInCirc => EaseInCirc,
        EaseType.EaseOutCirc => EaseOutCirc,
        EaseType.EaseInOutCirc => EaseInOutCirc,
        EaseType.EaseInBounce => EaseInBounce,
        EaseType.EaseOutBounce => EaseOutBounce,
        EaseType.EaseInOutBounce => EaseInOutBounce,
        EaseType.EaseInBack => EaseInBack,
        EaseType.EaseOutBack => EaseOutBack,
        EaseType.EaseInOutBack => EaseInOutBack,
        EaseType.EaseInElastic => EaseInElastic,
        EaseType.EaseOutElastic => EaseOutElastic,
        EaseType.EaseInOutElastic => EaseInOutElastic,
        _ => SmoothStep,
    };

    /// <summary>start + Δ × clamp01(value).</summary>
    public static float Lerp(float start, float end, float value) => start + (end - start) * Clamp01(value);

    /// <summary>Angles in degrees the short way round: from 350 to 10 passes 360, not 180. The value is not clamped.</summary>
    public static float CLerp(float start, float end, float value)
    {
        float delta = end - start;
        if (delta < -180f)
            return start + (360f - start + end) * value;
        if (delta > 180f)
            return start - (360f - end + start) * value;
        return start + delta * value;
    }

    /// <summary>An overshooting spring that settles on end; the value is clamped to 0..1.</summary>
    public static float Berp(float start, float end, float value)
    {
        float v = Clamp01(value);
        float w = 1f - v;
        v = (v + MathF.Sin(v * MathF.PI * (2.5f * v * v * v + 0.2f)) * MathF.Pow(w, 2.2f)) * (1f + 1.2f * w);
        return start + (end - start) * v;
    }

    /// <summary>start + Δ × <see cref="Punch"/>(1, value): a decaying shake that starts and ends at start.</summary>
    public static float PunchDefault(float start, float end, float value) => start + (end - start) * Punch(1f, value);

    /// <summary>
    /// The smooth step 3v² − 2v³ of v = (value clamped into start..end − start) / Δ: a 0..1 result, not rescaled to
    /// start..end. Δ = 0 gives NaN.
    /// </summary>
    public static float SmoothStep(float start, float end, float value)
    {
        float clamped = value < start ? start : value > end ? end : value;
        float v = (clamped - start) / (end - start);
        return 3f * v * v - 2f * v * v * v;
    }

    public static float EaseInQuad(float start, float end, float value) => (end - start) * value * value + start;

    public static float EaseOutQuad(float start, float end, float value) => -(end - start) * value * (value - 2f) + start;

    public static float EaseInOutQuad(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return c * 0.5f * v * v + start;
        v -= 1f;
        return -c * 0.5f * (v * (v - 2f) - 1f) + start;
    }

    public static float EaseInCubic(float start, float end, float value) => (end - start) * value * value * value + start;

    public static float EaseOutCubic(float start, float end, float value)
    {
        float v = value - 1f;
        return (end - start) * (v * v * v + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return c * 0.5f * v * v * v + start;
        v -= 2f;
        return c * 0.5f * (v * v * v + 2f) + start;
    }

    public static float EaseInQuart(float start, float end, float value) => (end - start) * value * value * value * value + start;

    public static float EaseOutQuart(float start, float end, float value)
    {
        float v = value - 1f;
        return -(end - start) * (v * v * v * v - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return c * 0.5f * v * v * v * v + start;
        v -= 2f;
        return -c * 0.5f * (v * v * v * v - 2f) + start;
    }

    public static float EaseInQuint(float start, float end, float value) => (end - start) * value * value * value * value * value + start;

    public static float EaseOutQuint(float start, float end, float value)
    {
        float v = value - 1f;
        return (end - start) * (v * v * v * v * v + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return c * 0.5f * v * v * v * v * v + start;
        v -= 2f;
        return c * 0.5f * (v * v * v * v * v + 2f) + start;
    }

    public static float EaseInSine(float start, float end, float value)
    {
        float c = end - start;
        return -c * MathF.Cos(value * HalfPi) + c + start;
    }

    public static float EaseOutSine(float start, float end, float value) => (end - start) * MathF.Sin(value * HalfPi) + start;

    public static float EaseInOutSine(float start, float end, float value) => -(end - start) * 0.5f * (MathF.Cos(MathF.PI * value) - 1f) + start;

    /// <summary>Δ × 2^(10(value − 1)) + start; not exactly start at 0 (about start + 0.000977 Δ).</summary>
    public static float EaseInExpo(float start, float end, float value) => (end - start) * MathF.Pow(2f, 10f * (value - 1f)) + start;

    /// <summary>Δ × (1 − 2^(−10 value)) + start; not exactly end at 1.</summary>
    public static float EaseOutExpo(float start, float end, float value) => (end - start) * (1f - MathF.Pow(2f, -10f * value)) + start;

    /// <summary>The two halves of <see cref="EaseInExpo"/> and <see cref="EaseOutExpo"/> around 0.5; not exact at the ends.</summary>
    public static float EaseInOutExpo(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return c * 0.5f * MathF.Pow(2f, 10f * (v - 1f)) + start;
        v -= 1f;
        return c * 0.5f * (2f - MathF.Pow(2f, -10f * v)) + start;
    }

    public static float EaseInCirc(float start, float end, float value) => -(end - start) * (MathF.Sqrt(1f - value * value) - 1f) + start;

    public static float EaseOutCirc(float start, float end, float value)
    {
        float v = value - 1f;
        return (end - start) * MathF.Sqrt(1f - v * v) + start;
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return -c * 0.5f * (MathF.Sqrt(1f - v * v) - 1f) + start;
        v -= 2f;
        return c * 0.5f * (MathF.Sqrt(1f - v * v) + 1f) + start;
    }

    /// <summary>Δ − <see cref="EaseOutBounce"/>(0, Δ, 1 − value) + start.</summary>
    public static float EaseInBounce(float start, float end, float value)
    {
        float c = end - start;
        return c - EaseOutBounce(0f, c, 1f - value) + start;
    }

    /// <summary>Four falling arcs (factor 7.5625, breaks at 1/2.75, 2/2.75 and 2.5/2.75) landing on end.</summary>
    public static float EaseOutBounce(float start, float end, float value)
    {
        float c = end - start;
        float v = value;
        if (v < 1f / 2.75f)
            return c * (7.5625f * v * v) + start;
        if (v < 2f / 2.75f)
        {
            v -= 1.5f / 2.75f;
            return c * (7.5625f * v * v + 0.75f) + start;
        }
        if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            return c * (7.5625f * v * v + 0.9375f) + start;
        }
        v -= 2.625f / 2.75f;
        return c * (7.5625f * v * v + 0.984375f) + start;
    }

    /// <summary><see cref="EaseInBounce"/> on the first half and <see cref="EaseOutBounce"/> on the second, each at half height.</summary>
    public static float EaseInOutBounce(float start, float end, float value)
    {
        float c = end - start;
        if (value < 0.5f)
            return EaseInBounce(0f, c, value * 2f) * 0.5f + start;
        return EaseOutBounce(0f, c, value * 2f - 1f) * 0.5f + c * 0.5f + start;
    }

    /// <summary>Pulls back below start first (overshoot 1.70158).</summary>
    public static float EaseInBack(float start, float end, float value) =>
        (end - start) * value * value * ((BackOvershoot + 1f) * value - BackOvershoot) + start;

    /// <summary>Overshoots end, then settles (overshoot 1.70158).</summary>
    public static float EaseOutBack(float start, float end, float value)
    {
        float v = value - 1f;
        return (end - start) * (v * v * ((BackOvershoot + 1f) * v + BackOvershoot) + 1f) + start;
    }

    /// <summary>Pulls back, then overshoots (overshoot 1.70158 × 1.525).</summary>
    public static float EaseInOutBack(float start, float end, float value)
    {
        float c = end - start;
        float v = value * 2f;
        if (v < 1f)
            return c * 0.5f * (v * v * ((BackOvershootInOut + 1f) * v - BackOvershootInOut)) + start;
        v -= 2f;
        return c * 0.5f * (v * v * ((BackOvershootInOut + 1f) * v + BackOvershootInOut) + 2f) + start;
    }

    /// <summary>A growing oscillation (period 0.3) ending on end; exactly start at 0 and end at 1.</summary>
    public static float EaseInElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float c = end - start;
        float v = value - 1f;
        return -(c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - ElasticShift) * TwoPiByPeriod)) + start;
    }

    /// <summary>A decaying oscillation (period 0.3) around end; exactly start at 0 and end at 1.</summary>
    public static float EaseOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float c = end - start;
        return c * MathF.Pow(2f, -10f * value) * MathF.Sin((value - ElasticShift) * TwoPiByPeriod) + c + start;
    }

    /// <summary><see cref="EaseInElastic"/> then <see cref="EaseOutElastic"/> around 0.5, same period; exactly start at 0 and end at 1.</summary>
    public static float EaseInOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float c = end - start;
        float v = value * 2f - 1f;
        if (v < 0f)
            return -0.5f * (c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - ElasticShift) * TwoPiByPeriod)) + start;
        return c * MathF.Pow(2f, -10f * v) * MathF.Sin((v - ElasticShift) * TwoPiByPeriod) * 0.5f + c + start;
    }

    /// <summary>A decaying shake: 0 at 0 and 1, else 2^(−10 value) × <paramref name="amplitude"/> × sin(value × 2π / 0.3).</summary>
    public static float Punch(float amplitude, float value)
    {
        if (value == 0f || value == 1f)
            return 0f;
        return MathF.Pow(2f, -10f * value) * amplitude * MathF.Sin(value * TwoPiByPeriod);
    }

    /// <summary>|(1 − phase) × sin((phase + 1)² × 6.28)|: hops that die out at phase 1.</summary>
    public static float Bounce(float phase) => MathF.Abs((1f - phase) * MathF.Sin((phase + 1f) * (phase + 1f) * 6.28f));

    /// <summary>phase² × (3 − 2 phase).</summary>
    public static float Hermite(float phase) => phase * phase * (3f - 2f * phase);

    /// <summary>phase³ × ((6 phase − 15) phase + 10): flatter at both ends than <see cref="Hermite"/>.</summary>
    public static float HermiteStrong(float phase) => phase * phase * phase * ((6f * phase - 15f) * phase + 10f);

    /// <summary><paramref name="phase"/> clamped to 0..1, or 1 minus that when not <paramref name="forward"/>.</summary>
    public static float Clamp(float phase, bool forward = true)
    {
        float p = Clamp01(phase);
        return forward ? p : 1f - p;
    }

    /// <inheritdoc cref="Clamp(float, bool)"/>
    public static double Clamp(double phase, bool forward = true)
    {
        double p = phase < 0d ? 0d : phase > 1d ? 1d : phase;
        return forward ? p : 1d - p;
    }

    /// <summary>True when a phase running forward has reached 1, or one running backward has reached 0.</summary>
    public static bool IsFinished(float phase, bool forward = true) => forward ? phase == 1f : phase == 0f;

    /// <summary>Where <paramref name="phase"/> lies within <paramref name="start"/>..<paramref name="end"/>, clamped to 0..1.</summary>
    public static float SubPhase(float phase, float start, float end) => Clamp01((phase - start) / (end - start));

    /// <summary>
    /// Splits a 0..1 phase into <paramref name="count"/> equal parts: <paramref name="index"/> is the part
    /// <paramref name="phase"/> falls in and <paramref name="subPhase"/> how far into it; from the end of the last part
    /// on, the index is the last and the sub-phase 1.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is below 1.</exception>
    public static void Split(float phase, int count, out float subPhase, out int index)
    {
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A phase splits into at least one part.");
        float size = 1f / count;
        index = (int)(phase / size);
        if (index < count)
        {
            subPhase = phase % size / size;
            return;
        }
        index = count - 1;
        subPhase = 1f;
    }

    private static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;
}
