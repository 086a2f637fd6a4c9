/*
 * Checks how `ConvertersInstaller` fills the process-wide `JsonConvert.DefaultSettings`: which
 * converters it puts there, in what order, and how repeated installs and project converters change
 * the list. The order matters because Json.NET takes the first converter that accepts a type.
 * `Everything` holds one field per stored shape and is compared with a fixed JSON text, then
 * reused as the target for malformed and partial input. One test runs a headless player to show
 * when in startup the converters arrive. The small converters at the end are inputs for the
 * project list.
 */
using System.Collections;
using Engine.Json;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Newtonsoft.Json;
using TestKit;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Json;

/// <summary>
/// `JsonConvert.DefaultSettings` is static, so a test running in parallel could see or replace the
/// list under test. Sharing the collection keeps its tests from overlapping.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class ConvertersInstallerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this reset and the one in `Dispose` bracket
    /// every test and no installed list leaks into the next.
    /// </summary>
    public ConvertersInstallerTests() => ConvertersInstaller.ResetForTests();

    public void Dispose() => ConvertersInstaller.ResetForTests();

    public enum Rank { Zero, First, Second }

    /// <summary>
    /// Calls the defaults delegate and gives the converter types in list order. It needs a prior
    /// install, since the delegate must not be null.
    /// </summary>
    private static Type[] Installed() => JsonConvert.DefaultSettings!().Converters.Select(c => c.GetType()).ToArray();

    [Fact]
    public void Install_twice_leaves_one_instance_of_each_converter_in_selection_order()
    {
        ConvertersInstaller.Install();
        var first = JsonConvert.DefaultSettings!().Converters.ToArray();
        ConvertersInstaller.Install();

        Assert.Equal(ConvertersInstaller.GetInternalConverters(), Installed());
        Assert.Equal(ConvertersInstaller.GetInternalConverters().Count, Installed().Distinct().Count());
        // The second install must build new instances: no converter object from the first list may
        // still be present, although the types are the same.
        Assert.DoesNotContain(JsonConvert.DefaultSettings!().Converters, first.Contains);
    }

    [Fact]
    public void Every_settings_object_shares_the_one_installed_list()
    {
        ConvertersInstaller.Install();
        var early = JsonConvert.DefaultSettings!();
        var late = JsonConvert.DefaultSettings!();
        Assert.NotSame(early, late);
        // The settings objects differ but hold the same list object, so a converter added later
        // also reaches settings that were handed out before.
        Assert.Same(early.Converters, late.Converters);

        ConvertersInstaller.InstallProjectCustom([typeof(RayConverter)]);

        // `early` was fetched before the project converter was installed, yet shows it at the end
        // of its list.
        Assert.IsType<RayConverter>(early.Converters[^1]);
        Assert.Equal("{\"Ray\":\"ray\"}", JsonConvert.SerializeObject(new { Ray = new Ray(Vector3.Zero, Vector3.One) }));
    }

    [Fact]
    public void Project_converters_stand_behind_the_internal_ones_and_a_later_install_keeps_them()
    {
        ConvertersInstaller.Install();
        // `RectIntJsonConverter` is repeated within this call and `RayConverter` is repeated by
        // the next one. Both repeats are dropped, and the first position is kept.
        ConvertersInstaller.InstallProjectCustom([typeof(RectIntJsonConverter), typeof(RayConverter), typeof(RectIntJsonConverter)]);
        ConvertersInstaller.InstallProjectCustom([typeof(RayConverter)]);

        Type[] expected = [.. ConvertersInstaller.GetInternalConverters(), typeof(RectIntJsonConverter), typeof(RayConverter)];
        Assert.Equal(expected, Installed());
        // The project's `RectIntJsonConverter` also accepts this type, but it stands later in the
        // list, so the internal converter still writes the short array form.
        Assert.Equal("[1,2,3,4]", JsonConvert.SerializeObject(new RectInt(1, 2, 3, 4)));

        // Installing again rebuilds the list from the internal types plus the remembered project
        // types, so the expected order does not change.
        ConvertersInstaller.Install();
        Assert.Equal(expected, Installed());
    }

    [Fact]
    public void A_converter_that_cannot_be_made_is_left_out_with_an_engine_error()
    {
        using var log = new LogRecorder();
        ConvertersInstaller.Install();
        // Four types fail in different ways: no parameterless constructor, a constructor that
        // throws, `string`, which also has no parameterless constructor, and `object`, which can
        // be created but is no converter. `RayConverter` comes last to show that a failure does
        // not stop the ones after it.
        ConvertersInstaller.InstallProjectCustom([typeof(NoDefaultConstructor), typeof(ThrowingConverter), typeof(string), typeof(object), typeof(RayConverter)]);

        Assert.Equal([.. ConvertersInstaller.GetInternalConverters(), typeof(RayConverter)], Installed());
        // The runtime's own wording is fetched through `Failure`, so the test does not depend on
        // its text or language. For `ThrowingConverter` the inner message is expected, not that of
        // the `TargetInvocationException` that reflection wraps around it.
        Assert.Equal(
            [
                $"Error: Cannot create JsonConverter '{typeof(NoDefaultConstructor).FullName}':\n{Failure(() => Activator.CreateInstance(typeof(NoDefaultConstructor)))}",
                $"Error: Cannot create JsonConverter '{typeof(ThrowingConverter).FullName}':\nno converter today",
                $"Error: Cannot create JsonConverter 'System.String':\n{Failure(() => Activator.CreateInstance(typeof(string)))}",
                "Error: Cannot create JsonConverter 'System.Object':\nSystem.Object is not a JsonConverter.",
            ],
            log.Lines);

        // Each re-install tries the missing ones again.
        log.Clear();
        ConvertersInstaller.ReInstall();
        Assert.Equal(4, log.Lines.Count);
    }

    /// <summary>
    /// Runs the action and gives the message of what it throws, or "" when it does not throw.
    /// </summary>
    private static string Failure(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
        return "";
    }

    /// <summary>
    /// Pairs a declared type with the converter that must handle it. A null winner means that no
    /// converter in the list accepts the type, so Json.NET falls back to its own handling. The
    /// nullable rows show that a converter must accept `T?` as well as `T`.
    /// </summary>
    public static TheoryData<Type, Type?> Winners => new()
    {
        { typeof(BitArray), typeof(BitArrayConverter) },
        { typeof(Bounds), typeof(BoundsJsonConverter) },
        { typeof(Bounds?), typeof(BoundsJsonConverter) },
        { typeof(BoundsInt), typeof(BoundsIntJsonConverter) },
        { typeof(Color32), typeof(Color32JsonConverter) },
        { typeof(Color), typeof(ColorJsonConverter) },
        { typeof(Color?), typeof(ColorJsonConverter) },
        { typeof(HashSet<string>), typeof(HashSetConverter) },
        { typeof(Rank), typeof(IntEnumConverter) },
        { typeof(Rank?), typeof(IntEnumConverter) },
        { typeof(DateTime), typeof(InvariantDateTimeConverter) },
        { typeof(DateTimeOffset?), typeof(InvariantDateTimeConverter) },
        { typeof(Matrix4x4), typeof(Matrix4x4JsonConverter) },
        { typeof(Plane), typeof(PlaneJsonConverter) },
        { typeof(Quaternion), typeof(QuaternionJsonConverter) },
        { typeof(Rect), typeof(RectJsonConverter) },
        { typeof(RectInt), typeof(RectIntShortConverter) },
        { typeof(RectInt?), typeof(RectIntShortConverter) },
        { typeof(RectOffset), typeof(RectOffsetJsonConverter) },
        { typeof(RectOffset?), typeof(RectOffsetJsonConverter) },
        { typeof(Vector2), typeof(Vector2JsonConverter) },
        { typeof(Vector2Int), typeof(Vector2IntShortConverter) },
        { typeof(Vector2Int?), typeof(Vector2IntShortConverter) },
        { typeof(Vector3), typeof(Vector3JsonConverter) },
        { typeof(Vector3Int), typeof(Vector3IntJsonConverter) },
        { typeof(Vector4?), typeof(Vector4JsonConverter) },
        { typeof(BitSubclass), null },
        { typeof(SortedSet<int>), null },
        { typeof(Ray), null },
        { typeof(int), null },
    };

    [Theory]
    [MemberData(nameof(Winners))]
    public void The_first_converter_that_accepts_the_declared_type_wins(Type declared, Type? winner)
    {
        ConvertersInstaller.Install();
        // These two accept types that internal converters already cover. The `RectInt` and
        // `Vector2Int` rows would name them as winners if project converters were placed in front.
        ConvertersInstaller.InstallProjectCustom([typeof(RectIntJsonConverter), typeof(Vector2IntJsonConverter)]);
        // Repeats Json.NET's own choice: walk the list in order and take the first converter whose
        // `CanConvert` is true.
        var chosen = JsonConvert.DefaultSettings!().Converters.FirstOrDefault(c => c.CanConvert(declared));
        Assert.Equal(winner, chosen?.GetType());
    }

    private sealed class BitSubclass
    {
    }

    /// <summary>
    /// Json.NET writes these fields in the order they are declared, so moving, adding or renaming
    /// one also means changing `EverythingJson`. The initial values matter too: they are what
    /// malformed or partial input must leave in place.
    /// </summary>
    public sealed class Everything
    {
        public BitArray Bits = new([true, false, true, true]);
        public Bounds Box = new(new Vector3(1, 2, 3), new Vector3(4, 6, 8));
        public BoundsInt IntBox = new(new Vector3Int(1, 2, 3), new Vector3Int(4, 5, 6));
        public Color32 Byte = new(1, 2, 3, 255);
        public Color Tint = new(0.5f, 0.25f, 1, 0.75f);
        public HashSet<int> Set = [3, 1];
        public Rank Rank = Rank.Second;
        /// <summary>
        /// The 600 milliseconds show that fractions are kept with trailing zeros trimmed (".6"),
        /// and the UTC kind gives the final "Z".
        /// </summary>
        public DateTime When = new(2024, 1, 2, 3, 4, 5, 600, DateTimeKind.Utc);
        public Matrix4x4 Matrix = Numbered();
        public Plane Plane = new(new Vector3(0, 0, 1), 2.5f);
        public Quaternion Turn = new(0, 0.5f, 0, 0.75f);
        public Rect Area = new(1, 2, 3.5f, 4);
        public RectInt Cells = new(-1, 2, 3, 4);
        public RectOffset Padding = new(1, -2, 3, 4);
        public Vector2 Flat = new(1.5f, -2);
        public Vector2Int Cell = new(7, -8);
        public Vector3 Point = new(1, 2, 3);
        public Vector3Int Voxel = new(4, 5, -6);
        public Vector4 Wide = new(1, 2, 3, 4);
        /// <summary>
        /// The nullable fields cover both sides: this one and `MaybeRank` are written as null,
        /// while `MaybeCells` has a value and is written like a plain `RectInt`.
        /// </summary>
        public Vector3? Maybe = null;
        public RectInt? MaybeCells = new RectInt(1, 1, 1, 1);
        public Rank? MaybeRank = null;

        /// <summary>
        /// Sets element i to the value i, so the JSON shows which index each name stands for. The
        /// indexer runs down the columns: `m10` is 1 and `m01` is 4, so the index is row + 4 *
        /// column, and `m23` is 2 + 12 = 14.
        /// </summary>
        private static Matrix4x4 Numbered()
        {
            var m = new Matrix4x4();
            for (int i = 0; i < 16; i++)
                m[i] = i;
            return m;
        }
    }

    /// <summary>
    /// The exact stored text for a new `Everything`. Property names, their order, and number forms
    /// such as 1.0 for floats against 1 for integers are all part of the comparison, so a change
    /// here is a change of the saved format.
    /// </summary>
    private const string EverythingJson =
        "{\"Bits\":\"1011\"," +
        "\"Box\":{\"center\":{\"x\":1.0,\"y\":2.0,\"z\":3.0},\"size\":{\"x\":4.0,\"y\":6.0,\"z\":8.0}}," +
        "\"IntBox\":{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"size\":{\"x\":4,\"y\":5,\"z\":6}}," +
        "\"Byte\":{\"r\":1,\"g\":2,\"b\":3,\"a\":255}," +
        "\"Tint\":{\"r\":0.5,\"g\":0.25,\"b\":1.0,\"a\":0.75}," +
        "\"Set\":[3,1]," +
        "\"Rank\":2," +
        "\"When\":\"2024-01-02T03:04:05.6Z\"," +
        "\"Matrix\":{\"m00\":0.0,\"m10\":1.0,\"m20\":2.0,\"m30\":3.0,\"m01\":4.0,\"m11\":5.0,\"m21\":6.0,\"m31\":7.0," +
        "\"m02\":8.0,\"m12\":9.0,\"m22\":10.0,\"m32\":11.0,\"m03\":12.0,\"m13\":13.0,\"m23\":14.0,\"m33\":15.0}," +
        "\"Plane\":{\"normal\":{\"x\":0.0,\"y\":0.0,\"z\":1.0},\"distance\":2.5}," +
        "\"Turn\":{\"x\":0.0,\"y\":0.5,\"z\":0.0,\"w\":0.75}," +
        "\"Area\":{\"x\":1.0,\"y\":2.0,\"width\":3.5,\"height\":4.0}," +
        "\"Cells\":[-1,2,3,4]," +
        "\"Padding\":{\"left\":1,\"right\":-2,\"top\":3,\"bottom\":4}," +
        "\"Flat\":{\"x\":1.5,\"y\":-2.0}," +
        "\"Cell\":[7,-8]," +
        "\"Point\":{\"x\":1.0,\"y\":2.0,\"z\":3.0}," +
        "\"Voxel\":{\"x\":4,\"y\":5,\"z\":-6}," +
        "\"Wide\":{\"x\":1.0,\"y\":2.0,\"z\":3.0,\"w\":4.0}," +
        "\"Maybe\":null," +
        "\"MaybeCells\":[1,1,1,1]," +
        "\"MaybeRank\":null}";

    [Fact]
    public void The_installed_defaults_write_every_type_in_its_stored_shape_and_read_it_back()
    {
        ConvertersInstaller.Install();
        var value = new Everything();

        string json = JsonConvert.SerializeObject(value);
        Assert.Equal(EverythingJson, json);

        var back = JsonConvert.DeserializeObject<Everything>(json)!;
        // `BitArray` compares by reference, so the bits are compared one by one.
        Assert.Equal(value.Bits.Cast<bool>(), back.Bits.Cast<bool>());
        Assert.Equal(
            (value.Box, value.IntBox, value.Tint, value.Rank, value.When, value.Matrix, value.Plane.normal, value.Plane.distance, value.Turn, value.Area),
            (back.Box, back.IntBox, back.Tint, back.Rank, back.When, back.Matrix, back.Plane.normal, back.Plane.distance, back.Turn, back.Area));
        Assert.Equal((value.Byte.r, value.Byte.g, value.Byte.b, value.Byte.a), (back.Byte.r, back.Byte.g, back.Byte.b, back.Byte.a));
        // A set has no order to rely on, so the elements are sorted before the comparison: 3, 1
        // becomes 1, 3.
        Assert.Equal([1, 3], back.Set.Order());
        Assert.Equal(
            (value.Cells, value.Padding, value.Flat, value.Cell, value.Point, value.Voxel, value.Wide, value.Maybe, value.MaybeCells, value.MaybeRank),
            (back.Cells, back.Padding, back.Flat, back.Cell, back.Point, back.Voxel, back.Wide, back.Maybe, back.MaybeCells, back.MaybeRank));
        // Writing the result again catches a difference in any written field that the comparisons
        // above might miss.
        Assert.Equal(json, JsonConvert.SerializeObject(back));
    }

    /// <summary>
    /// Each row breaks one rule and gives the full message. The position is where the reader stood
    /// after the offending token: in the first row the '[' is the eleventh character. A repeated
    /// property is refused even with an equal value, and integers outside the field's range fail
    /// instead of wrapping. The two enum rows carry no path or position.
    /// </summary>
    public static TheoryData<string, string> MalformedInput => new()
    {
        { "{\"Point\": [1, 2, 3]}", "Failed to read type 'Vector3'. Expected object start, got 'StartArray' <>. Path 'Point', line 1, position 11." },
        { "{\"Point\": {\"x\": \"one\"}}", "Failed to read type 'Vector3'. Expected a number for property 'x', got 'String' <one>. Path 'Point.x', line 1, position 21." },
        { "{\"Point\": {\"x\": 1, \"x\": 1}}", "Failed to read type 'Vector3'. Possible loop when reading property 'x'. Path 'Point.x', line 1, position 23." },
        { "{\"Voxel\": {\"z\": 1e10}}", "Failed to read type 'Vector3Int'. Value 10000000000 of property 'z' is outside -2147483648..2147483647. Path 'Voxel.z', line 1, position 20." },
        { "{\"Byte\": {\"a\": 256}}", "Failed to read type 'Color32'. Value 256 of property 'a' is outside 0..255. Path 'Byte.a', line 1, position 18." },
        { "{\"IntBox\": {\"size\": [1, 2, 3]}}", "Failed to read type 'Vector3Int'. Expected object start, got 'StartArray' <>. Path 'IntBox.size', line 1, position 21." },
        { "{\"Plane\": {\"distance\": {}}}", "Failed to read type 'Plane'. Expected a number for property 'distance', got 'StartObject' <>. Path 'Plane.distance', line 1, position 24." },
        { "{\"Padding\": {\"left\": 1.5e10}}", "Failed to read type 'RectOffset'. Value 15000000000 of property 'left' is outside -2147483648..2147483647. Path 'Padding.left', line 1, position 27." },
        { "{\"Cells\": [1, 2]}", "Failed to read type 'RectInt'. Expected 4 values, got 2. Path 'Cells', line 1, position 16." },
        { "{\"Cell\": \"7,8\"}", "Failed to read type 'Vector2Int'. Expected object start, got 'String' <7,8>. Path 'Cell', line 1, position 14." },
        { "{\"Bits\": 5}", "Failed to read type 'BitArray'. Expected text of '0' and '1', got 'Integer' <5>. Path 'Bits', line 1, position 10." },
        { "{\"Rank\": 1.5}", "Unexpected token Float when parsing enum." },
        { "{\"Rank\": 4294967296}", $"Error converting value 4294967296 to type '{typeof(Rank).FullName}'." },
    };

    [Theory]
    [MemberData(nameof(MalformedInput))]
    public void Malformed_input_fails_with_its_error_and_leaves_the_field_as_it_was(string json, string message)
    {
        ConvertersInstaller.Install();
        var target = new Everything();
        // A snapshot as text, because `PopulateObject` works on the target in place. Equal text
        // afterwards shows that the converter threw before the field was assigned.
        string before = JsonConvert.SerializeObject(target);

        var error = Assert.Throws<JsonSerializationException>(() => JsonConvert.PopulateObject(json, target));

        Assert.Equal(message, error.Message);
        Assert.Equal(before, JsonConvert.SerializeObject(target));
    }

    [Fact]
    public void Nulls_missing_and_unknown_properties_and_unknown_enum_texts_give_their_values()
    {
        ConvertersInstaller.Install();
        var read = JsonConvert.DeserializeObject<Everything>(
            "{\"Point\": {\"y\": 9, \"w\": 4, \"note\": {\"x\": 1}}, \"Plane\": null, \"Cells\": null, \"MaybeCells\": null, \"Rank\": \"Unknown\", \"MaybeRank\": null, \"Bits\": null}")!;
        // Reading starts from the field's existing (1, 2, 3). Only `y` is replaced by 9, while the
        // unknown `w` and the whole nested `note` are skipped.
        Assert.Equal(new Vector3(1, 9, 3), read.Point);
        // A null for a type that cannot be null gives its default value, not the value the field
        // started with. `Cells` follows the same rule.
        Assert.Equal(default, read.Plane);
        Assert.Equal(default, read.Cells);
        Assert.Null(read.MaybeCells);
        // The field starts as `Second`, so `Zero` shows that an unknown enum text is read as the
        // zero value and not ignored.
        Assert.Equal(Rank.Zero, read.Rank);
        Assert.Null(read.MaybeRank);
        Assert.Null(read.Bits);
    }

    [Fact]
    public void Json_read_while_the_first_scene_is_made_runs_without_the_converters()
    {
        string? inAwake = null, inStart = null;
        using var host = HeadlessPlayerHost.Start(new HeadlessHostOptions
        {
            FirstScene = "Test",
            Scenes = new Dictionary<string, Action<Scene>> { ["Test"] = _ => new SceneObject("probe").AddComponent<JsonProbe>() },
            StartupTypes = [typeof(ConvertersInstaller)],
            BeforeStart = () =>
            {
                // The callback must be in place before the host makes the first scene, because
                // `Awake` already calls it there.
                FrameworkReset.ResetFramework();
                // The first text goes to `inAwake` and a later one to `inStart`. With `inAwake`
                // still null the pair becomes (text, null); on the next call it becomes (inAwake,
                // text).
                JsonProbe.Seen = text => (inAwake, inStart) = inAwake is null ? (text, null) : (inAwake, text);
            },
        });
        // By the end of this step `Start` has run, so both texts are there to compare.
        host.Step();

        // Without the converter Json.NET writes a `BitArray` as a plain array of booleans. The
        // text from `Start` has the string form, so the install falls between the two calls.
        Assert.Equal("[true,false,true]", inAwake);
        Assert.Equal("\"101\"", inStart);
        Assert.Empty(host.Log.OfType(LogType.Error));
    }

    public sealed class JsonProbe : Behaviour
    {
        /// <summary>
        /// Static, because `Awake` runs while the component is being added, before a test could set
        /// anything on the instance. It keeps its value until it is set again.
        /// </summary>
        public static Action<string>? Seen;

        protected override void Awake() => Seen?.Invoke(JsonConvert.SerializeObject(new BitArray([true, false, true])));

        protected override void Start() => Seen?.Invoke(JsonConvert.SerializeObject(new BitArray([true, false, true])));
    }

    /// <summary>
    /// Writes a fixed word that no other converter produces, so the output shows that this one was
    /// used. Reading ignores the token and gives the default `Ray`.
    /// </summary>
    public sealed class RayConverter : JsonConverter<Ray>
    {
        public override void WriteJson(JsonWriter writer, Ray value, JsonSerializer serializer) => writer.WriteValue("ray");

        public override Ray ReadJson(JsonReader reader, Type objectType, Ray existingValue, bool hasExistingValue, JsonSerializer serializer) => default;
    }

    /// <summary>
    /// Its only constructor takes an argument, so creating it from the type alone fails.
    /// </summary>
    public sealed class NoDefaultConstructor(int value) : JsonConverter
    {
        public int Value { get; } = value;

        public override bool CanConvert(Type objectType) => false;

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) { }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => null;
    }

    /// <summary>
    /// Has a parameterless constructor that is found and called but throws, so the failure comes
    /// from the converter's own code and not from the lookup.
    /// </summary>
    public sealed class ThrowingConverter : JsonConverter
    {
        public ThrowingConverter() => throw new InvalidOperationException("no converter today");

        public override bool CanConvert(Type objectType) => false;

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) { }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => null;
    }
}
