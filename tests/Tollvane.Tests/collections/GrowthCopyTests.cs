/*
 * Checks GrowthCopy.Copy on its own and then the pooled list that has to keep its items through
 * growth. AssertCopies runs the copy for one element type and length, with sentinels behind the
 * copied range to reveal an overrun.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class GrowthCopyTests
{
    /// <summary>
    /// Three ints make a 12-byte element, a size that is not a power of two.
    /// </summary>
    private readonly record struct Twelve(int A, int B, int C);

    /// <summary>
    /// The lengths include empty, one item, and values on both sides of 512 and of 544, which is
    /// 512 + 32.
    /// </summary>
    public static TheoryData<int> Lengths => [0, 1, 511, 512, 513, 543, 544, 1000, 1024, 4097];

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Copies_every_item_and_leaves_the_rest_of_the_destination(int length)
    {
        AssertCopies(length, i => i * 7 + 1, -1);
        AssertCopies(length, i => (byte)(i * 31 + 5), (byte)0xEE);
        AssertCopies(length, i => new Twelve(i, ~i, i * 3), new Twelve(-9, -9, -9));
        AssertCopies(length, i => "s" + i, "untouched");
    }

    [Fact]
    public void A_destination_shorter_than_the_source_is_refused_before_anything_is_written()
    {
        int[] source = Enumerable.Range(1, 1000).ToArray();
        // The destination is one item short. The source starts at 1, so a remaining zero in each
        // slot proves nothing was copied before the refusal.
        int[] destination = new int[999];

        Assert.Throws<ArgumentException>(() => GrowthCopy.Copy<int>(source, destination));
        Assert.All(destination, item => Assert.Equal(0, item));
    }

    [Fact]
    public void A_list_keeps_its_items_through_growth_and_a_growing_insert_beyond_the_vector_copy_size()
    {
        using var list = PooledList<long>.Rent();
        var expected = new List<long>();
        for (long i = 0; i < 5000; i++)
        {
            list.Add(i * i);
            expected.Add(i * i);
        }

        // Raising Count exposes whatever the backing array holds past the 5000 added items, so the
        // next line copies those values into the expected list.
        list.Count = list.RAWData.Length - 1;
        expected.AddRange(list.RAWData.AsSpan(expected.Count, list.Count - expected.Count).ToArray());
        list.Insert(1234, -5);
        expected.Insert(1234, -5);

        Assert.Equal(expected, list.ToArray());
    }

    private static void AssertCopies<T>(int length, Func<int, T> item, T sentinel)
    {
        T[] source = Enumerable.Range(0, length).Select(item).ToArray();
        // The 40 extra slots hold the sentinel, which must survive the copy.
        T[] destination = Enumerable.Repeat(sentinel, length + 40).ToArray();

        GrowthCopy.Copy<T>(source, destination);

        Assert.Equal(source, destination[..length]);
        Assert.All(destination[length..], rest => Assert.Equal(sentinel, rest));
    }
}
