/*
 * Checks that Arrays.Construct fills an array of the requested size with separately created
 * objects, accepts a size of zero and rejects a negative one with an ArgumentOutOfRangeException.
 */
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tests.Helpers;

public class ArraysTests
{
    [Fact]
    public void Construct_fills_the_array_with_distinct_new_objects()
    {
        var lists = Arrays.Construct<List<int>>(3);

        Assert.Equal(3, lists.Length);
        Assert.All(lists, Assert.NotNull);
        Assert.Equal(3, lists.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Empty(Arrays.Construct<List<int>>(0));
    }

    [Fact]
    public void Construct_with_a_negative_size_is_an_argument_error() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Arrays.Construct<List<int>>(-1));
}
