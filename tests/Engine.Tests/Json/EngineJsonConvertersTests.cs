/*
 * Pins down the JSON form of the engine's vector, colour, rectangle, bounds, plane, matrix and
 * offset types in both directions. Write and Read send values through a serializer built from
 * s_settings, and the tests compare exact output, lenient reading, error messages with their
 * position, and random round trips. Populate is used directly where reading must start from an
 * existing object. Holder supplies the cases in which a value is a field, nullable or a list
 * element, so that a converter has to leave the reader in the right place.
 */
using CsCheck;
using Engine.Json;
using Engine.Mathematics;
using Engine.UI;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Json;

public sealed class EngineJsonConvertersTests
{
    // JsonSerializer.Create, not JsonConvert: other tests change the process-wide defaults.
    private static readonly JsonSerializerSettings s_settings = new() { Converters = [.. EngineJsonConverters.All] };

    /// <summary>
    /// Formatting stays at its default, so the result is a single line without spaces, as the
    /// expected strings are written.
    /// </summary>
    private static string Write<T>(T value)
    {
        var text = new StringWriter();
        JsonSerializer.Create(s_settings).Serialize(text, value, typeof(T));
        return text.ToString();
    }

    private static T Read<T>(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        var value = JsonSerializer.Create(s_settings).Deserialize<T>(reader);
        // Deserialize stops at the end of the value, so one more Read must find nothing. This
        // catches trailing text, and also a converter that returns before its closing brace.
        if (reader.Read())
            throw new JsonReaderException("Additional text after the value.");
        // The result can be null, as when a nullable type reads "null"; the operator only silences
        // the compiler.
        return value!;
    }

