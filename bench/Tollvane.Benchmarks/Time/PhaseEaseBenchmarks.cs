/*
 * Compares Phase.Ease with formulas written directly in the loop. Setup fills one array of phases,
 * and both benchmarks add up the eased values over it for the current Type, reporting the cost per
 * phase. Ease passes the curve type on each call, while HandInlined picks the curve once and then
 * runs a loop for that curve alone. Returning the sum keeps the calculations alive.
 */
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.PhaseTools;

namespace Tollvane.Benchmarks.Time;

/// <summary>
/// <c>Phase.Ease</c> for every curve over 1,024 phases, against the same curve's formula written out in the loop
/// (start 0, end 1). Easing allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PhaseEaseBenchmarks
{
    private const int Count = 1_024;
    private const float S = 1.70158f;
    private const float S2 = S * 1.525f;
    /// <summary>
    /// About 20.94. Multiplying a phase by it inside a sine makes the wave repeat every 0.3 of the
    /// phase; Punch and the elastic curves use it.
    /// </summary>
    private const float TwoPiByPeriod = MathF.PI * 2f / 0.3f;

    private readonly float[] _phases = new float[Count];

    /// <summary>
    /// BenchmarkDotNet runs both methods for each member of the enum. A new member needs its own
    /// case in HandInlined, or it is compared with the default formula.
    /// </summary>
    [ParamsAllValues]
    public EaseType Type;

    [GlobalSetup]
    public void Setup()
    {
        // Dividing by Count - 1 makes the first phase 0 and the last exactly 1, so the branches
        // for both ends are exercised. The float cast prevents integer division.
        for (int i = 0; i < Count; i++)
            _phases[i] = i / (float)(Count - 1);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public float Ease()
    {
        float sum = 0f;
        var phases = _phases;
        var type = Type;
        for (int i = 0; i < phases.Length; i++)
            sum += Phase.Ease(phases[i], type);
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public float HandInlined()
    {
        float sum = 0f;
        var p = _phases;
        switch (Type)
        {
            case EaseType.CLerp:
                for (int i = 0; i < p.Length; i++) sum += p[i];
                break;
            case EaseType.Lerp:
                // Phases already lie in 0 to 1, so the clamp changes no value here; it only adds
                // its cost compared with CLerp.
                for (int i = 0; i < p.Length; i++) sum += Math.Clamp(p[i], 0f, 1f);
                break;
            case EaseType.Berp:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = Math.Clamp(p[i], 0f, 1f);
                    // At v = 1 the power term is 0 and the last factor is 1, so the curve ends at
                    // 1 whatever the sine gives.
                    sum += (v + MathF.Sin(v * MathF.PI * (2.5f * v * v * v + 0.2f)) * MathF.Pow(1f - v, 2.2f)) * (2.2f - 1.2f * v);
                }
                break;
            case EaseType.Punch:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i];
                    // The formula would leave about 0.0008 at v = 1, so the ends are set to
                    // exactly 0.
                    sum += v == 0f || v == 1f ? 0f : MathF.Pow(2f, -10f * v) * MathF.Sin(v * TwoPiByPeriod);
                }
                break;
            case EaseType.EaseInQuad:
                for (int i = 0; i < p.Length; i++) sum += p[i] * p[i];
                break;
            case EaseType.EaseOutQuad:
                for (int i = 0; i < p.Length; i++) sum += -p[i] * (p[i] - 2f);
                break;
            case EaseType.EaseInOutQuad:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    // Doubling the phase gives each half its own parabola, and both give 0.5 at v
                    // = 1. Phase 0.25 gives 0.125 and phase 0.75 gives 0.875.
                    sum += v < 1f ? 0.5f * v * v : -0.5f * ((v - 1f) * (v - 3f) - 1f);
                }
                break;
            case EaseType.EaseInCubic:
                for (int i = 0; i < p.Length; i++) sum += p[i] * p[i] * p[i];
                break;
            case EaseType.EaseOutCubic:
                for (int i = 0; i < p.Length; i++)
                {
                    // Shifting the phase to -1 to 0 turns the ease-in cube into an ease-out: its
                    // cube rises from -1 to 0, and adding 1 brings it to 0 to 1.
                    float v = p[i] - 1f;
                    sum += v * v * v + 1f;
                }
                break;
            case EaseType.EaseInOutCubic:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    float w = v - 2f;
                    sum += v < 1f ? 0.5f * v * v * v : 0.5f * (w * w * w + 2f);
                }
                break;
            case EaseType.EaseInQuart:
                for (int i = 0; i < p.Length; i++) sum += p[i] * p[i] * p[i] * p[i];
                break;
            case EaseType.EaseOutQuart:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] - 1f;
                    // An even power loses the sign of v, so it is subtracted from 1; the odd
                    // powers of the cubic and quintic curves are added instead.
                    sum += 1f - v * v * v * v;
                }
                break;
            case EaseType.EaseInOutQuart:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    float w = v - 2f;
                    // For the second half w runs from -1 to 0, so the result goes from 0.5 to 1;
                    // phase 0.75 gives w = -0.5 and 0.96875.
                    sum += v < 1f ? 0.5f * v * v * v * v : -0.5f * (w * w * w * w - 2f);
                }
                break;
            case EaseType.EaseInQuint:
                for (int i = 0; i < p.Length; i++) sum += p[i] * p[i] * p[i] * p[i] * p[i];
                break;
            case EaseType.EaseOutQuint:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] - 1f;
                    sum += v * v * v * v * v + 1f;
                }
                break;
            case EaseType.EaseInOutQuint:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    float w = v - 2f;
                    sum += v < 1f ? 0.5f * v * v * v * v * v : 0.5f * (w * w * w * w * w + 2f);
                }
                break;
            case EaseType.EaseInSine:
                for (int i = 0; i < p.Length; i++) sum += 1f - MathF.Cos(p[i] * MathF.PI / 2f);
                break;
            case EaseType.EaseOutSine:
                for (int i = 0; i < p.Length; i++) sum += MathF.Sin(p[i] * MathF.PI / 2f);
                break;
            case EaseType.EaseInOutSine:
                for (int i = 0; i < p.Length; i++) sum += 0.5f * (1f - MathF.Cos(MathF.PI * p[i]));
                break;
            case EaseType.EaseInExpo:
                // There is no special case at 0, so the first phase gives 2^-10, about 0.001. The
                // ease-out form likewise ends about 0.001 short of 1.
                for (int i = 0; i < p.Length; i++) sum += MathF.Pow(2f, 10f * (p[i] - 1f));
                break;
            case EaseType.EaseOutExpo:
                for (int i = 0; i < p.Length; i++) sum += 1f - MathF.Pow(2f, -10f * p[i]);
                break;
            case EaseType.EaseInOutExpo:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    sum += v < 1f ? 0.5f * MathF.Pow(2f, 10f * (v - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (v - 1f)));
                }
                break;
            case EaseType.EaseInCirc:
                // The root needs a phase within -1 to 1, or the sum becomes NaN; the array holds
                // only 0 to 1. Phase 0.6 gives 1 - 0.8 = 0.2.
                for (int i = 0; i < p.Length; i++) sum += 1f - MathF.Sqrt(1f - p[i] * p[i]);
                break;
            case EaseType.EaseOutCirc:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] - 1f;
                    sum += MathF.Sqrt(1f - v * v);
                }
                break;
            case EaseType.EaseInOutCirc:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    float w = v - 2f;
                    // Each half uses its own variable to keep the root's argument from going
                    // negative: v is below 1 in the first and w is between -1 and 0 in the second.
                    // Phases 0.3 and 0.7 give 0.1 and 0.9.
                    sum += v < 1f ? -0.5f * (MathF.Sqrt(1f - v * v) - 1f) : 0.5f * (MathF.Sqrt(1f - w * w) + 1f);
                }
                break;
            case EaseType.EaseInBounce:
                for (int i = 0; i < p.Length; i++) sum += 1f - BounceOut(1f - p[i]);
                break;
            case EaseType.EaseOutBounce:
                for (int i = 0; i < p.Length; i++) sum += BounceOut(p[i]);
                break;
            case EaseType.EaseInOutBounce:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i];
                    // The first half plays the bounce backwards at half height and the second
                    // plays it forwards. BounceOut(0.5) is 0.765625, so phase 0.25 gives about
                    // 0.117 and phase 0.75 about 0.883.
                    sum += v < 0.5f ? 0.5f * (1f - BounceOut(1f - v * 2f)) : 0.5f * BounceOut(v * 2f - 1f) + 0.5f;
                }
                break;
            case EaseType.EaseInBack:
                // Negative while the phase is below S / (S + 1), about 0.63, which pulls the curve
                // back first: phase 0.5 gives about -0.088. The ease-out form mirrors this and
                // passes 1 by as much.
                for (int i = 0; i < p.Length; i++) sum += p[i] * p[i] * ((S + 1f) * p[i] - S);
                break;
            case EaseType.EaseOutBack:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] - 1f;
                    sum += v * v * ((S + 1f) * v + S) + 1f;
                }
                break;
            case EaseType.EaseInOutBack:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i] * 2f;
                    float w = v - 2f;
                    // Uses the larger S2, about 2.59, so each half-height part still swings out by
                    // a visible amount: phase 0.25 gives about -0.1.
                    sum += v < 1f ? 0.5f * (v * v * ((S2 + 1f) * v - S2)) : 0.5f * (w * w * ((S2 + 1f) * w + S2) + 2f);
                }
                break;
            case EaseType.EaseInElastic:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i];
                    float w = v - 1f;
                    // The shift of 0.075 is a quarter of the 0.3 period, so the sine is -1 at w =
                    // 0 and the negated product meets 1 there. At v = 0 the formula gives about
                    // -0.0005, hence the exact value for that end.
                    sum += v == 0f ? 0f : v == 1f ? 1f : -(MathF.Pow(2f, 10f * w) * MathF.Sin((w - 0.075f) * TwoPiByPeriod));
                }
                break;
            case EaseType.EaseOutElastic:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i];
                    sum += v == 0f ? 0f : v == 1f ? 1f : MathF.Pow(2f, -10f * v) * MathF.Sin((v - 0.075f) * TwoPiByPeriod) + 1f;
                }
                break;
            case EaseType.EaseInOutElastic:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = p[i];
                    float w = v * 2f - 1f;
                    // w runs from -1 to 1, and w = 0 goes to the second branch, which gives -0.5 +
                    // 1 = 0.5 at the middle.
                    sum += v == 0f ? 0f : v == 1f ? 1f : w < 0f
                        ? -0.5f * (MathF.Pow(2f, 10f * w) * MathF.Sin((w - 0.075f) * TwoPiByPeriod))
                        : MathF.Pow(2f, -10f * w) * MathF.Sin((w - 0.075f) * TwoPiByPeriod) * 0.5f + 1f;
                }
                break;
            default:
                for (int i = 0; i < p.Length; i++)
                {
                    float v = Math.Clamp(p[i], 0f, 1f);
                    // Handles the types without a case above, with a cubic that is flat at both
                    // ends; phase 0.25 gives 0.15625.
                    sum += 3f * v * v - 2f * v * v * v;
                }
                break;
        }
        return sum;
    }

    private static float BounceOut(float v)
    {
        // Four parabolas of equal steepness meet at height 1. The first climbs from 0 and reaches
        // 1 at 1 / 2.75, because 7.5625 is 2.75 squared.
        if (v < 1f / 2.75f)
            return 7.5625f * v * v;
        if (v < 2f / 2.75f)
        {
            // Moves v to the centre of this arc, where the height dips to 0.75. At either edge v
            // is 0.5 / 2.75 away, which adds 0.25 and brings it back to 1. The later arcs work
            // alike with dips to 0.9375 and 0.984375.
            v -= 1.5f / 2.75f;
            return 7.5625f * v * v + 0.75f;
        }
        if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            return 7.5625f * v * v + 0.9375f;
        }
        v -= 2.625f / 2.75f;
        return 7.5625f * v * v + 0.984375f;
    }
}
