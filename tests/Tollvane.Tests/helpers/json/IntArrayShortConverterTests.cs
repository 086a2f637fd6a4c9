/*
 * Checks the short form of `RectInt` and `Vector2Int`: an array of four or two integers. Reading
 * also accepts an object, whose values are taken in order whatever their names. The tests cover
 * both forms, nulls, the exact error for other shapes, and a random round trip over integer
 * values. `Holder` places a plain and a nullable field of each type side by side.
 */
using CsCheck;
using Engine.Mathematics;
using Newtonsoft.Json;

namespace Tollvane.Tests.Helpers.Json;

public sealed class IntArrayShortConverterTests
{
    private sealed class Holder
    {
        public RectInt Rect;
        /// <summary>
        /// The nullable fields start with a value, so a null after reading must have come from the
        /// JSON.
        /// </summary>
        public RectInt? MaybeRect = new RectInt(9, 9, 9, 9);
        public Vector2Int Cell;
        public Vector2Int? MaybeCell = new Vector2Int(9, 9);
        /// <summary>
        /// Follows the converted fields, so it is only read correctly if the converter stopped on
        /// the last token of its own value.
        /// </summary>
        public int After = 0;
    }

    [Fact]
    public void Int_rects_and_int_vectors_are_written_as_arrays()
    {
        // Uses a negative number and both ends of the `int` range, which must be written in full.
        var holder = new Holder { Rect = new RectInt(1, 2, 3, 4), MaybeRect = null, Cell = new Vector2Int(-5, int.MaxValue), MaybeCell = new Vector2Int(int.MinValue, 0) };
        Assert.Equal("{\"Rect\":[1,2,3,4],\"MaybeRect\":null,\"Cell\":[-5,2147483647],\"MaybeCell\":[-2147483648,0],\"After\":0}", InstalledJson.Write(holder));
    }

    /// <summary>
    /// In the third row the names are ignored: "height" comes first, so its 1 becomes x, and "x"
    /// comes last, so its 4 becomes the height. A null element counts as 0, a comment between
    /// elements is skipped without taking a place, and a null for the whole value gives the default
    /// rect.
    /// </summary>
    [Theory]
    [InlineData("{\"Rect\": [1, 2, 3, 4], \"After\": 1}", 1, 2, 3, 4)]
    [InlineData("{\"Rect\": {\"a\": 1, \"b\": 2, \"c\": 3, \"d\": 4}, \"After\": 1}", 1, 2, 3, 4)]
    [InlineData("{\"Rect\": {\"height\": 1, \"width\": 2, \"y\": 3, \"x\": 4}, \"After\": 1}", 1, 2, 3, 4)]
    [InlineData("{\"Rect\": [1, null, /* gap */ 3, 4], \"After\": 1}", 1, 0, 3, 4)]
    [InlineData("{\"Rect\": null, \"After\": 1}", 0, 0, 0, 0)]
    public void Int_rects_read_from_arrays_or_from_the_first_four_values_of_an_object(string json, int x, int y, int width, int height)
    {
        var holder = InstalledJson.Read<Holder>(json);
        Assert.Equal(new RectInt(x, y, width, height), holder.Rect);
        Assert.Equal(1, holder.After);
    }

    [Fact]
    public void Null_gives_null_for_the_nullable_forms()
    {
        var holder = InstalledJson.Read<Holder>("{\"MaybeRect\": null, \"MaybeCell\": null, \"Cell\": null}");
        Assert.Null(holder.MaybeRect);
        Assert.Null(holder.MaybeCell);
        // The plain field cannot hold null and gets the default value from the same input.
        Assert.Equal(default, holder.Cell);
        Assert.Equal(new Vector2Int(1, 2), InstalledJson.Read<Holder>("{\"MaybeCell\": {\"p\": 1, \"q\": 2}}").MaybeCell);
    }

