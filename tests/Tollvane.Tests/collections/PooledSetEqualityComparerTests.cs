/*
 * Checks the comparer from CreateSetComparer, which compares whole sets by their contents. Sets
 * whose element comparers differ are also equal when each contains the other's elements, and the
 * hash combines element hashes by xor. One static comparer serves the tests, which also treat it
 * as an object with an equality of its own.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledSetEqualityComparerTests
{
    private static readonly IEqualityComparer<PooledSet<int>?> Comparer = PooledSet<int>.CreateSetComparer();

    [Fact]
    public void Sets_with_equal_comparers_are_equal_when_they_hold_the_same_elements()
    {
        using var a = new PooledSet<int> { 1, 2, 3 };
        using var b = new PooledSet<int> { 3, 2, 1 };
        using var c = new PooledSet<int> { 1, 2 };

        Assert.True(Comparer.Equals(a, b));
        Assert.False(Comparer.Equals(a, c));
        // The sets were filled in opposite orders; xor gives the same hash either way, as equal
        // sets require.
        Assert.Equal(Comparer.GetHashCode(a), Comparer.GetHashCode(b));
    }

    /// <summary>
    /// Both directions count: each element of {1} is in {1, 2}, but not the reverse. The test also
    /// swaps the arguments, as the answer must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1 }, false)]
    [InlineData(new[] { 1 }, new[] { 1, 2 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, true)]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 1 }, new int[0], false)]
    public void Sets_with_different_comparers_are_equal_only_when_each_holds_every_element_of_the_other(int[] first, int[] second, bool equal)
    {
        using var a = new PooledSet<int>(first);
        using var b = new PooledSet<int>(second, new OddComparer());

        Assert.Equal(equal, Comparer.Equals(a, b));
        Assert.Equal(equal, Comparer.Equals(b, a));
    }

    [Fact]
    public void Null_sets_are_equal_only_to_each_other_and_hash_to_0()
    {
        using var set = new PooledSet<int>();

        Assert.True(Comparer.Equals(null, null));
        Assert.False(Comparer.Equals(set, null));
        Assert.False(Comparer.Equals(null, set));
        Assert.Equal(0, new PooledSetEqualityComparer<int>().GetHashCode(null));
    }

    [Fact]
    public void The_hash_is_the_xor_of_the_masked_element_hashes()
    {
        using var set = new PooledSet<int> { 5, -1, 12 };

        // The mask clears the sign bit, so -1 contributes 2147483647. With 5 ^ 12 = 9 the result
        // is 2147483638.
        Assert.Equal(5 ^ (-1 & 0x7FFFFFFF) ^ 12, Comparer.GetHashCode(set));
    }

    [Fact]
    public void The_set_comparer_equals_another_over_the_same_element_comparer_and_that_element_comparer()
    {
        var other = PooledSet<int>.CreateSetComparer();

        // With a single argument this is object.Equals on the comparer itself, not the comparison
        // of two sets.
        Assert.True(Comparer.Equals(other));
        Assert.True(Comparer.Equals(EqualityComparer<int>.Default));
        Assert.False(Comparer.Equals(new OddComparer()));
        // Having equalled the default element comparer above, the set comparer must also share its
        // hash code.
        Assert.Equal(EqualityComparer<int>.Default.GetHashCode(), Comparer.GetHashCode());
    }

    private sealed class OddComparer : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;

        public int GetHashCode(int obj) => obj ^ 0x5555;
    }
}
