/*
 * Checks how EngineJson reads and writes plain objects, by passing small fixture types through
 * ToJson, FromJson and FromJsonOverwrite. Record carries distinctive defaults, so a field the JSON
 * leaves alone can be told from one it sets, while Inner and ListedMap react to the serialization
 * callbacks. Tests compare exact text, inspect parsed properties or read the output back, and bad
 * text and unsuitable types are both expected to raise ArgumentException. The culture test changes
 * thread state and restores it before it ends.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Json;
using Engine.Mathematics;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Json;

internal sealed class ConsentReply
{
    public bool is_request_in_eea_or_unknown = false;
}

internal sealed class Manifest
{
    public string scmCommitId = "";
    public string buildNumber = "";
    public string? cloudBuildTargetName = null;
}

/// <summary>
/// Mixes fields that take part in serialization with members that must not: an unmarked private
/// field, a NonSerialized field, a property, a delegate and an asset reference. The order of
/// declaration matters, because the writing test expects the properties in exactly this order.
/// </summary>
internal class Record
{
    public int Count = 1;
    public float Ratio = 0.5f;
    public string Text = "default";
    public List<int> Items = [1, 2, 3];
    public Inner Child = new();
    public Inner? Missing = null;
    public Vector2 Position = new(1, 2);
    public Mode Mode = Mode.B;
    /// <summary>
    /// Private, but the attribute brings it into the JSON under its exact name, underscore
    /// included.
    /// </summary>
    [SerializeField] private string _hidden = "hidden default";
    private string _private = "private";
    [NonSerialized] public string Skipped = "skipped";
    public string Property { get; set; } = "property";
    public Action? Callback;
    public TextAsset? Asset;

    public string Hidden { get => _hidden; set => _hidden = value; }
    public string Private => _private;
}

internal sealed class Inner : ISerializationCallbackReceiver
{
    public string Name = "inner";
    /// <summary>
    /// Counts callback calls. NonSerialized keeps the counters out of the JSON, so they describe
    /// this one instance and don't travel through a round trip.
    /// </summary>
    [NonSerialized] public int Before, After;

    public void OnBeforeSerialize() => Before++;

    public void OnAfterDeserialize() => After++;
}

internal enum Mode { A, B, C }

/// <summary>A map kept as two serialized lists, written as its fields rather than as a JSON map.</summary>
internal sealed class ListedMap : Dictionary<string, int>, ISerializationCallbackReceiver
{
    /// <summary>
    /// Holds the keys in step with _values: the entry at index i here belongs to the value at index
    /// i there.
    /// </summary>
    [SerializeField] private List<string> _keys = [];
    [SerializeField] private List<int> _values = [];

    public void OnBeforeSerialize()
    {
        // Keys and Values enumerate in the same order while the dictionary is unchanged, so
        // copying them one after the other keeps the pairs aligned.
        _keys = [.. Keys];
        _values = [.. Values];
    }

    public void OnAfterDeserialize()
    {
        // Entries already in the map must go first, or keys absent from the lists would survive a
        // read into a filled map. The loop is bounded by _keys alone, so a shorter _values list
        // would throw.
        Clear();
        for (int i = 0; i < _keys.Count; i++)
            this[_keys[i]] = _values[i];
    }
}

internal sealed class MapHolder
{
    public ListedMap Map = new();
}

internal struct PlainStruct
{
    public int A;
    public string B;
}

public sealed class EngineJsonTests
{
    [Fact]
    public void A_collection_that_receives_the_callbacks_is_written_and_read_as_its_fields()
    {
        var holder = new MapHolder();
        holder.Map["b"] = 2;
        holder.Map["a"] = 1;

        string json = EngineJson.ToJson(holder);

        // Keys come out as b, a because the dictionary yields them in insertion order here,
        // nothing having been removed. Sorting in OnBeforeSerialize would break this exact text.
        Assert.Equal("{\"Map\":{\"_keys\":[\"b\",\"a\"],\"_values\":[2,1]}}", json);
        Assert.Equal(holder.Map, EngineJson.FromJson<MapHolder>(json)!.Map);
        Assert.Equal(holder.Map, EngineJson.FromJson<ListedMap>("{\"_keys\":[\"b\",\"a\"],\"_values\":[2,1]}"));
    }

    [Fact]
    public void Reads_public_and_marked_private_fields_only()
    {
        // Names members that must be ignored (_private, Skipped, Property) and one that doesn't
        // exist (Unknown, with nested content to step over), next to fields that must be set. Text
        // is left out on purpose, to show that its initializer value survives.
        var r = EngineJson.FromJson<Record>("""
            {"Count": 5, "Ratio": 0.25, "_hidden": "set", "_private": "no", "Skipped": "no", "Property": "no",
             "Items": [9], "Child": {"Name": "c"}, "Position": {"x": 3, "y": 4}, "Mode": "C", "Unknown": {"a": [1]}}
            """)!;

        Assert.Equal((5, 0.25f, "set", "private", "skipped", "property"), (r.Count, r.Ratio, r.Hidden, r.Private, r.Skipped, r.Property));
        Assert.Equal([9], r.Items);
        Assert.Equal("c", r.Child.Name);
        // The callback also runs for a nested object, and once only.
        Assert.Equal(1, r.Child.After);
        Assert.Equal((3f, 4f), (r.Position.x, r.Position.y));
        Assert.Equal(Mode.C, r.Mode);
        Assert.Equal("default", r.Text);
    }

    [Fact]
    public void Writes_serialized_fields_in_order_with_enums_by_name()
    {
        // Callback and Asset are given values so that their absence from the output comes from
        // their types, not from being null.
        var r = new Record { Hidden = "h", Callback = () => { }, Asset = new TextAsset("t") };

        var json = JObject.Parse(EngineJson.ToJson(r));

        // Missing is listed although it is null: a null field is still written, while unsupported
        // field types are dropped altogether.
        Assert.Equal(["Count", "Ratio", "Text", "Items", "Child", "Missing", "Position", "Mode", "_hidden"], json.Properties().Select(p => p.Name));
        Assert.Equal("B", (string?)json["Mode"]);
        Assert.Equal(1, r.Child.Before);
    }

    [Fact]
    public void Compact_and_pretty_output_read_back_the_same()
    {
        // Picks values that are easy to damage: a line break and quotes that need escaping,
        // non-ASCII letters, and the smallest positive float, which too few digits would turn into
        // zero.
        var r = new Record { Count = -3, Text = "line\nbreak \"quoted\" ünï", Ratio = float.Epsilon };
        string compact = EngineJson.ToJson(r);
        string pretty = EngineJson.ToJson(r, pretty: true);

        // The line break inside Text must appear as an escape sequence, so a raw newline could
        // come only from layout.
        Assert.DoesNotContain("\n", compact);
        Assert.Contains("\n", pretty);
        foreach (var json in new[] { compact, pretty })
        {
            var back = EngineJson.FromJson<Record>(json)!;
            Assert.Equal((r.Count, r.Text, r.Ratio), (back.Count, back.Text, back.Ratio));
        }
    }

    [Fact]
    public void The_consent_reply_reads_its_flag_and_defaults_to_false_when_absent()
    {
        Assert.True(EngineJson.FromJson<ConsentReply>("{\"is_request_in_eea_or_unknown\": true}")!.is_request_in_eea_or_unknown);
        Assert.False(EngineJson.FromJson<ConsentReply>("{\"other\": 1}")!.is_request_in_eea_or_unknown);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    public void Empty_text_gives_no_object(string? json)
    {
        Assert.Null(EngineJson.FromJson<ConsentReply>(json));
        // A struct can't be null, so the same inputs give its default: A is 0 and B is null.
        Assert.Equal(default, EngineJson.FromJson<PlainStruct>(json));
    }

    /// <summary>
    /// Covers text that isn't JSON, truncated text, a root that is an array or a number, a value of
    /// the wrong type for an int field, content after the first object, and a number where a
    /// Vector2 object is needed. Both entry points must report each case as the same exception
    /// type, so callers need a single catch.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Count\": ")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("{\"Count\": \"many\"}")]
    [InlineData("{\"Count\": 1} {\"Count\": 2}")]
    [InlineData("{\"Position\": 5}")]
    public void Malformed_text_throws_an_argument_error(string json)
    {
        Assert.Throws<ArgumentException>(() => EngineJson.FromJson<Record>(json));
        Assert.Throws<ArgumentException>(() => EngineJson.FromJsonOverwrite(json, new Record()));
    }

    [Theory]
    [InlineData(typeof(int))]
    [InlineData(typeof(string))]
    [InlineData(typeof(List<int>))]
    [InlineData(typeof(int[]))]
    [InlineData(typeof(Mode))]
    [InlineData(typeof(TextAsset))]
    [InlineData(typeof(DataAsset))]
    public void Types_that_are_not_plain_objects_are_refused(Type type)
    {
        // The text is a valid empty object, so the exception can come only from the type check.
        Assert.Throws<ArgumentException>(() => EngineJson.FromJson("{}", type));
    }

    [Fact]
    public void Overwrite_changes_only_the_named_fields_and_replaces_lists()
    {
        // Starts with two items and overwrites with one: the result must be [1], neither a merge
        // such as [1, 8] nor an append such as [7, 8, 1].
        var r = new Record { Text = "kept", Items = [7, 8] };

        EngineJson.FromJsonOverwrite("{\"Count\": 10, \"Items\": [1]}", r);

        Assert.Equal((10, "kept"), (r.Count, r.Text));
        Assert.Equal([1], r.Items);
    }

    [Fact]
    public void Overwrite_of_an_asset_keeps_the_object_and_skips_engine_object_fields()
    {
        // FromJson refuses asset types, so an asset is created first and then filled in place. The
        // exact output afterwards shows that Value is the one field written, with nothing from the
        // base class.
        var asset = DataAsset.CreateInstance<Engine.Tests.Assets.OtherSettings>();
        EngineJson.FromJsonOverwrite("{\"Value\": 3}", asset);
        Assert.Equal(3, asset.Value);
        Assert.Equal("{\"Value\":3}", EngineJson.ToJson(asset));
    }

    [Fact]
    public void Strings_that_look_like_dates_stay_as_written()
    {
        // Newtonsoft.Json by default turns date-like strings into date values, which would change
        // the text when converted back to a string. The offset and milliseconds here would reveal
        // that.
        var m = EngineJson.FromJson<Manifest>("{\"scmCommitId\": \"2024-01-02T03:04:05.123+02:00\", \"buildNumber\": \"12\"}")!;

        Assert.Equal("2024-01-02T03:04:05.123+02:00", m.scmCommitId);
        Assert.Equal("12", m.buildNumber);
        Assert.Null(m.cloudBuildTargetName);
    }

    [Fact]
    public void Numbers_are_invariant_whatever_the_thread_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // GetCultureInfo returns a read-only culture, so a clone is needed before the separator
        // can be changed. With ";" in place, culture-sensitive formatting would write 1;25.
        var culture = (CultureInfo)CultureInfo.GetCultureInfo("fr-FR").Clone();
        culture.NumberFormat.NumberDecimalSeparator = ";";
        CultureInfo.CurrentCulture = culture;
        try
        {
            string json = EngineJson.ToJson(new Record { Ratio = 1.25f });
            Assert.Contains("\"Ratio\":1.25", json);
            Assert.Equal(1.25f, EngineJson.FromJson<Record>(json)!.Ratio);
        }
        finally
        {
            // Test threads are reused, so the altered culture would leak into later tests if an
            // assertion failed without this.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Null_is_written_as_empty_text_and_non_objects_are_refused()
    {
        // The counterpart of reading: empty text is also what FromJson takes as no object.
        Assert.Equal("", EngineJson.ToJson(null));
        Assert.Throws<ArgumentException>(() => EngineJson.ToJson(5));
        Assert.Throws<ArgumentException>(() => EngineJson.ToJson(new List<int>()));
    }

    [Fact]
    public void Structs_round_trip()
    {
        var back = EngineJson.FromJson<PlainStruct>(EngineJson.ToJson(new PlainStruct { A = 4, B = "b" }));
        Assert.Equal((4, "b"), (back.A, back.B));
    }

    [Fact]
    public void Calls_from_many_threads_at_once_agree()
    {
        // Each parallel iteration writes only its own slot, so the array needs no lock. The 200
        // repeats make calls overlap, and only the last result is kept; a Count other than i would
        // mean that calls share state.
        var results = new string[16];
        Parallel.For(0, results.Length, i =>
        {
            for (int k = 0; k < 200; k++)
                results[i] = EngineJson.ToJson(EngineJson.FromJson<Record>($"{{\"Count\": {i}}}"));
        });
        for (int i = 0; i < results.Length; i++)
            Assert.Equal(i, EngineJson.FromJson<Record>(results[i])!.Count);
    }
}
