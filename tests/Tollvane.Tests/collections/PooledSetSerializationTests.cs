/*
 * Checks what a PooledSet writes into a SerializationInfo and how a set is rebuilt from one. Some
 * tests send a live set through Records.Write and Records.Rebuild; others fill a record by hand to
 * reach states a live set would not write, such as a capacity without elements. The stored
 * capacity decides whether elements are expected, but not how large the rebuilt table becomes.
 */
using System.Runtime.Serialization;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledSetSerializationTests
{
    [Fact]
    public void The_record_holds_version_comparer_capacity_clear_mode_and_the_elements_in_slot_order()
    {
        using var set = new PooledSet<string>(StringComparer.OrdinalIgnoreCase) { "b", "a", "c" };
        // Frees the middle slot, so the record must skip it and still keep "b" before "c". Three
        // additions and this removal make version 4, while the capacity stays at 3.
        set.Remove("a");

        Dictionary<string, object?> entries = Records.Entries(Records.Write(set));

        Assert.Equal(["Version", "Comparer", "Capacity", "ClearMode", "Elements"], entries.Keys);
        Assert.Equal(4, entries["Version"]);
        Assert.Same(StringComparer.OrdinalIgnoreCase, entries["Comparer"]);
        Assert.Equal(3, entries["Capacity"]);
        Assert.Equal(ClearMode.Always, entries["ClearMode"]);
        Assert.Equal(new[] { "b", "c" }, entries["Elements"]);
    }

    [Fact]
    public void A_set_without_storage_writes_capacity_0_and_no_elements()
    {
        using var set = new PooledSet<int>();

        Dictionary<string, object?> entries = Records.Entries(Records.Write(set));

        Assert.Equal(0, entries["Capacity"]);
        // Capacity 0 tells the reader that there is nothing to load, so the key is left out
        // altogether.
        Assert.False(entries.ContainsKey("Elements"));
    }

    [Fact]
    public void A_round_trip_keeps_elements_comparer_version_and_clear_mode()
    {
        using var set = new PooledSet<string>(ClearMode.Never, StringComparer.OrdinalIgnoreCase) { "x", "y", "z" };

        using PooledSet<string> copy = Records.Rebuild<PooledSet<string>>(Records.Write(set));

        Assert.Equal(["x", "y", "z"], copy.ToArray());
        // Finding "X" shows that the elements were hashed with the restored comparer, not the
        // default one.
        Assert.Contains("X", copy);
        Assert.Same(StringComparer.OrdinalIgnoreCase, copy.Comparer);
        Assert.Equal(ClearMode.Never, copy.ClearMode);
        Assert.Equal(set.Count, copy.Count);
        // Refilling the copy must not leave a version of its own; the stored number has to win.
        Assert.Equal(Records.Entries(Records.Write(set))["Version"], Records.Entries(Records.Write(copy))["Version"]);
    }

    [Fact]
    public void A_record_without_a_clear_mode_loads_as_Always()
    {
        // The record is filled by hand without a ClearMode entry, and loading must fall back
        // instead of failing on the absent key.
        SerializationInfo info = Records.New<PooledSet<int>>();
        info.AddValue("Version", 3);
        info.AddValue("Comparer", EqualityComparer<int>.Default, typeof(IEqualityComparer<int>));
        info.AddValue("Capacity", 3);
        info.AddValue("Elements", new[] { 1, 2 }, typeof(int[]));

        using PooledSet<int> copy = Records.Rebuild<PooledSet<int>>(info);

        Assert.Equal(ClearMode.Always, copy.ClearMode);
        Assert.Equal([1, 2], copy.ToArray());
    }

    /// <summary>
    /// The stored numbers are huge, negative or too small for the four elements. All must give the
    /// same table: four elements do not fit 3 places, so the size is 7.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    [InlineData(1)]
    public void The_rebuilt_set_is_sized_from_its_elements_not_from_the_stored_capacity(int storedCapacity)
    {
        SerializationInfo info = Records.New<PooledSet<int>>();
        info.AddValue("Version", 1);
        info.AddValue("Comparer", EqualityComparer<int>.Default, typeof(IEqualityComparer<int>));
        info.AddValue("Capacity", storedCapacity);
        info.AddValue("Elements", new[] { 4, 5, 6, 7 }, typeof(int[]));

        using PooledSet<int> copy = Records.Rebuild<PooledSet<int>>(info);

        Assert.Equal([4, 5, 6, 7], copy.ToArray());
        Assert.Equal(7, copy.LogicalSize);
    }

    [Fact]
    public void A_record_with_a_capacity_but_no_elements_fails_with_missing_keys()
    {
        SerializationInfo info = Records.New<PooledSet<int>>();
        info.AddValue("Version", 1);
        info.AddValue("Comparer", EqualityComparer<int>.Default, typeof(IEqualityComparer<int>));
        // A capacity other than 0 promises elements, so their absence is an error and not an empty
        // set.
        info.AddValue("Capacity", 7);

        var error = Assert.Throws<SerializationException>(() => Records.Rebuild<PooledSet<int>>(info));

        Assert.Equal("Serialization error: missing keys.", error.Message);
    }

    [Fact]
    public void A_record_with_capacity_0_leaves_no_storage()
    {
        using var empty = new PooledSet<int>();

        using PooledSet<int> copy = Records.Rebuild<PooledSet<int>>(Records.Write(empty));

        Assert.Empty(copy);
        // No arrays were set up, so the addition below also shows that the rebuilt set can still
        // create them.
        Assert.Null(copy.BucketArray);
        Assert.True(copy.Add(1));
    }

    [Fact]
    public void Completion_without_a_pending_record_does_nothing_and_a_null_record_is_refused()
    {
        using var set = new PooledSet<int> { 1 };

        // A set made by a normal constructor has no record waiting, so the call must leave its
        // element alone.
        set.OnDeserialization(null);

        Assert.Equal([1], set.ToArray());
        var error = Assert.Throws<ArgumentNullException>(() => set.GetObjectData(null!, default));
        Assert.Equal("info", error.ParamName);
    }

    [Fact]
    public void A_rebuilt_set_hands_its_arrays_back_cleared_when_its_mode_says_so()
    {
        using var set = new PooledSet<string> { "secret" };
        PooledSet<string> copy = Records.Rebuild<PooledSet<string>>(Records.Write(set));
        // The slot array is fetched before Dispose so that it can still be inspected once the set
        // has given it back. The default mode is Always, so slot 0 must no longer refer to the
        // string.
        var slots = (PooledSet<string>.Slot[])copy.SlotArray!;

        copy.Dispose();

        Assert.Null(slots[0].value);
    }
}
