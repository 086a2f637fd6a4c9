/*
 * Checks the easing curves and phase helpers of Phase as plain functions, with no host or shared
 * state. A table of expected values drives two theories: one tests Phase.Ease directly, the other
 * tests that the delegates from Phase.GetEasing agree with it and scale to another start and end.
 * The remaining tests look at what a table of four points can miss: joins between pieces,
 * clamping, exact end values, angle wrapping and the split into parts.
 */
using Tollvane.Tools.PhaseTools;

namespace Tollvane.Tests.Runtime.Time;

public sealed class PhaseTests
{
    /// <summary>
    /// Wider than the rounding of the six-decimal table values, which is at most 5e-7.
    /// </summary>
    private const float Tolerance = 2e-5f;

    // The values at 0, 0.5, 1 and 0.25, from the curves' closed forms (the in-out ones as halves of the in and out forms).
    public static TheoryData<EaseType, float, float, float, float> Curves => new()
    {
        { EaseType.CLerp, 0.000000f, 0.500000f, 1.000000f, 0.250000f },
        { EaseType.Lerp, 0.000000f, 0.500000f, 1.000000f, 0.250000f },
        { EaseType.Berp, 0.000000f, 1.051016f, 1.000000f, 0.663337f },
        { EaseType.Punch, 0.000000f, -0.027063f, 0.000000f, -0.153093f },
        { EaseType.EaseInQuad, 0.000000f, 0.250000f, 1.000000f, 0.062500f },
        { EaseType.EaseOutQuad, 0.000000f, 0.750000f, 1.000000f, 0.437500f },
        { EaseType.EaseInOutQuad, 0.000000f, 0.500000f, 1.000000f, 0.125000f },
        { EaseType.EaseInCubic, 0.000000f, 0.125000f, 1.000000f, 0.015625f },
        { EaseType.EaseOutCubic, 0.000000f, 0.875000f, 1.000000f, 0.578125f },
        { EaseType.EaseInOutCubic, 0.000000f, 0.500000f, 1.000000f, 0.062500f },
        { EaseType.EaseInQuart, 0.000000f, 0.062500f, 1.000000f, 0.003906f },
        { EaseType.EaseOutQuart, 0.000000f, 0.937500f, 1.000000f, 0.683594f },
        { EaseType.EaseInOutQuart, 0.000000f, 0.500000f, 1.000000f, 0.031250f },
        { EaseType.EaseInQuint, 0.000000f, 0.031250f, 1.000000f, 0.000977f },
        { EaseType.EaseOutQuint, 0.000000f, 0.968750f, 1.000000f, 0.762695f },
        { EaseType.EaseInOutQuint, 0.000000f, 0.500000f, 1.000000f, 0.015625f },
        { EaseType.EaseInSine, 0.000000f, 0.292893f, 1.000000f, 0.076120f },
        { EaseType.EaseOutSine, 0.000000f, 0.707107f, 1.000000f, 0.382683f },
        { EaseType.EaseInOutSine, 0.000000f, 0.500000f, 1.000000f, 0.146447f },
        { EaseType.EaseInExpo, 0.000977f, 0.031250f, 1.000000f, 0.005524f },
        { EaseType.EaseOutExpo, 0.000000f, 0.968750f, 0.999023f, 0.823223f },
        { EaseType.EaseInOutExpo, 0.000488f, 0.500000f, 0.999512f, 0.015625f },
        { EaseType.EaseInCirc, 0.000000f, 0.133975f, 1.000000f, 0.031754f },
        { EaseType.EaseOutCirc, 0.000000f, 0.866025f, 1.000000f, 0.661438f },
        { EaseType.EaseInOutCirc, 0.000000f, 0.500000f, 1.000000f, 0.066987f },
        { EaseType.EaseInBounce, 0.000000f, 0.234375f, 1.000000f, 0.027344f },
        { EaseType.EaseOutBounce, 0.000000f, 0.765625f, 1.000000f, 0.472656f },
        { EaseType.EaseInOutBounce, 0.000000f, 0.500000f, 1.000000f, 0.117188f },
        { EaseType.EaseInBack, 0.000000f, -0.087698f, 1.000000f, -0.064137f },
        { EaseType.EaseOutBack, 0.000000f, 1.087697f, 1.000000f, 0.817410f },
        { EaseType.EaseInOutBack, 0.000000f, 0.500000f, 1.000000f, -0.099682f },
        { EaseType.EaseInElastic, 0.000000f, -0.015625f, 1.000000f, -0.005524f },
        { EaseType.EaseOutElastic, 0.000000f, 1.015625f, 1.000000f, 0.911612f },
        { EaseType.EaseInOutElastic, 0.000000f, 0.500000f, 1.000000f, -0.007813f },
        { EaseType.Unknown, 0.000000f, 0.500000f, 1.000000f, 0.156250f },
        { (EaseType)99, 0.000000f, 0.500000f, 1.000000f, 0.156250f },
    };

