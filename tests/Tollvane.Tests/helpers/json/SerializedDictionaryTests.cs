/*
 * Checks SerializedDictionary, a map that is saved through two parallel private lists, _keys and
 * _values. OnAfterDeserialize rebuilds the map from the lists, and OnBeforeSerialize rewrites the
 * lists from the map. The first tests plant lists by reflection and call the two hooks by hand;
 * the later ones go through the engine's JSON, the asset serializer, Newtonsoft with the installed
 * defaults, and cloning. Tests that install the converters must reset them in a finally block,
 * because the installation is shared state.
 */
using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.Json;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Newtonsoft.Json;
using Tollvane.Tests.Runtime;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Json;

public enum Booster { Hammer = 1, Bomb = 2, Shuffle = 3 }

[Serializable]
public sealed class BoosterPrices : SerializedDictionary<Booster, int>
{
}

/// <summary>
/// Holds two kinds of table beside a Color, so one save shows whether installed converters change
/// the form of either.
/// </summary>
public sealed class PriceSettings : DataAsset
{
    public BoosterPrices Prices = new();
    public SerializedStringDictionary Texts = new();
    public Color Tint = Color.White;
}

public sealed class SpriteAsset : DataAsset
{
}

public sealed class PriceHolder : Behaviour
{
    public BoosterPrices Prices = new();
}

