/*
 * Checks that a `HashSet` is stored as a JSON array and read back with duplicates removed. The
 * element type is left to the serializer, so `Vector2Int` elements use their own converter. Other
 * tests fix when an existing set is extended, replaced or kept, and what happens to it when the
 * input is bad.
 */
using Engine.Mathematics;
using Newtonsoft.Json;

namespace Tollvane.Tests.Helpers.Json;

public sealed class HashSetConverterTests
{
    private sealed class Holder
    {
        /// <summary>
        /// Holds 5 from the start, so a result shows whether the old set was extended, replaced or
        /// left alone.
        /// </summary>
        public HashSet<int>? Set = [5];
        public HashSet<Vector2Int> Cells = [];
    }

    [Fact]
    public void Repeated_elements_collapse_and_sets_are_written_as_arrays()
    {
        Assert.Equal([1, 2], InstalledJson.Read<HashSet<int>>("[1,2,2]").Order());
        Assert.Equal("{\"Set\":[5],\"Cells\":[[1,2]]}", InstalledJson.Write(new Holder { Cells = [new Vector2Int(1, 2)] }));
    }

    [Fact]
    public void Elements_are_read_with_the_same_serializer()
    {
        // The second element is in object form, which only the `Vector2Int` converter understands.
        // The third equals the first and collapses into it.
        var holder = InstalledJson.Read<Holder>("{\"Cells\": [[1, 2], {\"a\": 3, \"b\": 4}, [1, 2]]}");
        Assert.Equal([new Vector2Int(1, 2), new Vector2Int(3, 4)], holder.Cells);
    }

    /// <summary>
    /// With `Auto` or `Reuse`, [1] is added to the existing {5}, giving 1 and 5, and null changes
    /// nothing. With `Replace`, the result is a new set with only 1, or null.
    /// </summary>
    [Theory]
    [InlineData(ObjectCreationHandling.Auto, "[1]", new[] { 1, 5 })]
    [InlineData(ObjectCreationHandling.Reuse, "[1]", new[] { 1, 5 })]
    [InlineData(ObjectCreationHandling.Replace, "[1]", new[] { 1 })]
    [InlineData(ObjectCreationHandling.Auto, "null", new[] { 5 })]
    [InlineData(ObjectCreationHandling.Replace, "null", null)]
    public void The_creation_handling_decides_between_the_existing_set_and_a_new_one(ObjectCreationHandling handling, string json, int[]? expected)
    {
        var holder = new Holder();
        var existing = holder.Set;
        InstalledJson.Populate("{\"Set\": " + json + "}", holder, handling);
        Assert.Equal(expected, holder.Set?.Order());
        // Equal contents are not enough: except under `Replace`, the field must still hold the
        // same set object.
        Assert.Equal(handling != ObjectCreationHandling.Replace, ReferenceEquals(existing, holder.Set));
    }

    [Theory]
    [InlineData("{\"Set\": 1}", "Failed to read type 'HashSet'. Expected array start, got 'Integer' <1>. Path 'Set', line 1, position 9.")]
    [InlineData("{\"Set\": [1, 2", "Failed to read type 'HashSet'. Unexpected end of the JSON text. Path 'Set[1]', line 1, position 13.")]
    [InlineData("{\"Set\": [1, 99999999999999999999999999]}", "Error converting value 99999999999999999999999999 to type 'System.Int32'. Path 'Set[1]', line 1, position 38.")]
    [InlineData("{\"Set\": [1, \"x\"]}", "Error converting value \"x\" to type 'System.Int32'. Path 'Set[1]', line 1, position 15.")]
    public void Bad_input_fails_as_a_json_error_with_the_reader_place(string json, string message)
    {
        // `ThrowsAny` also accepts subclasses, because the last two errors come from converting an
        // element and may be of another JSON exception type than the first two.
        var error = Assert.ThrowsAny<JsonException>(() => InstalledJson.Read<Holder>(json));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_failing_element_leaves_the_existing_set_as_it_was()
    {
        var holder = new Holder();
        // The null cannot become an `int`, and it comes after two good elements. Neither 1 nor 2
        // may have reached the existing set by then.
        Assert.ThrowsAny<JsonException>(() => InstalledJson.Populate("{\"Set\": [1, 2, null]}", holder));
        Assert.Equal([5], holder.Set!);
    }
}
