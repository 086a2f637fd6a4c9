/*
 * Covers the array helpers that write into the array they are given: MapMut, ReplaceFirst, Swap
 * and Shuffle. The tests call a helper and then look at the same array, including after errors and
 * on null or empty input. The shuffle tests seed the shared EngineRandom first to get repeatable
 * results.
 */
using Engine.Platform;
using Tollvane.Tools.ArrayExtensions;

namespace Tollvane.Tests.Helpers;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps other classes in it from
/// drawing random numbers between a seed and its use.
/// </summary>
[Collection(FrameworkState.Collection)]
public class MutableExtensionsTests
{
    [Fact]
    public void MapMut_replaces_each_element_in_order()
    {
        var flags = new[] { true, false, true };
        var order = new List<int>();
        int calls = 0;

        flags.MapMut(b => { order.Add(calls++); return !b; });

        Assert.Equal([false, true, false], flags);
        Assert.Equal([0, 1, 2], order);
    }

    [Theory]
    [InlineData("a b a", "a", "x", true, 0, "x b a")]
    [InlineData("a b a", "b", "x", true, 1, "a x a")]
    [InlineData("a b a", "z", "x", false, -1, "a b a")]
    [InlineData("", "a", "x", false, -1, "")]
    public void ReplaceFirst_replaces_only_the_first_equal_element(string input, string source, string dest, bool replaced, int index, string after)
    {
        // Splitting an empty text gives one empty string, so the empty array is made explicitly.
        var array = input.Length == 0 ? new string[0] : input.Split(' ');
        // Both overloads start from equal arrays and must end with equal ones; only the second
        // also reports the index, -1 when nothing was replaced.
        var copy = (string[])array.Clone();

        Assert.Equal(replaced, copy.ReplaceFirst(source, dest));
        Assert.Equal(replaced, array.ReplaceFirst(source, dest, out int at));

        Assert.Equal(index, at);
        Assert.Equal(after, string.Join(" ", array));
        Assert.Equal(array, copy);
    }

    [Fact]
    public void An_absent_array_is_left_alone()
    {
        string[]? absent = null;

        absent.MapMut(null!);
        absent.Shuffle();
        absent.Swap(3, 4);
        // On a null or empty array even indexes outside it are ignored, unlike on an array with
        // elements.
        new string[0].Swap(0, 1);
        new string[0].MapMut(null!);

        Assert.False(absent.ReplaceFirst("a", "b", out int index));
        Assert.Equal(-1, index);
    }

    /// <summary>
    /// In the first row only the second index is bad, so both must be checked before the first
    /// write.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, int.MinValue)]
    public void Swap_outside_the_array_is_an_index_error_and_changes_nothing(int i, int j)
    {
        string[] array = ["a", "b", "c"];

        Assert.Throws<IndexOutOfRangeException>(() => array.Swap(i, j));

        Assert.Equal(["a", "b", "c"], array);
    }

    [Fact]
    public void Swap_exchanges_two_elements()
    {
        string[] array = ["a", "b", "c"];

        array.Swap(0, 2);
        array.Swap(1, 1);

        Assert.Equal(["c", "b", "a"], array);
    }

    [Fact]
    public void Shuffle_makes_every_order_about_equally_likely()
    {
        EngineRandom.InitState(2024);
        var counts = new Dictionary<string, int>();

        for (int n = 0; n < 30_000; n++)
        {
            var array = new[] { 'a', 'b', 'c' };
            array.Shuffle();
            string key = new(array);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // A biased swap (j drawn from the whole array) puts some orders near 4,444 and others near 5,555.
        Assert.Equal(6, counts.Count);
        // Six orders share 30,000 shuffles, so 5,000 each are expected; the tolerance of 300 is
        // narrow enough to reject both biased counts.
        Assert.All(counts.Values, c => Assert.InRange(c, 5_000 - 300, 5_000 + 300));
    }

    [Fact]
    public void Shuffle_keeps_the_elements()
    {
        EngineRandom.InitState(5);
        var array = Enumerable.Range(0, 500).ToArray();

        array.Shuffle();

        Assert.Equal(Enumerable.Range(0, 500), array.Order());
        // With 500 elements, a shuffle that leaves the order unchanged is practically impossible.
        Assert.NotEqual(Enumerable.Range(0, 500), array);
    }
}
