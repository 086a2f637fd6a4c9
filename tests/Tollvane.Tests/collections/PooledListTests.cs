/*
 * Pins down the behaviour of a single PooledList: how it grows, inserts, removes, clears, sorts,
 * enumerates and copies. Many tests read RAWData, the rented array behind the list, because Count
 * bounds only part of the behaviour: slots above it can still be read and may keep old items. Two
 * rules recur. Arrays come in the pool's sizes, so capacities are rounded up to 16, 32, 64 or 128,
 * and the clear flag, on unless a test turns it off, decides whether vacated slots are reset. A
 * change to growth or clearing will show up in these exact lengths and slot values.
 */
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledListTests
{
    [Fact]
    public void Rent_without_a_capacity_gives_an_empty_list_on_a_32_element_array()
    {
        // No capacity, a capacity of zero and an empty source all lead to the same 32-element
        // array.
        using var byDefault = PooledList<int>.Rent();
        using var byZero = PooledList<int>.Rent(0);
        using var clonedEmpty = PooledList<int>.RentAndClone(ReadOnlySpan<int>.Empty);

        Assert.Empty(byDefault);
        Assert.Equal(32, byDefault.RAWData.Length);
        Assert.Equal(32, byZero.RAWData.Length);
        Assert.Equal(32, clonedEmpty.RAWData.Length);
    }

    [Fact]
    public void Rent_with_a_negative_capacity_raises_the_pools_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PooledList<int>.Rent(-1));
    }

    [Fact]
    public void Add_moves_to_a_fresh_array_when_one_free_slot_is_left()
    {
        using var list = PooledList<int>.Rent(32);
        for (int i = 0; i < 31; i++)
        {
            list.Add(i);
        }

        // Count is 31 here, with one slot of 32 free. The next Add already moves the items to
        // another array, again of 32, and fills it. The Add after that finds no room and moves to
        // 64.
        int[] before = list.RAWData;
        list.Add(31);
        int[] full = list.RAWData;
        list.Add(32);

        Assert.NotSame(before, full);
        Assert.Equal(32, full.Length);
        Assert.Equal(64, list.RAWData.Length);
        Assert.Equal(33, list.Count);
        Assert.Equal(Enumerable.Range(0, 33), list.RAWData.Take(33));
    }

    // Element types of their own: a replaced array goes back to a pool that parallel tests rent from.
    private readonly record struct HeldText(string Text);

    private readonly record struct PlainNumber(int Value);

    [Fact]
    public void Growth_wipes_the_old_array_only_when_its_items_hold_references_and_the_clear_flag_is_set()
    {
        HeldText[] texts = [new("a"), new("b")];
        using var wiped = PooledList<HeldText>.RentAndClone(texts);
        using var kept = PooledList<HeldText>.RentAndClone(texts, clearArrayOnResizes: false);
        using var plain = PooledList<PlainNumber>.RentAndClone([new(1), new(2)]);
        HeldText[] wipedArray = wiped.RAWData;
        HeldText[] keptArray = kept.RAWData;
        PlainNumber[] plainArray = plain.RAWData;

        // The arrays were rented for two items, so a Count of 40 forces each list onto a new one
        // and leaves the captured arrays behind.
        wiped.Count = 40;
        kept.Count = 40;
        plain.Count = 40;

        // Only the first list meets both conditions. The second has the flag off, and the third
        // stores plain integers, which keep no object alive, so its array is left as it was.
        Assert.Equal([default, default], wipedArray.Take(2));
        Assert.Equal(texts, keptArray.Take(2));
        Assert.Equal([new(1), new(2)], plainArray.Take(2));
        // The items must be copied to the new array before the old one is wiped.
        Assert.Equal(texts, wiped.RAWData.Take(2));
    }

    [Fact]
    public void Insert_that_grows_keeps_the_items_before_and_after_the_insertion_point()
    {
        using var list = PooledList<int>.Rent(16);
        for (int i = 0; i < 15; i++)
        {
            list.Add(i);
        }

        // Fifteen items in 16 slots leave one free, so Insert moves to another array just as Add
        // does, and the new one again has 16 slots. Items 0 to 4 keep their index and the rest
        // shift up by one.
        int[] before = list.RAWData;
        list.Insert(5, 100);

        Assert.NotSame(before, list.RAWData);
        Assert.Equal(16, list.RAWData.Length);
        Assert.Equal([0, 1, 2, 3, 4, 100, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14], list.ToArray());
    }

    /// <summary>
    /// The indexes stand for the front, the middle and the end. Index 6 equals Count, which Insert
    /// accepts as an append.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Insert_in_place_shifts_the_tail(int index)
    {
        using var list = PooledList<int>.RentAndClone([1, 2, 3, 4, 5, 6]);
        var expected = new List<int> { 1, 2, 3, 4, 5, 6 };

        list.Insert(index, 9);
        expected.Insert(index, 9);

        Assert.Equal(expected, list.ToArray());
    }

    /// <summary>
    /// Index 4 is just past the permitted Count of 3 yet still inside the rented array, so the
    /// check has to use Count and not the array length.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(100)]
    public void Insert_outside_0_to_Count_throws_and_changes_nothing(int index)
    {
        using var list = PooledList<int>.RentAndClone([1, 2, 3]);

        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(index, 9));

        Assert.Equal([1, 2, 3], list.ToArray());
    }

    [Fact]
    public void RemoveAt_in_the_middle_with_the_clear_flag_resets_the_vacated_last_slot()
    {
        using var list = PooledList<string>.RentAndClone(["a", "b", "c", "d"]);

        list.RemoveAt(1);

        Assert.Equal(["a", "c", "d"], list.ToArray());
        // Shifting "c" and "d" left leaves a second "d" in slot 3. Resetting it stops the array
        // from keeping that string alive.
        Assert.Null(list.RAWData[3]);
    }

    [Fact]
    public void RemoveAt_without_the_clear_flag_leaves_the_vacated_slot()
    {
        using var list = PooledList<string>.RentAndClone(["a", "b", "c"], clearArrayOnResizes: false);

        list.RemoveAt(0);

        Assert.Equal(["b", "c"], list.ToArray());
        // The array now reads "b", "c", "c": the shift overwrote the first two slots, and the old
        // last one stays.
        Assert.Equal("c", list.RAWData[2]);
    }

    /// <summary>
    /// Index 3 equals Count. Insert allows that position but RemoveAt does not, as no item is
    /// there.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 2, 3 }, 4)]
    [InlineData(new[] { 1, 2, 3 }, -1)]
    public void RemoveAt_outside_the_items_throws_before_anything_changes(int[] items, int index)
    {
        using var list = PooledList<int>.RentAndClone(items);
        int[] array = list.RAWData;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(index));

        Assert.Equal("index", error.ParamName);
        Assert.Equal(items.Length, list.Count);
        Assert.Equal(items, list.ToArray());
        Assert.Same(array, list.RAWData);
    }

    [Fact]
    public void A_negative_Count_throws_and_changes_nothing()
    {
        using var list = PooledList<int>.RentAndClone([1, 2]);

        Assert.Throws<ArgumentOutOfRangeException>(() => list.Count = -1);

        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Setting_Count_past_the_array_rents_for_exactly_that_many_and_keeps_the_items()
    {
        using var list = PooledList<int>.Rent();
        list.Add(7);

        // A request for 40 is rounded up to 64 slots, and the item already stored moves along.
        list.Count = 40;

        Assert.Equal(40, list.Count);
        Assert.Equal(64, list.RAWData.Length);
        Assert.Equal(7, list[0]);
    }

    [Fact]
    public void Shrinking_Count_leaves_the_items_above_it_in_the_array()
    {
        using var list = PooledList<int>.RentAndClone([1, 2, 3, 4]);

        list.Count = 2;

        Assert.Equal([1, 2], list.ToArray());
        // Reading by index reaches past Count into the array, while IndexOf and Contains search
        // only the first Count items.
        Assert.Equal(3, list[2]);
        Assert.Equal(-1, list.IndexOf(3));
        bool containsHiddenItem = list.Contains(4);
        Assert.False(containsHiddenItem);
    }

    [Fact]
    public void Clear_without_the_clear_flag_leaves_the_old_items_readable()
    {
        using var list = PooledList<int>.RentAndClone([5, 6, 7], clearArrayOnResizes: false);

        list.Clear();

        Assert.Empty(list);
        // Clear only sets Count to zero here, so the old values remain until something overwrites
        // them.
        Assert.Equal(5, list.RAWData[0]);
        Assert.Equal(7, list[2]);
    }

    [Fact]
    public void Clear_with_the_clear_flag_resets_the_used_slots()
    {
        using var list = PooledList<string>.RentAndClone(["x", "y"]);

        list.Clear();

        Assert.Null(list.RAWData[0]);
        Assert.Null(list.RAWData[1]);
    }

    [Fact]
    public void The_indexer_reaches_every_slot_of_the_array_but_not_beyond()
    {
        using var list = PooledList<int>.Rent(16);

        // Slot 15 is the last of the 16, and writing to it does not raise Count. Only the array's
        // own bounds limit the indexer.
        list[15] = 3;

        Assert.Equal(3, list[15]);
        Assert.Empty(list);
        Assert.Throws<IndexOutOfRangeException>(() => list[16]);
        Assert.Throws<IndexOutOfRangeException>(() => list[-1] = 1);
    }

    [Fact]
    public void Remove_takes_the_first_equal_item()
    {
        using var list = PooledList<int>.RentAndClone([1, 2, 1]);

        Assert.True(list.Remove(1));
        Assert.False(list.Remove(9));

        // Had the last 1 been removed, the result would be 1, 2.
        Assert.Equal([2, 1], list.ToArray());
    }

    [Fact]
    public void CopyTo_copies_the_items_and_leaves_bounds_checks_to_the_array_copy()
    {
        using var list = PooledList<int>.RentAndClone([1, 2, 3]);
        var target = new int[5];

        list.CopyTo(target, 2);

        Assert.Equal([0, 0, 1, 2, 3], target);
        // From index 2 a four-element target has room for two of the three items. ThrowsAny also
        // accepts types derived from ArgumentException, whereas Throws below demands the exact
        // type.
        Assert.ThrowsAny<ArgumentException>(() => list.CopyTo(new int[4], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.CopyTo(new int[5], -1));
    }

    [Fact]
    public void The_three_sorts_order_the_items_in_place()
    {
        using var list = PooledList<int>.RentAndClone([3, 1, 2]);
        // Plants a value just above Count. A sort over the whole array would move -5 to the front,
        // so it must still be in slot 3 afterwards.
        list.RAWData[3] = -5;

        list.Sort();
        Assert.Equal([1, 2, 3], list.ToArray());
        Assert.Equal(-5, list.RAWData[3]);

        list.Sort(Comparer<int>.Create((a, b) => b.CompareTo(a)));
        Assert.Equal([3, 2, 1], list.ToArray());

        list.Sort((a, b) => a.CompareTo(b));
        Assert.Equal([1, 2, 3], list.ToArray());
    }

    [Fact]
    public void A_failing_comparison_reaches_the_caller_as_the_sort_error()
    {
        using var list = PooledList<int>.RentAndClone([3, 1, 2]);

        // The array sort wraps whatever a comparison throws in an InvalidOperationException and
        // keeps the cause as InnerException.
        var error = Assert.Throws<InvalidOperationException>(() => list.Sort((_, _) => throw new FormatException()));

        Assert.IsType<FormatException>(error.InnerException);
    }

    [Fact]
    public void Sorting_items_without_an_ordering_raises_the_sort_error()
    {
        // Two items are needed, because a single one would never be compared.
        using var list = PooledList<object>.RentAndClone([new object(), new object()]);

        Assert.Throws<InvalidOperationException>(() => list.Sort());
    }

    [Fact]
    public void The_value_enumerator_walks_the_items_and_fails_on_Current_before_the_first_step()
    {
        using var list = PooledList<int>.RentAndClone([4, 5]);
        PooledList<int>.PooledListEnumerator e = list.GetEnumerator();

        // The enumerator starts before the first item, so Current has nothing to return until
        // MoveNext succeeds. The message must be the default one of the exception type.
        var error = Assert.Throws<InvalidOperationException>(() => e.Current);
        Assert.True(e.MoveNext());
        Assert.Equal(4, e.Current);
        Assert.True(e.MoveNext());
        Assert.Equal(5, e.Current);
        Assert.False(e.MoveNext());
        e.Reset();
        Assert.True(e.MoveNext());
        Assert.Equal(4, e.Current);
        Assert.Equal(new InvalidOperationException().Message, error.Message);
    }

    [Fact]
    public void The_value_enumerator_re_reads_Count_so_items_added_during_a_walk_are_visited()
    {
        using var list = PooledList<int>.RentAndClone([1]);
        var seen = new List<int>();

        // Visiting 1 adds 2 and visiting 2 adds 3, which adds nothing, so the walk ends. It works
        // because MoveNext reads Count afresh at each step; a List would throw once changed during
        // a foreach.
        foreach (int item in list)
        {
            seen.Add(item);
            if (item < 3)
            {
                list.Add(item + 1);
            }
        }

        Assert.Equal([1, 2, 3], seen);
    }

    [Fact]
    public void The_interface_enumerator_yields_the_items_and_cannot_be_reset()
    {
        using var list = PooledList<int>.RentAndClone([1, 2]);
        IEnumerable<int> sequence = list;

        Assert.Equal([1, 2], sequence.ToArray());
        using IEnumerator<int> e = sequence.GetEnumerator();
        // This enumerator refuses Reset, unlike the value enumerator, which starts over.
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    [Fact]
    public void RentAndClone_from_a_read_only_list_rents_32_and_appends_in_order()
    {
        // The declared type selects the overload for read-only lists. Forty items do not fit in 32
        // slots, so the list ends on a 64-element array.
        IReadOnlyList<int> source = Enumerable.Range(0, 40).ToList();

        using var list = PooledList<int>.RentAndClone(source);

        Assert.Equal(source, list.ToArray());
        Assert.Equal(64, list.RAWData.Length);
    }

    [Fact]
    public void RentAndClone_from_a_sequence_with_a_suggested_capacity_rents_that_capacity()
    {
        // The capacity is taken from the argument and not from the number of items: 100 becomes
        // 128 although three are stored.
        using var list = PooledList<int>.RentAndClone(Enumerable.Range(0, 3), 100);

        Assert.Equal([0, 1, 2], list.ToArray());
        Assert.Equal(128, list.RAWData.Length);
    }

    [Fact]
    public void AddRange_disposes_the_source_enumerator_when_an_item_fails()
    {
        var source = new ThrowingSequence();
        using var list = PooledList<int>.Rent();

        Assert.Throws<FormatException>(() => list.AddRange(source));

        // AddRange does not roll back, so the item added before the failure stays in the list.
        Assert.Equal([1], list.ToArray());
        Assert.True(source.Disposed);
    }

    /// <summary>
    /// The counts cover an empty list, lists that fit their array, one with a single free slot (31)
    /// and one already past 32.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(31)]
    [InlineData(40)]
    public async Task AddRange_of_the_list_itself_adds_the_items_it_held_when_the_call_began(int count)
    {
        using var list = PooledList<int>.RentAndClone(Enumerable.Range(0, count));
        // Serves as the yardstick: it starts from the same clone and appends the same items one at
        // a time. AddRange of the list to itself must end on an array of equal length, so it may
        // not grow differently from repeated Add calls.
        using var added = PooledList<int>.RentAndClone(Enumerable.Range(0, count));
        foreach (int item in Enumerable.Range(0, count))
        {
            added.Add(item);
        }

        // Before the mend the list chased its own tail: the call would not end.
        await Task.Run(() => list.AddRange(list)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal([.. Enumerable.Range(0, count), .. Enumerable.Range(0, count)], list.ToArray());
        Assert.Equal(added.RAWData.Length, list.RAWData.Length);
    }

    [Fact]
    public void IsReadOnly_is_false()
    {
        using var list = PooledList<int>.Rent();

        Assert.False(((ICollection<int>)list).IsReadOnly);
    }

    /// <summary>
    /// Gives 1 on the first step and throws on the second, so the consumer has stored exactly one
    /// item when the failure arrives.
    /// </summary>
    private sealed class ThrowingSequence : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                yield return 1;
                throw new FormatException();
            }
            finally
            {
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
