using CsCheck;
using Engine.Mathematics;
using Engine.Time;
using Tollvane.Tools;
using Tollvane.Tools.TimeManagement;

namespace Tollvane.Tests.Runtime.Time;

[Collection(FrameworkState.Collection)]
public sealed class InterpolatedValueTests
{
    [Fact]
    public void Reads_blend_by_the_schedulers_phase_between_fixed_steps_and_read_current_inside_one()
    {
        using var host = ClockHost.Start();
        var inFixedStep = new List<float>();
        var value = new InterpolatedFloat(5f);
        var vector = new InterpolatedVector2(new Vector2(5f, -5f));
        var created = host.Invoke(() =>
        {
            EngineTime.FixedDeltaTime = 0.02f;
            bool before = TimeController.HasInstance;
            Assert.Equal(5f, value.Value);
            bool after = TimeController.HasInstance;
            TimeController.Instance!.OnFixedUpdateEvent += () => inFixedStep.Add(value.Value);
            return (before, after);
        });

        value.SetValue(7f);
        vector.Value = new Vector2(7f, -7f);
        host.Frame(10);
        var between = host.Invoke(() => (value.Value, value.GetValue(), vector.Value));
        host.Frame(10);
        var onStep = host.Invoke(() => (value.Value, vector.Value));

        Assert.Equal((false, true), created);
        Assert.Equal(6f, between.Item1, 1e-4f);
        Assert.Equal(between.Item1, between.Item2);
        Assert.Equal(6f, between.Item3.x, 1e-4f);
        Assert.Equal(-6f, between.Item3.y, 1e-4f);
        Assert.Equal(5f, onStep.Item1, 1e-4f);
        Assert.Equal(-5f, onStep.Item2.y, 1e-4f);
        Assert.Equal([7f], host.Invoke(() => inFixedStep.ToArray()));
    }