    /// <summary>
    /// Too few values are noticed at the closing bracket, so the path is 'Rect' and position 18 is
    /// the ']' of [1, 2, 3]. Too many are noticed at the first extra value, so the path is
    /// 'Rect[4]' and position 23 is the 5. Elements must be JSON integers within 32 bits: 4.5, "3"
    /// and 2147483648 are each refused. A scalar in place of the whole value is reported as a
    /// missing object start, although an array would be accepted too.
    /// </summary>
    [Theory]
    [InlineData("{\"Rect\": \"1,2,3,4\"}", "Failed to read type 'RectInt'. Expected object start, got 'String' <1,2,3,4>. Path 'Rect', line 1, position 18.")]
    [InlineData("{\"Rect\": 5}", "Failed to read type 'RectInt'. Expected object start, got 'Integer' <5>. Path 'Rect', line 1, position 10.")]
    [InlineData("{\"Rect\": [1, 2, 3]}", "Failed to read type 'RectInt'. Expected 4 values, got 3. Path 'Rect', line 1, position 18.")]
    [InlineData("{\"Rect\": [1, 2, 3, 4, 5]}", "Failed to read type 'RectInt'. Expected 4 values, got more. Path 'Rect[4]', line 1, position 23.")]
    [InlineData("{\"Rect\": [1, 2, 3, 4.5]}", "Failed to read type 'RectInt'. Expected an integer, got 'Float' <4.5>. Path 'Rect[3]', line 1, position 22.")]
    [InlineData("{\"Rect\": [1, 2, \"3\", 4]}", "Failed to read type 'RectInt'. Expected an integer, got 'String' <3>. Path 'Rect[2]', line 1, position 19.")]
    [InlineData("{\"Rect\": [1, 2, 3, 2147483648]}", "Failed to read type 'RectInt'. Value 2147483648 is outside the 32-bit integer range. Path 'Rect[3]', line 1, position 29.")]
    [InlineData("{\"Rect\": [1, [2], 3, 4]}", "Failed to read type 'RectInt'. Expected an integer, got 'StartArray' <>. Path 'Rect[1]', line 1, position 14.")]
    [InlineData("{\"Rect\": {\"a\": 1, \"b\": 2, \"c\": 3}}", "Failed to read type 'RectInt'. Expected 4 properties, got 3. Path 'Rect', line 1, position 33.")]
    [InlineData("{\"Rect\": {\"a\": 1, \"b\": 2, \"c\": 3, \"d\": 4, \"e\": 5}}", "Failed to read type 'RectInt'. Expected 4 properties, got more. Path 'Rect.e', line 1, position 46.")]
    [InlineData("{\"Rect\": [1, 2", "Failed to read type 'RectInt'. Unexpected end of the JSON text. Path 'Rect[1]', line 1, position 14.")]
    [InlineData("{\"Cell\": [1]}", "Failed to read type 'Vector2Int'. Expected 2 values, got 1. Path 'Cell', line 1, position 12.")]
    [InlineData("{\"Cell\": {\"x\": 1, \"y\": 2, \"z\": 3}}", "Failed to read type 'Vector2Int'. Expected 2 properties, got more. Path 'Cell.z', line 1, position 30.")]
    [InlineData("{\"Cell\": true}", "Failed to read type 'Vector2Int'. Expected object start, got 'Boolean' <True>. Path 'Cell', line 1, position 13.")]
    public void Other_shapes_fail_with_the_reader_place(string json, string message)
    {
        var error = Assert.Throws<JsonSerializationException>(() => InstalledJson.Read<Holder>(json));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Every_int_rect_and_vector_survives_a_round_trip()
    {
        Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int).Sample((x, y, w, h) =>
        {
            // `MaybeRect` takes the same four numbers in reverse, so mixing up the two rects or
            // the order of their parts would show up in the comparison. `MaybeCell` stays null to
            // take that path as well.
            var holder = new Holder { Rect = new RectInt(x, y, w, h), MaybeRect = new RectInt(h, w, y, x), Cell = new Vector2Int(x, h), MaybeCell = null };
            var back = InstalledJson.Read<Holder>(InstalledJson.Write(holder));
            Assert.Equal((holder.Rect, holder.MaybeRect, holder.Cell, holder.MaybeCell), (back.Rect, back.MaybeRect, back.Cell, back.MaybeCell));
        });
    }
}