[Collection(FrameworkState.Collection)]
public sealed class SerializedDictionaryTests
{
    /// <summary>
    /// Plants stored lists as a loader would, null included. The fields are looked up on the
    /// generic base type because reflection does not return a base class's private fields through a
    /// derived type. They are found by name, so renaming them breaks these tests with a null
    /// reference.
    /// </summary>
    private static void SetLists<TKey, TValue>(SerializedDictionary<TKey, TValue> map, List<TKey>? keys, List<TValue>? values)
        where TKey : notnull
    {
        var type = typeof(SerializedDictionary<TKey, TValue>);
        type.GetField("_keys", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(map, keys);
        type.GetField("_values", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(map, values);
    }

    /// <summary>
    /// Returns the map's own lists, not copies, so call it again after a hook that may replace
    /// them.
    /// </summary>
    private static (List<TKey> Keys, List<TValue> Values) Lists<TKey, TValue>(SerializedDictionary<TKey, TValue> map)
        where TKey : notnull
    {
        var type = typeof(SerializedDictionary<TKey, TValue>);
        return ((List<TKey>)type.GetField("_keys", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(map)!,
            (List<TValue>)type.GetField("_values", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(map)!);
    }

    [Fact]
    public void A_repeated_key_takes_its_later_value_and_the_next_save_flattens_the_map()
    {
        var map = new SerializedDictionary<int, string>();
        // Position 0 sets 1 to "a", position 1 sets 2 to "b", and position 2 overwrites 1 with
        // "c".
        SetLists(map, [1, 2, 1], ["a", "b", "c"]);

        map.OnAfterDeserialize();
        Assert.Equal(new Dictionary<int, string> { [1] = "c", [2] = "b" }, map);
        // Loading leaves the lists as stored, duplicate included; the save below is what drops it.
        Assert.Equal([1, 2, 1], Lists(map).Keys);
        Assert.Equal(["a", "b", "c"], Lists(map).Values);

        map.OnBeforeSerialize();
        Assert.Equal([1, 2], Lists(map).Keys);
        Assert.Equal(["c", "b"], Lists(map).Values);
    }

    /// <summary>
    /// Entries are paired by position, and whatever has no partner is ignored: three keys with two
    /// values give two entries, and so do two keys with three values.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { "a", "b" })]
    [InlineData(new[] { 1, 2 }, new[] { "a", "b", "c" })]
    public void The_shorter_list_decides_the_count(int[] keys, string[] values)
    {
        var map = new SerializedDictionary<int, string>();
        SetLists(map, [.. keys], [.. values]);
        map.OnAfterDeserialize();
        Assert.Equal(new Dictionary<int, string> { [1] = "a", [2] = "b" }, map);
    }

    [Fact]
    public void A_map_built_in_code_saves_its_entries_in_insertion_order()
    {
        var map = new SerializedStringDictionary { ["z"] = "1", ["a"] = "2", ["m"] = "3" };
        // Removing "a" frees its place and "b" then takes it, which is why the saved order is z,
        // b, m and not z, m, b.
        map.Remove("a");
        map["b"] = "4";
        map.OnBeforeSerialize();
        Assert.Equal(["z", "b", "m"], Lists(map).Keys);
        Assert.Equal(["1", "4", "3"], Lists(map).Values);
    }

    [Fact]
    public void A_null_key_is_skipped_with_a_warning_and_the_entries_after_it_are_kept()
    {
        using var log = new LogRecorder();
        var sprite = DataAsset.CreateInstance<SpriteAsset>();
        var map = new SerializedDictionary<string, DataAsset>();
        // Only the key at position 1 is null. Its value is dropped with it, so "c" stays paired
        // with the third value.
        SetLists(map, ["a", null!, "c"], [sprite, sprite, sprite]);

        map.OnAfterDeserialize();
        map.OnBeforeSerialize();

        Assert.Equal(["a", "c"], Lists(map).Keys);
        // One line in the log means that the load warns and the save does not.
        Assert.Equal(["Warning: SerializedDictionary`2: the key at position 1 is null (an unresolved reference?); its entry is skipped."], log.Lines);
    }

    [Fact]
    public void Null_stored_lists_read_as_empty()
    {
        // The entry present before loading shows that a load clears the map first, even when there
        // are no lists to read.
        var map = new SerializedStringDictionary { ["x"] = "y" };
        SetLists(map, null, null);
        map.OnAfterDeserialize();
        Assert.Empty(map);
        map["k"] = "v";
        map.OnBeforeSerialize();
        Assert.Equal(["k"], Lists(map).Keys);
        Assert.Equal(["v"], Lists(map).Values);
    }

    [Fact]
    public void The_engine_reader_stores_a_table_as_its_two_lists()
    {
        var holder = new PriceSettingsFields();
        holder.Prices[Booster.Bomb] = 30;
        // Hammer is added second although its number is lower, so the expected text shows
        // insertion order, with the enum keys written by name.
        holder.Prices[Booster.Hammer] = 10;

        string json = EngineJson.ToJson(holder);
        Assert.Equal("{\"Prices\":{\"_keys\":[\"Bomb\",\"Hammer\"],\"_values\":[30,10]}}", json);

        var back = EngineJson.FromJson<PriceSettingsFields>(json)!;
        Assert.Equal(holder.Prices, back.Prices);
        Assert.IsType<BoosterPrices>(back.Prices);
    }

    private sealed class PriceSettingsFields
    {
        public BoosterPrices Prices = new();
    }

    [Fact]
    public void A_settings_asset_keeps_its_tables_through_the_asset_serializer_even_with_the_converters_installed()
    {
        var asset = DataAsset.CreateInstance<PriceSettings>();
        asset.Prices[Booster.Shuffle] = 5;
        asset.Texts["hello"] = "world";
        // Taken before the converters are installed, as the baseline that the asset serializer
        // must still produce afterwards.
        string plain = AssetSerializer.ToJson(asset, pretty: false);
        try
        {
            ConvertersInstaller.Install();
            Assert.Equal(plain, AssetSerializer.ToJson(asset, pretty: false));
            Assert.Contains("\"Prices\":{\"_keys\":[\"Shuffle\"],\"_values\":[5]}", plain);
            Assert.Contains("\"Tint\":{\"r\":1.0,\"g\":1.0,\"b\":1.0,\"a\":1.0}", plain);

            var back = AssetSerializer.FromJson<PriceSettings>(plain)!;
            Assert.Equal(asset.Prices, back.Prices);
            Assert.Equal(asset.Texts, back.Texts);
        }
        finally
        {
            ConvertersInstaller.ResetForTests();
        }
    }

    [Fact]
    public void Under_the_installed_defaults_a_table_is_an_ordinary_json_map()
    {
        try
        {
            ConvertersInstaller.Install();
            var table = new BoosterPrices { [Booster.Bomb] = 3 };
            // With the defaults installed, the same kind of table becomes a plain object instead
            // of two lists. The key is written as a name because Newtonsoft does not run value
            // converters on dictionary keys.
            Assert.Equal("{\"Bomb\":3}", JsonConvert.SerializeObject(table));
            Assert.Equal(table, JsonConvert.DeserializeObject<BoosterPrices>("{\"Bomb\":3}"));
        }
        finally
        {
            ConvertersInstaller.ResetForTests();
        }
    }

    [Fact]
    public void A_cloned_component_keeps_its_table()
    {
        using var host = FrameworkHost.Start();
        host.Invoke(() =>
        {
            var holder = new SceneObject("prices").AddComponent<PriceHolder>();
            holder.Prices[Booster.Hammer] = 7;
            holder.Prices[Booster.Bomb] = 9;

            var clone = EngineObject.Instantiate(holder);

            Assert.Equal(holder.Prices, clone.Prices);
            Assert.NotSame(holder.Prices, clone.Prices);
            // Adding a third entry to the clone must leave the source at two, which shows that the
            // tables share no storage.
            clone.Prices[Booster.Shuffle] = 1;
            Assert.Equal(2, holder.Prices.Count);
        });
        Assert.Empty(host.Log.OfType(LogType.Exception));
    }
}