    [Fact]
    public void A_phase_above_one_reads_current_and_never_beyond_it()
    {
        using var host = ClockHost.Start();
        host.Invoke(() => EngineTime.FixedDeltaTime = 0.02f);
        host.Frames(10, 100);
        var value = new InterpolatedFloat(5f);
        var whole = new InterpolatedLong(5);
        var vector = new InterpolatedVector3(new Vector3(1f, 2f, 3f));
        value.SetValue(7f);
        whole.SetValue(9);
        vector.SetValue(new Vector3(4f, 5f, 6f));

        // The scheduler made now has seen no fixed step, so the frame lies many steps past the last one it knows.
        var read = host.Invoke(() => (value.Value, whole.Value, vector.Value, TimeController.Instance!.GetInterpolationPhase()));

        Assert.True(read.Item4 > 1f, $"phase {read.Item4}");
        Assert.Equal(7f, read.Item1);
        Assert.Equal(9, read.Item2);
        Assert.Equal(new Vector3(4f, 5f, 6f), read.Item3);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.5f, 6f)]
    [InlineData(1f, 7f)]
    [InlineData(-0.5f, 5f)]
    public void A_value_from_5_set_to_7(float phase, float expected)
    {
        float p = System.Math.Clamp(phase, 0f, 1f);
        Assert.Equal(expected, InterpolatedFloat.Blend(5f, 7f, p));
        Assert.Equal((int)expected, InterpolatedInt.Blend(5, 7, p));
        Assert.Equal((long)expected, InterpolatedLong.Blend(5, 7, p));
    }

    [Fact]
    public void Rounding_is_half_to_even_on_the_whole_value()
    {
        Assert.Equal(2, InterpolatedInt.Blend(0, 5, 0.5f));
        Assert.Equal(4, InterpolatedInt.Blend(1, 6, 0.5f));
        Assert.Equal(-2, InterpolatedInt.Blend(0, -5, 0.5f));
        Assert.Equal(3_000_000_000L, InterpolatedLong.Blend(0, 6_000_000_000L, 0.5f));
        Assert.Equal(4, InterpolatedLong.Blend(1, 6, 0.5f));
        Assert.Equal(4, InterpolatedLong.Blend(6, 1, 0.5f));
        Assert.Equal((1L << 60) + 2, InterpolatedLong.Blend(1L << 60, (1L << 60) + 5, 0.5f));
        Assert.Equal(0, InterpolatedLong.Blend(long.MinValue, long.MaxValue, 0.5f));
    }

    [Theory]
    [InlineData(16_777_217)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-16_777_219)]
    public void Large_ints_read_back_as_themselves_at_both_ends(int value)
    {
        Assert.Equal(value, InterpolatedInt.Blend(0, value, 1f));
        Assert.Equal(value, InterpolatedInt.Blend(value, 3, 0f));
        Assert.Equal(value, InterpolatedInt.Blend(value == int.MinValue ? int.MaxValue : int.MinValue, value, 1f));
    }

    [Theory]
    [InlineData(9_007_199_254_740_993L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(-9_007_199_254_740_995L)]
    public void Large_longs_read_back_as_themselves_at_both_ends(long value)
    {
        Assert.Equal(value, InterpolatedLong.Blend(0, value, 1f));
        Assert.Equal(value, InterpolatedLong.Blend(value, 3, 0f));
        Assert.Equal(value, InterpolatedLong.Blend(value == long.MinValue ? long.MaxValue : long.MinValue, value, 1f));
    }

    [Fact]
    public void Integer_blends_stay_between_the_two_values_and_within_rounding_of_the_exact_blend()
    {
        // Phases k / 2^20 are exact in float and in decimal.
        var phase = Gen.Int[0, 1 << 20].Select(k => (Float: k / (float)(1 << 20), Exact: k / (decimal)(1 << 20)));
        Gen.Select(Gen.Long, Gen.Long, phase).Sample((a, b, p) =>
        {
            long r = InterpolatedLong.Blend(a, b, p.Float);
            decimal exact = a + (b - (decimal)a) * p.Exact;
            decimal slack = 0.5m + System.Math.Abs(b - (decimal)a) / 4_000_000_000_000_000m;
            return r >= System.Math.Min(a, b) && r <= System.Math.Max(a, b) && System.Math.Abs(r - exact) <= slack;
        });
        Gen.Select(Gen.Int, Gen.Int, phase).Sample((a, b, p) =>
        {
            int r = InterpolatedInt.Blend(a, b, p.Float);
            decimal exact = a + ((decimal)b - a) * p.Exact;
            return r >= System.Math.Min(a, b) && r <= System.Math.Max(a, b) && System.Math.Abs(r - exact) <= 0.5m;
        });
    }

    [Fact]
    public void Equality_needs_both_values_and_the_hash_code_follows_current_only()
    {
        var a = new InterpolatedFloat(1f);
        a.SetValue(2f);
        var b = new InterpolatedFloat(3f);
        b.SetValue(2f);
        var c = a;

        Assert.False(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a.Equals(c));
        Assert.True(a.Equals((object)c));
        Assert.False(a.Equals((object)new InterpolatedInt(2)));
        Assert.True(new InterpolatedFloat(float.NaN).Equals(new InterpolatedFloat(float.NaN)));

        var i = new InterpolatedInt(1) { Value = 2 };
        var j = new InterpolatedInt(4) { Value = 2 };
        Assert.Equal((2, 1), (i.Current, i.Previous));
        Assert.False(i.Equals(j));
        Assert.Equal(i.GetHashCode(), j.GetHashCode());
        var k = new InterpolatedLong(1) { Value = 2 };
        Assert.False(k.Equals(new InterpolatedLong(2)));
        Assert.Equal(k.GetHashCode(), new InterpolatedLong(2).GetHashCode());
    }

    [Fact]
    public void Vector_values_shift_on_set_value_but_not_through_current_and_previous()
    {
        var v = new InterpolatedVector2(new Vector2(1f, 2f));
        v.SetValue(new Vector2(3f, 4f));
        Assert.Equal((new Vector2(3f, 4f), new Vector2(1f, 2f)), (v.Current, v.Previous));

        v.Current = new Vector2(5f, 6f);
        v.Previous = new Vector2(7f, 8f);
        Assert.Equal((new Vector2(5f, 6f), new Vector2(7f, 8f)), (v.Current, v.Previous));

        var w = new InterpolatedVector2(new Vector2(0f, 0f)) { Current = new Vector2(5f, 6f) };
        Assert.False(v.Equals(w));
        Assert.Equal(v.GetHashCode(), w.GetHashCode());
        w.Previous = new Vector2(7f, 8f);
        Assert.True(v.Equals((object)w));

        var u = new InterpolatedVector3(new Vector3(1f, 2f, 3f));
        u.SetValue(new Vector3(4f, 5f, 6f));
        Assert.Equal((new Vector3(4f, 5f, 6f), new Vector3(1f, 2f, 3f)), (u.Current, u.Previous));
        var t = u;
        t.Previous = new Vector3(1f, 2f, 9f);
        Assert.False(u.Equals(t));
        Assert.Equal(u.GetHashCode(), t.GetHashCode());
    }
}