    /// <summary>
    /// Comparing bits tells 0.0 from -0.0, which float equality treats as the same.
    /// </summary>
    private static void SameBits(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));

    /// <summary>
    /// The strings fix member order and number form as well as names: float members keep a decimal
    /// point even for whole values, int members have none.
    /// </summary>
    [Fact]
    public void Writes_objects_with_the_members_named()
    {
        Assert.Equal("{\"x\":1.0,\"y\":2.5}", Write(new Vector2(1, 2.5f)));
        Assert.Equal("{\"x\":1.0,\"y\":2.0,\"z\":3.0}", Write(new Vector3(1, 2, 3)));
        Assert.Equal("{\"x\":1.0,\"y\":2.0,\"z\":3.0,\"w\":4.0}", Write(new Vector4(1, 2, 3, 4)));
        Assert.Equal("{\"x\":-1,\"y\":2}", Write(new Vector2Int(-1, 2)));
        Assert.Equal("{\"x\":1,\"y\":2,\"z\":3}", Write(new Vector3Int(1, 2, 3)));
        Assert.Equal("{\"x\":0.0,\"y\":0.0,\"z\":0.0,\"w\":1.0}", Write(new Quaternion(0, 0, 0, 1)));
        Assert.Equal("{\"r\":1.0,\"g\":0.5,\"b\":0.0,\"a\":1.0}", Write(new Color(1, 0.5f, 0, 1)));
        Assert.Equal("{\"r\":255,\"g\":128,\"b\":0,\"a\":7}", Write(new Color32(255, 128, 0, 7)));
        Assert.Equal("{\"x\":1.0,\"y\":2.0,\"width\":3.0,\"height\":4.0}", Write(new Rect(1, 2, 3, 4)));
        Assert.Equal("{\"x\":1,\"y\":-2,\"width\":3,\"height\":4}", Write(new RectInt(1, -2, 3, 4)));
        // Bounds are written as centre and full size, not as extents.
        Assert.Equal("{\"center\":{\"x\":1.0,\"y\":2.0,\"z\":3.0},\"size\":{\"x\":4.0,\"y\":6.0,\"z\":8.0}}",
            Write(new Bounds(new Vector3(1, 2, 3), new Vector3(4, 6, 8))));
        Assert.Equal("{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"size\":{\"x\":4,\"y\":5,\"z\":6}}",
            Write(new BoundsInt(new Vector3Int(1, 2, 3), new Vector3Int(4, 5, 6))));
        Assert.Equal("{\"normal\":{\"x\":0.0,\"y\":1.0,\"z\":0.0},\"distance\":-2.5}",
            Write(new Plane(new Vector3(0, 1, 0), -2.5f)));
        Assert.Equal("{\"left\":1,\"right\":-2,\"top\":3,\"bottom\":4}", Write(new RectOffset(1, -2, 3, 4)));
        // The matrix is parsed instead of compared as text: the count covers the 16 cells, and one
        // diagonal and one off-diagonal cell are sampled.
        var m = JObject.Parse(Write(Matrix4x4.Identity));
        Assert.Equal(16, m.Count);
        Assert.Equal(1f, (float)m["m00"]!);
        Assert.Equal(0f, (float)m["m03"]!);
    }

    [Fact]
    public void Missing_members_read_as_zero_and_unknown_ones_are_skipped()
    {
        // The nested object under "extra" has to be skipped whole, and "w" is unknown here
        // although Vector4 has it.
        var v = Read<Vector3>("{\"y\": 2, \"extra\": {\"nested\": [1, 2]}, \"w\": 9}");
        Assert.Equal((0f, 2f, 0f), (v.x, v.y, v.z));
        var c = Read<Color>("{\"r\": 1}");
        // A missing alpha becomes 0, not 1, so a colour given without "a" is fully transparent.
        Assert.Equal((1f, 0f, 0f, 0f), (c.r, c.g, c.b, c.a));
        Assert.Equal(new Vector2Int(0, 0), Read<Vector2Int>("{}"));
    }

    [Fact]
    public void Bounds_and_planes_read_their_nested_vectors_and_tolerate_missing_parts()
    {
        var fromSize = Read<Bounds>("{\"center\": {\"x\": 1}, \"size\": {\"x\": 2, \"y\": 4, \"z\": 6}}");
        Assert.Equal(new Vector3(1, 0, 0), fromSize.center);
        // Extents are half the size: (2, 4, 6) gives (1, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), fromSize.extents);
        // "extents" is not a name the reader knows, so it is skipped like "other" and the bounds
        // stay at default.
        Assert.Equal(default, Read<Bounds>("{\"extents\": {\"x\": 1, \"y\": 2, \"z\": 3}, \"other\": 1}"));
        Assert.Equal(default, Read<BoundsInt>("{}"));
        Assert.Equal(new BoundsInt(new Vector3Int(0, 0, 0), new Vector3Int(1, 2, 3)), Read<BoundsInt>("{\"size\": {\"x\": 1, \"y\": 2, \"z\": 3}}"));
        var plane = Read<Plane>("{\"distance\": 4, \"normal\": {\"z\": -1}}");
        Assert.Equal((new Vector3(0, 0, -1), 4f), (plane.normal, plane.distance));
    }

    [Fact]
    public void Reading_starts_from_the_existing_value_nested_vectors_included()
    {
        var holder = new Holder { Plain = new Vector3(1, 2, 3), Box = new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 6)), Maybe = new Vector3(7, 8, 9) };
        // Populate fills an existing object, and members absent from the JSON keep their old
        // values instead of turning to zero. {"y": 20} over (1, 2, 3) gives (1, 20, 3); the same
        // holds one level down in Box.size and through the nullable Maybe.
        using (var reader = new JsonTextReader(new StringReader("{\"Plain\": {\"y\": 20}, \"Box\": {\"size\": {\"x\": 10}}, \"Maybe\": {\"z\": 90}}")))
            JsonSerializer.Create(s_settings).Populate(reader, holder);
        Assert.Equal(new Vector3(1, 20, 3), holder.Plain);
        Assert.Equal(new Vector3(1, 1, 1), holder.Box.center);
        Assert.Equal(new Vector3(10, 4, 6), holder.Box.Size);
        Assert.Equal(new Vector3(7, 8, 90), holder.Maybe);
    }

    [Fact]
    public void Unknown_properties_and_comments_leave_the_reader_on_the_next_field()
    {
        // The skipped "extra" has an x and a y of its own, which must not reach Plain. A comment
        // stands before the real "y", and After reads 3 only if the converter stopped on Plain's
        // closing brace.
        var holder = Read<Holder>("{\"Plain\": {\"x\": 1, \"extra\": {\"x\": 5, \"deep\": [1, {\"y\": 2}]}, /* note */ \"y\": 2}, \"After\": 3}");
        Assert.Equal(new Vector3(1, 2, 0), holder.Plain);
        Assert.Equal(3, holder.After);
    }

    [Fact]
    public void Numbers_may_be_text_and_ints_round_half_to_even()
    {
        // JSON has no number tokens for NaN and the infinities, so they travel as strings.
        var v = Read<Vector2>("{\"x\": \"NaN\", \"y\": \"-Infinity\"}");
        Assert.True(float.IsNaN(v.x));
        Assert.Equal(float.NegativeInfinity, v.y);
        // Halves go to the even neighbour: 2.5 gives 2, -2.5 gives -2, and below 3.5 gives 4 and
        // 12.5 gives 12.
        Assert.Equal(new Vector2Int(2, -2), Read<Vector2Int>("{\"x\": 2.5, \"y\": -2.5}"));
        // The int limits must arrive exactly. Going through float would turn 2147483647 into
        // 2147483648, which is out of range.
        Assert.Equal(new Vector3Int(int.MaxValue, int.MinValue, 4), Read<Vector3Int>("{\"x\": 2147483647, \"y\": -2147483648, \"z\": 3.5}"));
        var c = Read<Color32>("{\"r\": 255, \"g\": 0, \"b\": 12.5, \"a\": \"7\"}");
        Assert.Equal(((byte)255, (byte)0, (byte)12, (byte)7), (c.r, c.g, c.b, c.a));
    }

    /// <summary>
    /// The position counts the characters read up to the end of the offending token: in {"x":
    /// 2147483648} six come before the number and ten belong to it, giving 16. For a repeated
    /// property it is the place just after the colon. A bad nested value is reported under the
    /// nested type, so a Bounds with a number as its centre names Vector3.
    /// </summary>
    [Theory]
    [InlineData("Vector3Int", "{\"x\": 2147483648}", "Failed to read type 'Vector3Int'. Value 2147483648 of property 'x' is outside -2147483648..2147483647. Path 'x', line 1, position 16.")]
    [InlineData("Vector3Int", "{\"y\": -1e20}", "Failed to read type 'Vector3Int'. Value -1E+20 of property 'y' is outside -2147483648..2147483647. Path 'y', line 1, position 11.")]
    [InlineData("Vector3Int", "{\"z\": 123456789012345678901234567890}", "Failed to read type 'Vector3Int'. Value 1.2345678901234568E+29 of property 'z' is outside -2147483648..2147483647. Path 'z', line 1, position 36.")]
    [InlineData("Color32", "{\"r\": 256}", "Failed to read type 'Color32'. Value 256 of property 'r' is outside 0..255. Path 'r', line 1, position 9.")]
    [InlineData("Color32", "{\"g\": -1}", "Failed to read type 'Color32'. Value -1 of property 'g' is outside 0..255. Path 'g', line 1, position 8.")]
    [InlineData("RectOffset", "{\"top\": 3e9}", "Failed to read type 'RectOffset'. Value 3000000000 of property 'top' is outside -2147483648..2147483647. Path 'top', line 1, position 11.")]
    [InlineData("RectInt", "{\"width\": \"NaN\"}", "Failed to read type 'RectInt'. Value NaN of property 'width' is outside -2147483648..2147483647. Path 'width', line 1, position 15.")]
    [InlineData("Vector3", "[1, 2, 3]", "Failed to read type 'Vector3'. Expected object start, got 'StartArray' <>. Path '', line 1, position 1.")]
    [InlineData("Vector3", "\"1,2,3\"", "Failed to read type 'Vector3'. Expected object start, got 'String' <1,2,3>. Path '', line 1, position 7.")]
    [InlineData("Vector3", "{\"x\": 1, \"x\": 2}", "Failed to read type 'Vector3'. Possible loop when reading property 'x'. Path 'x', line 1, position 13.")]
    [InlineData("Vector3", "{\"x\": true}", "Failed to read type 'Vector3'. Expected a number for property 'x', got 'Boolean' <True>. Path 'x', line 1, position 10.")]
    [InlineData("Vector3", "{\"x\": 1", "Failed to read type 'Vector3'. Unexpected end of the JSON text. Path 'x', line 1, position 7.")]
    [InlineData("Bounds", "{\"center\": 5}", "Failed to read type 'Vector3'. Expected object start, got 'Integer' <5>. Path 'center', line 1, position 12.")]
    [InlineData("Plane", "{\"normal\": {}, \"normal\": {}}", "Failed to read type 'Plane'. Possible loop when reading property 'normal'. Path 'normal', line 1, position 24.")]
    public void Malformed_input_fails_with_the_reader_place(string type, string json, string message)
    {
        // Short names are looked up in the maths namespace first and then in the UI one, which is
        // how RectOffset is found. throwOnError turns a mistyped name in a case into a clear
        // failure instead of a null target.
        var target = typeof(Vector3).Assembly.GetType("Engine.Mathematics." + type) ?? typeof(RectOffset).Assembly.GetType("Engine.UI." + type, throwOnError: true)!;
        var error = Assert.Throws<JsonSerializationException>(() =>
        {
            using var reader = new JsonTextReader(new StringReader(json));
            JsonSerializer.Create(s_settings).Deserialize(reader, target);
        });
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_property_may_repeat_when_another_stands_between()
    {
        // Unlike x directly after x, which is refused as a possible loop, x, y, x is accepted and
        // the last value wins.
        Assert.Equal(new Vector2(3, 2), Read<Vector2>("{\"x\": 1, \"y\": 2, \"x\": 3}"));
    }

    [Fact]
    public void Null_reads_as_default_and_nullable_fields_work()
    {
        // A plain struct cannot hold null and becomes its default, while the nullable form below
        // stays null.
        Assert.Equal(default, Read<Vector3>("null"));
        Assert.Null(Read<Vector3?>("null"));
        var holder = Read<Holder>("{\"Maybe\": {\"x\": 1, \"y\": 2, \"z\": 3}, \"List\": [{\"x\": 1}, {\"y\": 2}]}");
        Assert.Equal(new Vector3(1, 2, 3), holder.Maybe);
        Assert.Equal([new Vector2(1, 0), new Vector2(0, 2)], holder.List);
        Assert.Contains("\"Maybe\":null", Write(new Holder()));
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"1,2,3\"")]
    [InlineData("{\"x\": true}")]
    [InlineData("{\"x\": [1]}")]
    [InlineData("{\"x\": 1")]
    public void Other_shapes_are_refused(string json)
    {
        // ThrowsAny also accepts subclasses, since this test asks only for a refusal; exact
        // messages are checked in Malformed_input_fails_with_the_reader_place.
        Assert.ThrowsAny<JsonException>(() => Read<Vector3>(json));
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"1,2,3\"")]
    [InlineData("{\"size\": 1}")]
    [InlineData("{\"size\": {\"x\": 1}")]
    [InlineData("{\"size\": {\"x\": 1}, ")]
    public void Other_bounds_shapes_are_refused(string json)
    {
        // Both types have a "size" member, so the same texts serve for both. The last two break
        // off after the inner object has closed, where only the outer one is incomplete.
        Assert.ThrowsAny<JsonException>(() => Read<Bounds>(json));
        Assert.ThrowsAny<JsonException>(() => Read<BoundsInt>(json));
    }

    private static readonly Gen<float> AnyFloat = Gen.Float;

    [Fact]
    public void Every_float_vector_survives_a_round_trip_bit_for_bit()
    {
        // Vector4 is checked in full; the other types reuse the four numbers and have selected
        // members checked.
        Gen.Select(AnyFloat, AnyFloat, AnyFloat, AnyFloat).Sample((x, y, z, w) =>
        {
            var v = Read<Vector4>(Write(new Vector4(x, y, z, w)));
            SameBits(x, v.x);
            SameBits(y, v.y);
            SameBits(z, v.z);
            SameBits(w, v.w);
            var q = Read<Quaternion>(Write(new Quaternion(x, y, z, w)));
            SameBits(w, q.w);
            var r = Read<Rect>(Write(new Rect(x, y, z, w)));
            SameBits(z, r.width);
            var c = Read<Color>(Write(new Color(x, y, z, w)));
            SameBits(w, c.a);
            // Extents are set directly and scaled by 0.25 because the JSON carries the size, twice
            // the extents: doubling a value near the float limit would overflow to infinity. Their
            // order is w, z, y, so extents.x comes from w and extents.z from y.
            var b = Read<Bounds>(Write(new Bounds { center = new Vector3(x, y, z), extents = new Vector3(w, z, y) * 0.25f }));
            SameBits(x, b.center.x);
            SameBits(w * 0.25f, b.extents.x);
            SameBits(y * 0.25f, b.extents.z);
            var p = Read<Plane>(Write(new Plane { normal = new Vector3(x, y, z), distance = w }));
            SameBits(y, p.normal.y);
            SameBits(w, p.distance);
        }, iter: 20_000);
    }

    [Fact]
    public void Int_vectors_colours32_and_matrices_round_trip()
    {
        Gen.Select(Gen.Int, Gen.Int, Gen.Int).Sample((x, y, z) =>
        {
            Assert.Equal(new Vector3Int(x, y, z), Read<Vector3Int>(Write(new Vector3Int(x, y, z))));
            Assert.Equal(new Vector2Int(y, x), Read<Vector2Int>(Write(new Vector2Int(y, x))));
            // The exclusive or derives a fourth value from the three generated ones; RectOffset
            // and Color32 below do likewise.
            Assert.Equal(new RectInt(x, y, z, x ^ z), Read<RectInt>(Write(new RectInt(x, y, z, x ^ z))));
            Assert.Equal(new RectOffset(x, y, z, x ^ y), Read<RectOffset>(Write(new RectOffset(x, y, z, x ^ y))));
            var bi = new BoundsInt(new Vector3Int(x, y, z), new Vector3Int(z, x, y));
            Assert.Equal(bi, Read<BoundsInt>(Write(bi)));
            // The casts keep the low eight bits, so any int yields a channel within 0 to 255.
            var c = new Color32((byte)x, (byte)y, (byte)z, (byte)(x ^ y));
            var back = Read<Color32>(Write(c));
            Assert.Equal((c.r, c.g, c.b, c.a), (back.r, back.g, back.b, back.a));
        });
        Gen.Float.Array[16].Sample(values =>
        {
            var m = new Matrix4x4();
            // Cells are filled and compared through the same flat index, so two cells swapped
            // between writing and reading would show up.
            for (int i = 0; i < 16; i++)
                m[i] = values[i];
            var back = Read<Matrix4x4>(Write(m));
            for (int i = 0; i < 16; i++)
                SameBits(m[i], back[i]);
        });
    }

    /// <summary>
    /// Plain and After work as a pair: After is read correctly only when the converter for Plain
    /// has consumed exactly its own object.
    /// </summary>
    private sealed class Holder
    {
        public Vector3? Maybe = null;
        public List<Vector2> List = [];
        public Vector3 Plain;
        public Bounds Box;
        public int After = 0;
    }
}
