/*
 * Tests PooledSet's own behaviour: table sizes, slot order, reuse of freed slots, clearing,
 * copying, trimming and enumeration. Many tests look past the public results at BucketArray,
 * SlotArray, LastIndex, FreeList and LogicalSize, so they tie down the storage layout too.
 * Elements come out in slot order, which is why the expected arrays depend on the exact sequence
 * of additions and removals. A set creates its arrays only when needed and can create them again
 * after Dispose.
 */
using System.Collections;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledSetTests
{
    [Fact]
    public void A_fresh_set_sets_up_three_places_on_its_first_addition_and_grows_to_seven_on_its_fourth()
    {
        using var set = new PooledSet<int>();
        // No arrays exist until an element arrives; the table then gets 3 places, and the fourth
        // element, which no longer fits, moves it to 7.
        Assert.Null(set.BucketArray);

        set.Add(1);
        Assert.Equal(3, set.LogicalSize);
        set.Add(2);
        set.Add(3);
        set.Add(4);

        Assert.Equal(7, set.LogicalSize);
        Assert.Equal([1, 2, 3, 4], set.ToArray());
    }

    /// <summary>
    /// Sizes come from a spaced series of primes, not from the nearest prime: 100 gives 107
    /// although 101 is prime. Capacity 0 sets up nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(32, 37)]
    [InlineData(100, 107)]
    public void A_capacity_sets_up_storage_for_the_next_prime(int capacity, int size)
    {
        using var set = new PooledSet<int>(capacity);

        Assert.Equal(size, set.LogicalSize);
        Assert.Equal(capacity > 0, set.BucketArray != null);
    }

    [Fact]
    public void A_negative_capacity_is_refused()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new PooledSet<int>(-1));

        // The expected text is taken from a real exception, because the runtime appends the
        // parameter name to the message.
        Assert.Equal(new ArgumentOutOfRangeException("capacity", "The number must be non-negative.").Message, error.Message);
    }

    [Fact]
    public void A_freed_slot_is_reused_so_later_elements_can_come_earlier()
    {
        using var set = new PooledSet<string> { "a", "b", "c" };

        // This frees slot 1, which "d" then takes ahead of the unused places, so it comes out
        // before "c".
        set.Remove("b");
        set.Add("d");

        Assert.Equal(["a", "d", "c"], set.ToArray());
        Assert.Equal(["a", "d", "c"], set.ToList());
    }

    [Fact]
    public void Removing_the_only_element_starts_the_slots_over()
    {
        using var set = new PooledSet<int> { 5, 6 };
        set.Remove(5);
        // Slot 0 now heads the list of free slots.
        Assert.Equal(0, set.FreeList);

        set.Remove(6);

        // Emptying the set drops the free list (-1 means none) and moves the end back to 0. The
        // next element therefore goes to slot 0 and LastIndex becomes 1.
        Assert.Equal(0, set.LastIndex);
        Assert.Equal(-1, set.FreeList);
        set.Add(7);
        Assert.Equal(1, set.LastIndex);
    }

    [Fact]
    public void A_set_built_from_a_collection_with_few_distinct_items_keeps_its_arrays_when_the_pool_has_no_shorter_ones()
    {
        // Ten items call for 11 places before it is known that only two are distinct.
        int[] items = [1, 2, 1, 2, 1, 2, 1, 2, 1, 2];

        using var set = new PooledSet<int>(items.ToList());

        // 11 / 2 > 3 asks for a trim, but the pool hands out 16 elements both for 11 places and for 3.
        Assert.Equal(11, set.LogicalSize);
        Assert.Equal([1, 2], set.ToArray());
    }

    [Fact]
    public void A_set_built_from_many_places_and_few_items_trims_to_shorter_arrays()
    {
        // Here the table for 200 items is long enough that the pool has shorter arrays for 3
        // places, so the trim goes ahead.
        var source = Enumerable.Range(0, 200).Select(i => i % 2).ToList();

        using var set = new PooledSet<int>(source);

        Assert.Equal(3, set.LogicalSize);
        Assert.Equal([0, 1], set.ToArray());
    }

    [Fact]
    public void EnsureCapacity_with_free_slots_keeps_every_element_findable_and_the_free_slots_reusable()
    {
        using var set = new PooledSet<int>();
        for (int i = 0; i < 6; i++)
        {
            set.Add(i);
        }

        // The last slot freed is the first reused: after removing 1 and then 4, the value 10 goes
        // to slot 4 and 11 to slot 1.
        set.Remove(1);
        set.Remove(4);

        Assert.Equal(107, set.EnsureCapacity(100));
        // A request below the current size never shrinks the table; it returns the size already in
        // place.
        Assert.Equal(107, set.EnsureCapacity(50));
        Assert.All(new[] { 0, 2, 3, 5 }, i => Assert.Contains(i, set));
        int lastIndex = set.LastIndex;
        set.Add(10);
        set.Add(11);
        // An unchanged end shows that both additions used freed slots, so the free list survived
        // the growth.
        Assert.Equal(lastIndex, set.LastIndex);
        Assert.Equal([0, 11, 2, 3, 10, 5], set.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => set.EnsureCapacity(-1));
    }

    [Fact]
    public void EnsureCapacity_on_a_set_without_storage_sets_it_up()
    {
        using var set = new PooledSet<int>();

        // Asking for 0 places needs no storage, while 32 sets up a table of 37 at once.
        Assert.Equal(0, set.EnsureCapacity(0));
        Assert.Equal(37, set.EnsureCapacity(32));
    }

    [Fact]
    public void ClearMode_Auto_reads_Always_and_Never_leaves_a_removed_element_in_its_slot()
    {
        using var auto = new PooledSet<string>(ClearMode.Auto) { "x" };
        using var never = new PooledSet<string>(ClearMode.Never) { "x" , "y" };
        using var always = new PooledSet<string>(ClearMode.Always) { "x", "y" };

        // Removal frees slot 0 in both sets. Never leaves the old reference there, so the string
        // stays reachable through the array, while Always overwrites it with null.
        never.Remove("x");
        always.Remove("x");

        Assert.Equal(ClearMode.Always, auto.ClearMode);
        Assert.Equal(ClearMode.Never, never.ClearMode);
        Assert.Equal("x", ((PooledSet<string>.Slot[])never.SlotArray!)[0].value);
        Assert.Null(((PooledSet<string>.Slot[])always.SlotArray!)[0].value);
    }

    [Fact]
    public void Clear_keeps_the_arrays_and_invalidates_running_enumerators_even_on_an_empty_set()
    {
        using var empty = new PooledSet<int>();
        IEnumerator<int> running = ((IEnumerable<int>)empty).GetEnumerator();
        // Clear counts as a change even when there was nothing to remove, so the enumerator
        // obtained before it must fail.
        empty.Clear();
        var error = Assert.Throws<InvalidOperationException>(() => running.MoveNext());
        Assert.Equal("Collection was modified during enumeration.", error.Message);

        using var full = new PooledSet<int> { 1, 2, 3 };
        int[]? buckets = full.BucketArray;
        full.Clear();
        Assert.Empty(full);
        // The same array object remains, so a cleared set can be refilled without renting again.
        Assert.Same(buckets, full.BucketArray);
        Assert.Equal(0, full.LastIndex);
        full.Add(9);
        Assert.Equal([9], full.ToArray());
    }

    [Fact]
    public void Dispose_twice_is_harmless_and_a_disposed_set_accepts_new_elements()
    {
        var set = new PooledSet<int> { 1, 2 };

        set.Dispose();
        set.Dispose();

        Assert.Empty(set);
        Assert.DoesNotContain(1, set);
        // Dispose gives up the arrays but not the object: the next addition sets up storage, which
        // is why the test ends with another Dispose.
        Assert.Null(set.BucketArray);
        Assert.True(set.Add(3));
        Assert.Equal([3], set.ToArray());
        set.Dispose();
    }

    [Fact]
    public void Null_is_a_valid_element()
    {
        // Null takes part like any other value: it can be found, is refused a second time and can
        // be removed.
        using var set = new PooledSet<string?>(StringComparer.Ordinal) { null, "a" };

        Assert.Contains(null, set);
        Assert.False(set.Add(null));
        Assert.True(set.Remove(null));
        Assert.Equal(new string?[] { "a" }, set.ToArray());
    }

    [Fact]
    public void TryGetValue_hands_out_the_stored_element()
    {
        using var set = new PooledSet<string>(StringComparer.OrdinalIgnoreCase) { "Abc" };

        // The probe differs in case from the element, so the result shows that the stored "Abc" is
        // returned and not the argument.
        Assert.True(set.TryGetValue("aBC", out string? stored));
        Assert.Equal("Abc", stored);
        Assert.False(set.TryGetValue("x", out string? missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Sequence_constructors_without_a_comparer_take_the_sources_comparer()
    {
        var pooledSource = new PooledSet<string>(StringComparer.OrdinalIgnoreCase) { "a" };
        var hashSource = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "a" };

        using var fromPooled = new PooledSet<string>(pooledSource);
        using var fromHash = new PooledSet<string>(hashSource, ClearMode.Never);
        // An explicit null comparer means the default one; only leaving the parameter out takes
        // over the source's comparer.
        using var withNull = new PooledSet<string>(hashSource, (IEqualityComparer<string>?)null);

        Assert.Same(StringComparer.OrdinalIgnoreCase, fromPooled.Comparer);
        Assert.Same(StringComparer.OrdinalIgnoreCase, fromHash.Comparer);
        Assert.Same(EqualityComparer<string>.Default, withNull.Comparer);
        Assert.Contains("A", fromHash);
        pooledSource.Dispose();
    }

    [Fact]
    public void A_null_sequence_is_refused()
    {
        // The cast picks the sequence constructor. A null array, by contrast, counts as empty.
        var error = Assert.Throws<ArgumentNullException>(() => new PooledSet<int>((IEnumerable<int>)null!));

        Assert.Equal("collection", error.ParamName);
    }

    [Fact]
    public void Copying_a_same_comparer_set_takes_over_its_table_or_packs_it_when_it_is_sparse()
    {
        // Five elements use a table of 7, and removing 2 leaves slot 1 free. The copy keeps size
        // and order, and adding 2 to it fills that same slot, giving 1 to 5 in order.
        using var dense = new PooledSet<int> { 1, 2, 3, 4, 5 };
        dense.Remove(2);
        // Two elements in a table for 1000 are too few to take over as it stands, so the copy is
        // packed into 3 places.
        using var sparse = new PooledSet<int>(1000) { 7, 8 };

        using var denseCopy = new PooledSet<int>(dense);
        using var sparseCopy = new PooledSet<int>(sparse);

        Assert.Equal(dense.LogicalSize, denseCopy.LogicalSize);
        Assert.Equal(dense.ToArray(), denseCopy.ToArray());
        Assert.True(denseCopy.Add(2));
        Assert.Equal([1, 2, 3, 4, 5], denseCopy.ToArray());
        Assert.Equal(3, sparseCopy.LogicalSize);
        Assert.Equal([7, 8], sparseCopy.ToArray());
        Assert.Empty(new PooledSet<int>(new PooledSet<int>()));
    }

    [Fact]
    public void Array_and_span_constructors_add_every_item_and_a_null_array_counts_as_empty()
    {
        // Repeats are dropped and the first occurrence sets the position, so 3, 1, 3 becomes 3, 1.
        using var fromArray = new PooledSet<int>(new[] { 3, 1, 3 });
        using var fromSpan = new PooledSet<int>(new ReadOnlySpan<int>([2, 2, 5]), ClearMode.Never);
        using var fromNull = new PooledSet<int>((int[]?)null);

        Assert.Equal([3, 1], fromArray.ToArray());
        Assert.Equal([2, 5], fromSpan.ToArray());
        Assert.Empty(fromNull);
    }

    [Fact]
    public void RemoveWhere_removes_the_matches_and_counts_them()
    {
        using var set = new PooledSet<int>(Enumerable.Range(0, 10));

        // The elements 0, 2, 4, 6 and 8 match; the odd ones keep their relative order.
        Assert.Equal(5, set.RemoveWhere(i => i % 2 == 0));
        Assert.Equal([1, 3, 5, 7, 9], set.ToArray());
        var error = Assert.Throws<ArgumentNullException>(() => set.RemoveWhere(null!));
        Assert.Equal("match", error.ParamName);
    }

    [Fact]
    public void TrimExcess_of_an_empty_set_gives_its_arrays_back_and_of_a_sparse_set_packs_it()
    {
        using var empty = new PooledSet<int>(100);
        IEnumerator<int> running = ((IEnumerable<int>)empty).GetEnumerator();
        empty.TrimExcess();
        Assert.Null(empty.BucketArray);
        // LogicalSize still reads 107 although the arrays are gone, so it does not tell whether
        // storage exists; BucketArray does.
        Assert.Equal(107, empty.LogicalSize);
        Assert.Throws<InvalidOperationException>(() => running.MoveNext());

        using var sparse = new PooledSet<int>(Enumerable.Range(0, 500));
        // Leaves two elements far apart, in slots 3 and 250. The trim moves them to slots 0 and 1
        // without changing their order, so the end becomes 2 and the next element follows them.
        sparse.RemoveWhere(i => i != 250 && i != 3);
        sparse.TrimExcess();
        Assert.Equal(3, sparse.LogicalSize);
        Assert.Equal(2, sparse.LastIndex);
        Assert.Equal([3, 250], sparse.ToArray());
        sparse.Add(4);
        Assert.Equal([3, 250, 4], sparse.ToArray());
    }

    [Fact]
    public void A_looping_chain_is_reported_instead_of_walked_forever()
    {
        // In a table of 3 places, 0 and 3 share a bucket (3 % 3 = 0), so a search for 3 walks the
        // chain at slot 0. Pointing that slot's next at itself makes the chain endless, and the
        // search must stop with an exception.
        using var set = new PooledSet<int> { 0 };
        ((PooledSet<int>.Slot[])set.SlotArray!)[0].next = 0;

        var error = Assert.Throws<InvalidOperationException>(() => set.Contains(3));

        Assert.Equal("Concurrent operations are not supported.", error.Message);
        Assert.Throws<InvalidOperationException>(() => set.Add(3));
        Assert.Throws<InvalidOperationException>(() => set.Remove(3));
    }

    [Fact]
    public void The_enumerator_fails_after_a_change_and_its_untyped_current_outside_the_walk()
    {
        using var set = new PooledSet<int> { 1, 2 };
        IEnumerator untyped = ((IEnumerable)set).GetEnumerator();

        // The untyped Current throws before the first MoveNext and again after the last; Reset
        // allows a new walk.
        var before = Assert.Throws<InvalidOperationException>(() => untyped.Current);
        Assert.Equal("Invalid enumerator state: enumeration cannot proceed.", before.Message);
        Assert.True(untyped.MoveNext());
        Assert.Equal(1, untyped.Current);
        Assert.True(untyped.MoveNext());
        Assert.False(untyped.MoveNext());
        Assert.Throws<InvalidOperationException>(() => untyped.Current);
        untyped.Reset();
        Assert.True(untyped.MoveNext());

        PooledSet<int>.Enumerator e = set.GetEnumerator();
        set.Add(3);
        var changed = Assert.Throws<InvalidOperationException>(() => e.MoveNext());
        Assert.Equal("Collection was modified during enumeration.", changed.Message);
        // Reset does not revive an enumerator once the set has changed; it fails just as MoveNext
        // does.
        Assert.Throws<InvalidOperationException>(() => e.Reset());
    }

    [Fact]
    public void Equal_elements_by_the_comparer_are_one_element()
    {
        using var set = new PooledSet<string>(StringComparer.OrdinalIgnoreCase);

        Assert.True(set.Add("a"));
        // "A" equals the stored "a" under this comparer, so the set refuses it and ends with two
        // elements after "b".
        Assert.False(set.Add("A"));
        Assert.False(((ICollection<string>)set).IsReadOnly);
        ((ICollection<string>)set).Add("b");

        Assert.Equal(2, set.Count);
    }
}
