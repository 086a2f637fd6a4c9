/*
 * Checks AnimationCurve: evaluation between keys by cubic Hermite interpolation, holding of the
 * end values outside the range, the factory methods and the editing of keys. Expected values are
 * worked out by hand from the Hermite weights, so they don't depend on the code under test. The
 * editing tests rest on one rule: keys stay sorted by time and no two share a time, so an index
 * can change after any edit.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    // Keys: (0, 0, out 0), (2, 4, in 1, out 1), (3, 1, in -2); hand-computed Hermite values below.
    private static AnimationCurve Sample() => new(
        new Keyframe(2f, 4f, 1f, 1f),
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(3f, 1f, -2f, 0f));

    /// <summary>
    /// Sample passes its keys in the order 2, 0, 3, so these results also depend on the constructor
    /// sorting them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 1f)]
    // t = 0.5 on [0, 2]: h00 = 0.5, h10 = 0.125, h01 = 0.5, h11 = -0.125;
    // 0.5·0 + 0.125·2·0 + 0.5·4 + (-0.125)·2·1 = 1.75
    [InlineData(1f, 1.75f)]
    // t = 0.25 on [0, 2]: h01 = 0.15625, h11 = -0.046875; 0.15625·4 - 0.046875·2·1 = 0.53125
    [InlineData(0.5f, 0.53125f)]
    // t = 0.5 on [2, 3]: 0.5·4 + 0.125·1·1 + 0.5·1 + (-0.125)·1·(-2) = 2.875
    [InlineData(2.5f, 2.875f)]
    public void Evaluates_at_and_between_keys(float time, float expected)
        => MathAssert.Near(expected, Sample().Evaluate(time), 1e-5f);

    /// <summary>
    /// Outside the range the nearest end value is held exactly, with no extrapolation along the
    /// tangents. NaN compares false with everything and has no natural side; it must give the first
    /// key's value, 0.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(3.001f, 1f)]
    [InlineData(1e9f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Holds_the_end_values_outside_its_range(float time, float expected)
        => Assert.Equal(expected, Sample().Evaluate(time));

    [Fact]
    public void Empty_and_single_key_curves()
    {
        // With no keys there is nothing to hold, and the result is 0. A single key gives its value
        // at any time, whatever its tangents.
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));
        var single = new AnimationCurve(new Keyframe(1f, 7f, 3f, 3f));
        Assert.Equal(7f, single.Evaluate(-100f));
        Assert.Equal(7f, single.Evaluate(1f));
        Assert.Equal(7f, single.Evaluate(100f));
    }

    [Fact]
    public void Infinite_tangent_makes_a_step()
    {
        // The infinite outgoing tangent makes the segment hold the left value right up to the next
        // key, so 0.99 still gives 1 and the jump comes at exactly 1.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// The line is 2 + 4t, so t = 0.25 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    public void Linear_is_a_straight_line(float time, float expected)
        => MathAssert.Near(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 1e-5f);

    [Fact]
    public void EaseInOut_is_flat_at_both_ends_and_symmetric()
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        MathAssert.Near(0.5f, curve.Evaluate(1f), 1e-6f);
        MathAssert.Near(0.15625f, curve.Evaluate(0.5f), 1e-6f); // 3t² - 2t³ at t = 0.25
        // The curve is symmetric about its midpoint (1, 0.5): values at equal distances from it
        // add up to 1.
        MathAssert.Near(1f - curve.Evaluate(0.5f), curve.Evaluate(1.5f), 1e-6f);
        // Equal start and end times can't hold two keys, so a single key remains.
        Assert.Equal(1, AnimationCurve.EaseInOut(1f, 3f, 1f, 9f).Length);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.7f));
    }

    [Fact]
    public void Keys_stay_sorted_through_edits()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index where the key lands after sorting: time 0 goes in front of time
        // 1 and gets 0, and time 3 goes last and gets 2.
        Assert.Equal(0, curve.AddKey(new Keyframe(1f, 10f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0f, 0f)));
        Assert.Equal(2, curve.AddKey(new Keyframe(3f, 30f)));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1f, 99f))); // a key stands there already
        Assert.Equal(3, curve.Length);
        Assert.Equal([0f, 1f, 3f], curve.Keys.Select(k => k.time));

        // The key at time 0 moves past the other two, which shift down by one, so its new index is
        // 2. Callers must go on with the returned index.
        int moved = curve.MoveKey(0, new Keyframe(5f, 50f));
        Assert.Equal(2, moved);
        Assert.Equal([1f, 3f, 5f], curve.Keys.Select(k => k.time));

        // Moving onto another key's time keeps the old time.
        int kept = curve.MoveKey(2, new Keyframe(1f, 77f));
        Assert.Equal(2, kept);
        Assert.Equal(5f, curve[2].time);
        // Only the time is refused; the new value is still taken.
        Assert.Equal(77f, curve[2].value);

        curve.RemoveKey(0);
        Assert.Equal([3f, 5f], curve.Keys.Select(k => k.time));
        // Two keys are left, so index 2 is one past the end.
        Assert.Throws<IndexOutOfRangeException>(() => curve.RemoveKey(2));
        Assert.Throws<IndexOutOfRangeException>(() => curve[-1]);
    }

    [Fact]
    public void AddKey_by_time_follows_the_neighbours()
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 4f, 8f);
        int index = curve.AddKey(2f, 4f);
        Assert.Equal(1, index);
        // The slope to each neighbour is 2, (4 - 0) / 2 and (8 - 4) / 2, so both tangents become 2
        // and the new key doesn't bend the line.
        Assert.Equal(2f, curve[1].inTangent);
        Assert.Equal(2f, curve[1].outTangent);
        MathAssert.Near(2f, curve.Evaluate(1f), 1e-5f); // still the straight line
        Assert.Equal(-1, curve.AddKey(2f, 100f));
    }

    [Fact]
    public void Keys_property_is_a_copy()
    {
        AnimationCurve curve = Sample();
        Keyframe[] keys = curve.Keys;
        // Changes the returned array only. To edit the curve, assign a whole array back, as below;
        // the setter replaces the old keys and sorts the new ones.
        keys[0].value = 100f;
        Assert.Equal(0f, curve[0].value);

        curve.Keys = [new Keyframe(5f, 1f), new Keyframe(-1f, 2f)];
        Assert.Equal(-1f, curve[0].time);
        Assert.Equal(2, curve.Length);
    }
}
