/*
 * Checks how a `BitArray` field is stored as JSON: one string with a '0' or '1' per bit, index 0
 * first. Each test goes through `InstalledJson`, so the converter is picked from the installer's
 * list as it would be in use, and `Holder` supplies the field it is applied to. Fixed cases pin
 * the text, the reading rule and the error messages, and a random round trip covers lengths from 0
 * to 300.
 */
using CsCheck;
using System.Collections;
using Newtonsoft.Json;

namespace Tollvane.Tests.Helpers.Json;

public sealed class BitArrayConverterTests
{
    private sealed class Holder
    {
        /// <summary>
        /// Starts non-null, so a null after reading shows that the JSON null was assigned and the
        /// field was not merely skipped.
        /// </summary>
        public BitArray? Bits = new(1);
    }

    [Fact]
    public void Bits_are_written_as_one_text_in_index_order()
    {
        Assert.Equal("{\"Bits\":\"101\"}", InstalledJson.Write(new Holder { Bits = new BitArray([true, false, true]) }));
        Assert.Equal("{\"Bits\":\"\"}", InstalledJson.Write(new Holder { Bits = new BitArray(0) }));
        Assert.Equal("{\"Bits\":null}", InstalledJson.Write(new Holder { Bits = null }));
    }

    [Theory]
    [InlineData("\"101\"", new[] { true, false, true })]
    [InlineData("\"1x1\"", new[] { true, false, true })]
    [InlineData("\"0001\"", new[] { false, false, false, true })]
    [InlineData("\"\"", new bool[0])]
    public void Only_the_character_1_sets_a_bit(string json, bool[] expected)
    {
        // Reading compares with '1' alone: in "1x1" the 'x' counts as a clear bit and still takes
        // up an index, giving true, false, true.
        var bits = InstalledJson.Read<Holder>("{\"Bits\": " + json + "}").Bits!;
        Assert.Equal(expected, bits.Cast<bool>());
    }

    [Fact]
    public void A_saved_missing_bit_array_reads_back_as_none()
    {
        var json = InstalledJson.Write(new Holder { Bits = null });
        Assert.Null(InstalledJson.Read<Holder>(json).Bits);
    }

    [Theory]
    [InlineData("101", "Failed to read type 'BitArray'. Expected text of '0' and '1', got 'Integer' <101>. Path 'Bits', line 1, position 12.")]
    [InlineData("[1, 0]", "Failed to read type 'BitArray'. Expected text of '0' and '1', got 'StartArray' <>. Path 'Bits', line 1, position 10.")]
    public void Any_other_token_is_refused(string json, string message)
    {
        var error = Assert.Throws<JsonSerializationException>(() => InstalledJson.Read<Holder>("{\"Bits\": " + json + "}"));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Every_bit_pattern_survives_a_round_trip()
    {
        // CsCheck may run this body on several threads, so it builds its own holder and shares
        // nothing.
        Gen.Bool.Array[0, 300].Sample(pattern =>
        {
            var back = InstalledJson.Read<Holder>(InstalledJson.Write(new Holder { Bits = new BitArray(pattern) })).Bits!;
            Assert.Equal(pattern, back.Cast<bool>());
        });
    }
}
