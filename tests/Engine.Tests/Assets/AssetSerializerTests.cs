/*
 * Pins down the JSON form of data assets and how it is read back. Most tests build an asset with
 * CreateInstance or start from handwritten JSON, pass it through AssetSerializer, and compare
 * fields, object identity or the recorded callbacks. A document names its type in $type and keeps
 * referenced assets in a $subAssets table, whose entries fields point to by id. The log sink and
 * the static GameSettings.Events list are set up anew for each test, because both hold state
 * shared beyond one test.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Assets;

[Collection(EngineState.Collection)]
public sealed class AssetSerializerTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit runs this before every test. The log is reset before the sink is added, and clearing
    /// the events keeps earlier tests' entries out of the comparison.
    /// </summary>
    public AssetSerializerTests()
    {
        EngineLog.Reset(consoleOutput: false);
        EngineLog.AddSink(_log);
        GameSettings.Events.Clear();
    }

    public void Dispose() => EngineLog.Reset();

    [Fact]
    public void Writes_serialized_fields_only_with_enums_by_name()
    {
        var s = DataAsset.CreateInstance<GameSettings>();
        s.Level = Difficulty.Hard;
        s.Enabled = Features.Ads | Features.Events;
        s.Secret = 42;

        var json = JObject.Parse(AssetSerializer.ToJson(s));

        Assert.Equal(typeof(GameSettings).FullName, (string?)json["$type"]);
        Assert.Equal("Hard", (string?)json["Level"]);
        // Combined flags are written as one string of names separated by a comma.
        Assert.Equal("Ads, Events", (string?)json["Enabled"]);
        // The key is the name of the serialized field, not that of the Secret property it was set
        // through.
        Assert.Equal(42, (int?)json["_secret"]);
        Assert.Equal(11, (int?)json["_baseSecret"]);
        Assert.Equal(new JObject { ["x"] = 1f, ["y"] = 2f, ["z"] = 3f }, json["Spawn"]);
        // The indexer returns null only for a missing key; a key holding JSON null would return a
        // token. So this proves the names are not written at all.
        foreach (var absent in new[] { "_notSerialized", "Transient", "Constant", "Property", "Name", "HideFlags", "InstanceId" })
            Assert.Null(json[absent]);
        // Base class fields come first.
        Assert.Equal("_baseSecret", json.Properties().ElementAt(1).Name);
    }

    [Fact]
    public void Round_trip_keeps_every_serialized_value()
    {
        // The values are picked to break a careless writer: quotes and a non-ASCII letter, a third
        // that needs full float precision, a long too large for a double to hold exactly, and very
        // large and very small floats.
        var s = DataAsset.CreateInstance<GameSettings>();
        s.Title = "Quest \"Ω\"";
        s.Lives = -4;
        s.Speed = 1f / 3f;
        s.Precise = Math.PI;
        s.Big = long.MaxValue;
        s.Sound = false;
        s.Level = Difficulty.Easy;
        s.Enabled = Features.None;
        s.Secret = 99;
        s.Tags = ["a", "b"];
        s.Block = new NestedBlock { Label = "L", Numbers = [5] };
        s.Spawn = new Vector3(-0.1f, float.MaxValue, 1e-30f);
        s.Tint = new Color(0.25f, 0.5f, 0.75f, 0f);
        // Json.NET turns strings of this shape into dates by default, which could change the text,
        // so it must come back exactly as written.
        s.Date = "2024-01-02T03:04:05Z";

        var back = AssetSerializer.FromJson<GameSettings>(AssetSerializer.ToJson(s))!;

        Assert.Equal(
            (s.Title, s.Lives, s.Speed, s.Precise, s.Big, s.Sound, s.Level, s.Enabled, s.Secret, s.Date),
            (back.Title, back.Lives, back.Speed, back.Precise, back.Big, back.Sound, back.Level, back.Enabled, back.Secret, back.Date));
        Assert.Equal(s.Tags, back.Tags);
        Assert.Equal("L", back.Block.Label);
        Assert.Equal([5], back.Block.Numbers);
        Assert.Equal(s.Spawn.x, back.Spawn.x);
        Assert.Equal(s.Spawn.y, back.Spawn.y);
        Assert.Equal(s.Spawn.z, back.Spawn.z);
        Assert.Equal((0.25f, 0.5f, 0.75f, 0f), (back.Tint.r, back.Tint.g, back.Tint.b, back.Tint.a));
    }

    [Fact]
    public void Missing_fields_keep_defaults_and_unknown_ones_are_ignored()
    {
        var s = AssetSerializer.FromJson<GameSettings>("""
            { "Lives": 9, "NoSuchField": [1, {"deep": true}], "Block": { "Label": "only label" }, "Tags": ["x"] }
            """)!;

        Assert.Equal(9, s.Lives);
        Assert.Equal("Untitled", s.Title);
        Assert.Equal(1.5f, s.Speed);
        Assert.Equal(7, s.Secret);
        Assert.Equal("only label", s.Block.Label);
        // The nested object is filled in on top of its defaults as well: only Label was given, so
        // Numbers keeps its initial 1 and 2.
        Assert.Equal([1, 2], s.Block.Numbers);
        Assert.Equal(["x"], s.Tags);
        Assert.Null(s.Android);
    }

    [Theory]
    [InlineData("\"Hard\"", (int)Difficulty.Hard)]
    [InlineData("\"hard\"", (int)Difficulty.Hard)]
    [InlineData("2", (int)Difficulty.Hard)]
    [InlineData("0", (int)Difficulty.Easy)]
    public void Enums_read_by_name_or_number(string token, int expected)
    {
        // The token goes in unchanged, so names bring their own quotes and numbers have none.
        // Names match regardless of case.
        var s = AssetSerializer.FromJson<GameSettings>($"{{\"Level\": {token}}}")!;
        Assert.Equal((Difficulty)expected, s.Level);
    }

    [Fact]
    public void Sub_assets_share_one_object_and_may_point_back_at_their_owner()
    {
        var s = DataAsset.CreateInstance<GameSettings>();
        var android = DataAsset.CreateInstance<PlatformSettings>();
        android.Name = "Android";
        android.StoreId = "com.store.android";
        // Closes a loop from the sub-asset back to its owner; following references without
        // tracking them would not end.
        android.Owner = s;
        var extra = DataAsset.CreateInstance<PlatformSettings>();
        extra.Name = "Extra";
        extra.Next = android;
        s.Android = android;
        s.Ios = android;
        s.Extra = [extra, android];

        string json = AssetSerializer.ToJson(s);
        var table = (JArray)JObject.Parse(json)["$subAssets"]!;
        // Android is referenced four times but stored once, next to Extra. The owner is the
        // document itself and takes no entry, although Android points at it.
        Assert.Equal(2, table.Count);

        // Drops what was recorded while the objects above were built, so that only the hooks run
        // by reading remain.
        GameSettings.Events.Clear();
        var back = AssetSerializer.FromJson<GameSettings>(json)!;

        Assert.NotNull(back.Android);
        Assert.Same(back.Android, back.Ios);
        Assert.Same(back, back.Android!.Owner);
        Assert.Equal("com.store.android", back.Android.StoreId);
        Assert.Equal("Android", back.Android.Name);
        Assert.Equal(2, back.Extra.Count);
        Assert.Same(back.Android, back.Extra[1]);
        Assert.Same(back.Android, back.Extra[0].Next);
        Assert.NotSame(android, back.Android);
        // Sub-assets are enabled before their owner, each once.
        Assert.Equal(["enable sub Android", "enable sub Extra", "enable "], GameSettings.Events);
    }

    [Fact]
    public void Destroyed_sub_assets_are_written_as_null()
    {
        var s = DataAsset.CreateInstance<GameSettings>();
        s.Android = DataAsset.CreateInstance<PlatformSettings>();
        // The field still refers to the destroyed object, so the writer has to test for
        // destruction and not just for a null reference.
        EngineObject.DestroyImmediate(s.Android);

        var json = JObject.Parse(AssetSerializer.ToJson(s));

        // Two kinds of null: the Android key is present with a JSON null, while $subAssets is
        // absent because there is nothing to store.
        Assert.Equal(JTokenType.Null, json["Android"]!.Type);
        Assert.Null(json["$subAssets"]);
    }

    [Fact]
    public void Callbacks_run_before_writing_and_after_reading_before_the_enable_hook()
    {
        var d = DataAsset.CreateInstance<DictionarySettings>();
        d.Map["one"] = 1;
        d.Map["two"] = 2;
        d.Block.Live = "live text";

        string json = AssetSerializer.ToJson(d);
        // The number is the count of map entries at that moment: 0 when the asset is created, as
        // it is filled later. The nested block gets its own callback, once.
        Assert.Equal(["enable 0", "before"], d.Calls);
        Assert.Equal(1, d.Block.Before);

        var back = AssetSerializer.FromJson<DictionarySettings>(json)!;
        // The map is rebuilt by the callback stage before the enable hook runs, so the hook
        // already sees 2 entries.
        Assert.Equal(["after", "enable 2"], back.Calls);
        Assert.Equal(new Dictionary<string, int> { ["one"] = 1, ["two"] = 2 }, back.Map);
        Assert.Equal("live text", back.Block.Live);
        Assert.Equal(1, back.Block.After);
    }

    [Fact]
    public void Stored_type_decides_and_another_type_gives_none()
    {
        string json = AssetSerializer.ToJson(DataAsset.CreateInstance<GameSettings>());

        // Asking for a base class gives an instance of the stored type. If the stored type exists
        // but does not fit the one asked for, the result is null and not an exception.
        Assert.IsType<GameSettings>(AssetSerializer.FromJson(json, typeof(DataAsset)));
        Assert.IsType<GameSettings>(AssetSerializer.FromJson<BaseSettings>(json));
        Assert.Null(AssetSerializer.FromJson<OtherSettings>(json));
        Assert.Null(AssetSerializer.FromJson(json, typeof(TextAsset)));
    }

    [Fact]
    public void Unknown_stored_type_reads_as_the_asked_type_with_a_warning()
    {
        var s = AssetSerializer.FromJson<OtherSettings>("{\"$type\":\"Gone.Renamed\",\"Value\":5}")!;

        Assert.Equal(5, s.Value);
        // The warning must carry the stored name, since the fallback would otherwise hide that a
        // type has gone.
        Assert.Contains(_log.OfType(LogType.Warning), e => e.Message.Contains("Gone.Renamed"));
    }

    /// <summary>
    /// The rows go from broken syntax and trailing text, through a wrong root and values that do
    /// not fit their field, to faulty references: an id with no entry, a string in place of a
    /// reference, an entry of the wrong type, a table that is not an array, and repeated or missing
    /// ids. A misfit in a reference throws, whereas a root of another type reads as null.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "",
        "{",
        "[1, 2]",
        "\"text\"",
        "{\"Lives\": 3} trailing",
        "{\"Lives\": \"many\"}",
        "{\"Lives\": 1e40}",
        "{\"Lives\": null}",
        "{\"Spawn\": [1, 2, 3]}",
        "{\"Android\": {\"$ref\": 5}}",
        "{\"Android\": \"Settings/Android\"}",
        "{\"Android\": {\"$ref\": 1}, \"$subAssets\": [{\"$id\": 1, \"$type\": \"" + typeof(OtherSettings).FullName + "\"}]}",
        "{\"$subAssets\": {}}",
        "{\"$subAssets\": [{\"$id\": 1}, {\"$id\": 1}]}",
        "{\"$subAssets\": [{\"name\": \"no id\"}]}",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_documents_throw_an_argument_error(string json)
    {
        // Assert.Throws accepts only this exact type, so a derived one such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => AssetSerializer.FromJson<GameSettings>(json));
    }

    [Fact]
    public void Populate_overwrites_named_fields_and_keeps_the_others()
    {
        var s = DataAsset.CreateInstance<GameSettings>();
        s.Title = "kept";
        s.Tags = ["old1", "old2"];

        AssetSerializer.Populate("{\"Lives\": 1, \"Tags\": [\"new\"]}", s);

        Assert.Equal(("kept", 1), (s.Title, s.Lives));
        // A list named in the document replaces the old one; its items are not appended.
        Assert.Equal(["new"], s.Tags);
        // The single call comes from CreateInstance: Populate does not run the enable hook again.
        Assert.Equal(1, s.EnableCount);
    }

    [Fact]
    public void Reader_ignores_process_wide_json_defaults()
    {
        // These defaults apply to the whole process, so they are saved here and put back in the
        // finally block even when the test fails; otherwise later tests would run with them.
        var saved = Newtonsoft.Json.JsonConvert.DefaultSettings;
        Newtonsoft.Json.JsonConvert.DefaultSettings = () => new Newtonsoft.Json.JsonSerializerSettings
        {
            Converters = { new Newtonsoft.Json.Converters.IsoDateTimeConverter() },
            DateParseHandling = Newtonsoft.Json.DateParseHandling.DateTime,
            MissingMemberHandling = Newtonsoft.Json.MissingMemberHandling.Error,
        };
        try
        {
            // Each setting would show if it leaked in: date parsing could alter the Date text, and
            // strict member handling would throw on "Unknown".
            var s = AssetSerializer.FromJson<GameSettings>("{\"Date\": \"2024-01-02T03:04:05Z\", \"Unknown\": 1}")!;
            Assert.Equal("2024-01-02T03:04:05Z", s.Date);
        }
        finally
        {
            Newtonsoft.Json.JsonConvert.DefaultSettings = saved;
        }
    }
}