    /// <summary>
    /// Rows list the values at 0, 0.5, 1 and then 0.25, so the parameters keep that order while the
    /// asserts go by rising phase. EaseInQuad at 0.25, for example, is 0.25² = 0.0625.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_at_zero_a_quarter_a_half_and_one(EaseType type, float at0, float atHalf, float at1, float atQuarter)
    {
        Assert.Equal(at0, Phase.Ease(0f, type), Tolerance);
        Assert.Equal(atQuarter, Phase.Ease(0.25f, type), Tolerance);
        Assert.Equal(atHalf, Phase.Ease(0.5f, type), Tolerance);
        Assert.Equal(at1, Phase.Ease(1f, type), Tolerance);
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_callback_form_is_the_same_curve_and_scales_to_any_start_and_end(EaseType type, float at0, float atHalf, float at1, float atQuarter)
    {
        // The shared rows carry expected values this theory does not compare; the discard counts
        // as a use of the parameters.
        _ = (at0, atHalf, at1, atQuarter);
        var curve = Phase.GetEasing(type);
        // Asking twice must give the same delegate instance, not merely an equal curve.
        Assert.Same(curve, Phase.GetEasing(type));
        // The samples lie below, at and above 0.5, so both halves of the in-out curves are
        // compared.
        foreach (float v in new[] { 0f, 0.1f, 0.3f, 0.5f, 0.62f, 0.9f, 1f })
        {
            Assert.Equal(Phase.Ease(v, type), curve(0f, 1f, v), Tolerance);
            // The smooth step cases are compared over 0 to 1 and then left out of the scaling
            // check, so this test pins nothing about their callbacks for another start and end.
            if (type is EaseType.Unknown or (EaseType)99)
                continue;
            // Start 2, end 6: start + Δ × the 0..1 curve.
            Assert.Equal(2f + 4f * Phase.Ease(v, type), curve(2f, 6f, v), 1e-4f);
        }
    }

    public static TheoryData<EaseType> InOutCurves => new()
    {
        EaseType.EaseInOutQuad, EaseType.EaseInOutCubic, EaseType.EaseInOutQuart, EaseType.EaseInOutQuint, EaseType.EaseInOutSine,
        EaseType.EaseInOutExpo, EaseType.EaseInOutCirc, EaseType.EaseInOutBounce, EaseType.EaseInOutBack, EaseType.EaseInOutElastic,
    };

    [Theory]
    [MemberData(nameof(InOutCurves))]
    public void In_out_curves_join_their_halves_without_a_jump(EaseType type)
    {
        // EaseInOutCirc is vertical at 0.5: a millionth to either side it gives about 0.499 and
        // 0.501, a gap of 0.002 that a much tighter tolerance would reject.
        Assert.Equal(Phase.Ease(0.5f - 1e-6f, type), Phase.Ease(0.5f + 1e-6f, type), 0.01f);
    }

    [Fact]
    public void The_bounce_arcs_meet_at_their_breakpoints()
    {
        // The breakpoints are about 0.3636, 0.7273 and 0.9091. The curve touches 1 at these
        // points, so a wrong offset in a neighbouring arc shows up as a jump between the two
        // samples.
        foreach (float b in new[] { 1f / 2.75f, 2f / 2.75f, 2.5f / 2.75f })
            Assert.Equal(Phase.EaseOutBounce(0f, 1f, b - 1e-5f), Phase.EaseOutBounce(0f, 1f, b + 1e-5f), 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    [InlineData(1f)]
    public void Unknown_is_the_smooth_step_and_clamps_outside_the_range(float v)
    {
        // At v = 0.2 this is 3 × 0.04 − 2 × 0.008 = 0.104.
        Assert.Equal(3f * v * v - 2f * v * v * v, Phase.Ease(v, EaseType.Unknown), 1e-6f);
        // For v from 0 to 1 the inputs here run from −1.5 to −0.5, and on the next line from 1.5
        // to 2.5, so both stay outside the range for the rows given.
        Assert.Equal(0f, Phase.Ease(-v - 0.5f, EaseType.Unknown));
        Assert.Equal(1f, Phase.Ease(v + 1.5f, EaseType.Unknown));
    }

    [Fact]
    public void The_numeric_examples_hold()
    {
        Assert.Equal(0.25f, Phase.Ease(0.5f, EaseType.EaseInQuad));
        // The exponential curve begins at 2 to the power −10, about 0.000977, not at the start
        // value. The next assert keeps that small offset from being snapped to 0.
        Assert.Equal(0.000977f, Phase.EaseInExpo(0f, 1f, 0f), 1e-6f);
        Assert.NotEqual(0f, Phase.EaseInExpo(0f, 1f, 0f));
        // Angles take the short way round: 350 to 10 is +20, so halfway is 360, which is not
        // wrapped to 0. From 10 to 350 it is −20, giving 0. From 10 to 50 the direct way is the
        // short one, giving 30.
        Assert.Equal(360f, Phase.CLerp(350f, 10f, 0.5f), 1e-4f);
        Assert.Equal(0f, Phase.CLerp(10f, 350f, 0.5f), 1e-4f);
        Assert.Equal(30f, Phase.CLerp(10f, 50f, 0.5f), 1e-4f);
        // Calls nothing in Phase. The product is the factor behind the table value of
        // EaseInOutBack at 0.25: 0.5² × (3.5949 × 0.5 − 2.5949) / 2 = −0.0997.
        Assert.Equal(2.5949094f, 1.70158f * 1.525f, 1e-6f);
    }

    [Fact]
    public void Elastic_curves_end_exactly_on_start_and_end_and_lerp_clamps()
    {
        foreach (var curve in new Func<float, float, float, float>[] { Phase.EaseInElastic, Phase.EaseOutElastic, Phase.EaseInOutElastic })
        {
            // Compared without a tolerance: the ends must be the given numbers themselves, with no
            // rounding left over from start + (end − start).
            Assert.Equal(3.3f, curve(3.3f, 7.1f, 0f));
            Assert.Equal(7.1f, curve(3.3f, 7.1f, 1f));
        }
        Assert.Equal(6f, Phase.Lerp(2f, 6f, 1.5f));
        Assert.Equal(2f, Phase.Lerp(2f, 6f, -0.5f));
        // A punch swings away and comes back, so at phase 1 it is at the start value 2, not at the
        // end value 6.
        Assert.Equal(2f, Phase.PunchDefault(2f, 6f, 1f));
    }

    [Fact]
    public void The_phase_helpers()
    {
        Assert.Equal(0f, Phase.Punch(3f, 0f));
        Assert.Equal(0f, Phase.Punch(3f, 1f));
        // The first argument is an amplitude that scales the result linearly.
        Assert.Equal(3f * Phase.Punch(1f, 0.37f), Phase.Punch(3f, 0.37f), 1e-6f);
        Assert.Equal(0f, Phase.Bounce(1f));
        // The sine argument is 6.28 and not exactly 2π, so the value at 0 is about 0.0032 instead
        // of 0.
        Assert.Equal(MathF.Abs(MathF.Sin(6.28f)), Phase.Bounce(0f), 1e-6f);
        Assert.Equal(0.5f, Phase.Hermite(0.5f));
        // 3 × 0.0625 − 2 × 0.015625 = 0.15625.
        Assert.Equal(0.15625f, Phase.Hermite(0.25f), 1e-6f);
        Assert.Equal(0.5f, Phase.HermiteStrong(0.5f));
        // Matches 6t⁵ − 15t⁴ + 10t³ at 0.25: 0.005859 − 0.058594 + 0.15625 = 0.103516.
        Assert.Equal(0.103515625f, Phase.HermiteStrong(0.25f), 1e-6f);
        Assert.Equal(1f, Phase.Clamp(1.5f, forward: true));
        // Backwards, the phase is clamped first and then taken from 1: 1.5 becomes 1 and then 0,
        // and 0.3 becomes 0.7.
        Assert.Equal(0f, Phase.Clamp(1.5f, forward: false));
        Assert.Equal(0.7f, Phase.Clamp(0.3f, forward: false), 1e-6f);
        Assert.Equal(0d, Phase.Clamp(-2d));
        Assert.Equal(0.75d, Phase.Clamp(0.25d, forward: false));
        Assert.True(Phase.IsFinished(1f, forward: true));
        Assert.False(Phase.IsFinished(0.999f, forward: true));
        // A backward phase is finished at 0 and not at 1, the mirror of the forward rule.
        Assert.True(Phase.IsFinished(0f, forward: false));
        Assert.False(Phase.IsFinished(1f, forward: false));
        // (0.75 − 0.5) / (1 − 0.5) = 0.5; phases before the section give 0 and phases after it
        // give 1.
        Assert.Equal(0.5f, Phase.SubPhase(0.75f, 0.5f, 1f));
        Assert.Equal(0f, Phase.SubPhase(0.2f, 0.5f, 1f));
        Assert.Equal(1f, Phase.SubPhase(0.9f, 0.2f, 0.6f));
    }

    /// <summary>
    /// The phase times the count gives the part and the remainder: 0.55 × 4 = 2.2 is part 2, 0.2
    /// into it. Phase 1 would give index 4, so it and larger phases stay in the last part with a
    /// sub-phase of 1.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 4, 2, 0.2f)]
    [InlineData(1f, 4, 3, 1f)]
    [InlineData(1.7f, 4, 3, 1f)]
    [InlineData(0f, 4, 0, 0f)]
    [InlineData(0.5f, 1, 0, 0.5f)]
    [InlineData(0.3f, 3, 0, 0.9f)]
    public void Split_gives_the_part_and_how_far_into_it(float phase, int count, int index, float subPhase)
    {
        Phase.Split(phase, count, out float sub, out int i);

        Assert.Equal(index, i);
        Assert.Equal(subPhase, sub, 1e-5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Split_refuses_fewer_than_one_part(int count)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Phase.Split(0.5f, count, out _, out _));
    }
}
