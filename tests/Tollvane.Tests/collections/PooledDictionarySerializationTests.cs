/*
 * Checks what PooledDictionary writes when it is serialized and how it is rebuilt from such a
 * record. Records writes a map into a SerializationInfo, lists the entries and builds a map from a
 * record; Record and RecordOf compose records by hand for cases that a map would not write itself.
 * Rebuilding has two steps: the constructor parks the record in a pending table, and
 * OnDeserialization then reads it and fills the map.
 */
using System.Runtime.Serialization;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class PooledDictionarySerializationTests
{
    [Fact]
    public void The_record_holds_version_comparer_size_clear_flags_and_the_live_pairs()
    {
        // Three insertions and one removal make version 4. The map has size 3, and ClearMode.Never
        // makes both clear flags false.
        using var map = new PooledDictionary<string, int>(ClearMode.Never, StringComparer.OrdinalIgnoreCase) { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        map.Remove("b");

        Dictionary<string, object?> entries = Records.Entries(Records.Write(map));

        Assert.Equal(["Version", "Comparer", "HashSize", "CK", "CV", "KeyValuePairs"], entries.Keys);
        Assert.Equal(4, entries["Version"]);
        Assert.Same(StringComparer.OrdinalIgnoreCase, entries["Comparer"]);
        Assert.Equal(3, entries["HashSize"]);
        Assert.Equal(false, entries["CK"]);
        Assert.Equal(false, entries["CV"]);
        // The removed "b" leaves a free entry between the other two. It must be skipped, and the
        // remaining pairs keep their order.
        Assert.Equal(new[] { KeyValuePair.Create("a", 1), KeyValuePair.Create("c", 3) }, entries["KeyValuePairs"]);
    }

    [Fact]
    public void A_map_without_storage_writes_the_default_comparer_and_no_pairs()
    {
        // Without storage the size is written as 0 and the pairs are left out, which is the form
        // the loading side accepts as an empty map.
        using var map = new PooledDictionary<int, int>();

        Dictionary<string, object?> entries = Records.Entries(Records.Write(map));

        Assert.Same(EqualityComparer<int>.Default, entries["Comparer"]);
        Assert.Equal(0, entries["HashSize"]);
        Assert.False(entries.ContainsKey("KeyValuePairs"));
    }

    [Fact]
    public void A_round_trip_keeps_pairs_order_comparer_version_and_clear_modes()
    {
        // ClearMode.Never is used because a record without flags loads as Always; only a flag that
        // was really stored can bring Never back.
        using var map = new PooledDictionary<string, int?>(ClearMode.Never) { ["x"] = 1, ["y"] = null, ["z"] = 3 };

        using var copy = Records.Rebuild<PooledDictionary<string, int?>>(Records.Write(map));

        Assert.Equal(["x", "y", "z"], copy.Keys.ToArray());
        Assert.Null(copy["y"]);
        Assert.Equal(ClearMode.Never, copy.KeyClearMode);
        Assert.Equal(ClearMode.Never, copy.ValueClearMode);
        Assert.True(copy.UsesNonRandomizedComparer);
        Assert.Equal(Records.Entries(Records.Write(map))["Version"], Records.Entries(Records.Write(copy))["Version"]);
    }

    [Fact]
    public void A_record_without_clear_flags_loads_with_both_modes_Always()
    {
        // Record adds neither CK nor CV, so the map has to fall back to clearing both keys and
        // values.
        SerializationInfo info = Record(hashSize: 3, [KeyValuePair.Create(1, "a")]);

        using var copy = Records.Rebuild<PooledDictionary<int, string>>(info);

        Assert.Equal(ClearMode.Always, copy.KeyClearMode);
        Assert.Equal(ClearMode.Always, copy.ValueClearMode);
        Assert.Equal("a", copy[1]);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-7)]
    [InlineData(1)]
    public void The_rebuilt_map_is_sized_from_its_pairs_not_from_the_stored_size(int storedSize)
    {
        // Twenty pairs need the prime 23, whatever size was stored. A huge size must not lead to a
        // huge allocation, and a negative or too small one must not break the loading.
        SerializationInfo info = Record(storedSize, [.. Enumerable.Range(0, 20).Select(i => KeyValuePair.Create(i, i.ToString()))]);

        using var copy = Records.Rebuild<PooledDictionary<int, string>>(info);

        Assert.Equal(23, copy.LogicalSize);
        Assert.Equal(20, copy.Count);
        Assert.Equal("19", copy[19]);
    }

    [Fact]
    public void A_record_with_a_size_but_no_pairs_fails_with_missing_data()
    {
        // Any size other than 0 promises pairs, so their absence is an error and not an empty map.
        var error = Assert.Throws<SerializationException>(() => Records.Rebuild<PooledDictionary<int, string>>(Record(3, null)));

        Assert.Equal("Serialized PooledDictionary missing data.", error.Message);
    }

    [Fact]
    public void A_stored_pair_with_a_null_key_fails()
    {
        // This record needs a key type that can be null, so it is composed with RecordOf instead
        // of the int version.
        SerializationInfo info = RecordOf(3, new[] { KeyValuePair.Create<string, int>(null!, 1) });

        var error = Assert.Throws<SerializationException>(() => Records.Rebuild<PooledDictionary<string, int>>(info));

        Assert.Equal("Serialized PooledDictionary had null key.", error.Message);
    }

    [Fact]
    public void Stored_duplicate_keys_fail_as_Add_does()
    {
        SerializationInfo info = Record(3, [KeyValuePair.Create(1, "a"), KeyValuePair.Create(1, "b")]);

        Assert.Throws<ArgumentException>(() => Records.Rebuild<PooledDictionary<int, string>>(info));
    }

    [Fact]
    public void A_record_with_size_0_leaves_no_storage()
    {
        // Size 0 ends the loading early: no pairs are looked for and no arrays are rented. The
        // first insertion then sets up the storage as in a new map.
        using var copy = Records.Rebuild<PooledDictionary<int, string>>(Record(0, null));

        Assert.Empty(copy);
        Assert.Null(copy.BucketArray);
        copy[1] = "a";
        Assert.Equal("a", copy[1]);
    }

    [Fact]
    public void A_map_waits_in_the_pending_table_until_completed_and_completion_without_a_record_does_nothing()
    {
        // With complete set to false the second step is left to the test, so the state between the
        // two steps can be seen.
        var pending = Records.Rebuild<PooledDictionary<int, string>>(Record(3, [KeyValuePair.Create(1, "a")]), complete: false);

        Assert.True(HashHelpers.SerializationInfoTable.TryGetValue(pending, out _));
        pending.OnDeserialization(null);
        Assert.False(HashHelpers.SerializationInfoTable.TryGetValue(pending, out _));
        // The first call removed the record from the table, so a second call finds nothing to do
        // and must leave the pair in place.
        pending.OnDeserialization(null);
        Assert.Equal("a", pending[1]);
        // Disposed here and not by a using declaration, because the null check below is made on a
        // map that has already been disposed.
        pending.Dispose();

        var error = Assert.Throws<ArgumentNullException>(() => pending.GetObjectData(null!, default));
        Assert.Equal("info", error.ParamName);
    }

    private static SerializationInfo Record(int hashSize, KeyValuePair<int, string>[]? pairs) => RecordOf(hashSize, pairs);

    /// <summary>
    /// Builds a record with a free choice of size and pairs, so the two can contradict each other.
    /// Null pairs leave the entry out altogether, which differs from storing an empty array.
    /// </summary>
    private static SerializationInfo RecordOf<TKey, TValue>(int hashSize, KeyValuePair<TKey, TValue>[]? pairs)
        where TKey : notnull
    {
        SerializationInfo info = Records.New<PooledDictionary<TKey, TValue>>();
        info.AddValue("Version", 5);
        // The declared type is the interface, not the class of the default comparer.
        info.AddValue("Comparer", EqualityComparer<TKey>.Default, typeof(IEqualityComparer<TKey>));
        info.AddValue("HashSize", hashSize);
        if (pairs != null)
        {
            info.AddValue("KeyValuePairs", pairs, typeof(KeyValuePair<TKey, TValue>[]));
        }

        return info;
    }
}
