/*
 * Checks how the JSON setup behind InstalledJson writes enums as integers and reads them back from
 * integers, names and null. The tests put one enum field of Holder into a short JSON text, then
 * compare either the field that comes back or the exact text of the error. The enums differ in
 * underlying type so that the limits of signed, unsigned, narrow and wide storage are all met.
 */
using Newtonsoft.Json;

namespace Tollvane.Tests.Helpers.Json;

public sealed class IntEnumConverterTests
{
    public enum Rank { Zero, First, Second, Third }

    [Flags]
    public enum Marks : byte { None = 0, A = 1, B = 2, C = 4 }

    public enum Signed : sbyte { Low = -128, High = 127 }

    /// <summary>
    /// Top is above long.MaxValue, so a path that passes values through a signed 64-bit number
    /// cannot carry it.
    /// </summary>
    public enum Huge : ulong { Top = ulong.MaxValue }

    private sealed class Holder
    {
        /// <summary>
        /// Starts at First rather than Zero, so a Zero after reading proves that the value was
        /// assigned and not merely left alone. Maybe starts non-null for the same reason.
        /// </summary>
        public Rank Rank = Rank.First;
        public Rank? Maybe = Rank.First;
        public Marks Marks = Marks.None;
        public Signed Signed = Signed.High;
        public Huge Huge = 0;
    }

    [Fact]
    public void Enums_are_written_as_their_underlying_integers()
    {
        var holder = new Holder { Rank = (Rank)3, Maybe = null, Marks = Marks.A | Marks.C, Signed = Signed.Low, Huge = Huge.Top };
        // Marks.A | Marks.C is 1 + 4, hence 5. The properties follow the order in which Holder
        // declares its fields.
        Assert.Equal("{\"Rank\":3,\"Maybe\":null,\"Marks\":5,\"Signed\":-128,\"Huge\":18446744073709551615}", InstalledJson.Write(holder));
        Assert.Equal(holder.Huge, InstalledJson.Read<Holder>(InstalledJson.Write(holder)).Huge);
    }

    /// <summary>
    /// A name must match in exact case; an unknown, wrongly cased or empty name gives the zero
    /// value instead of an error. Digits in quotes count as a number, and a number needs no
    /// matching member, so "17" becomes (Rank)17.
    /// </summary>
    [Theory]
    [InlineData("3", Rank.Third)]
    [InlineData("\"Second\"", Rank.Second)]
    [InlineData("\"Unknown\"", Rank.Zero)]
    [InlineData("\"second\"", Rank.Zero)]
    [InlineData("\"\"", Rank.Zero)]
    [InlineData("\"2\"", Rank.Second)]
    [InlineData("\"17\"", (Rank)17)]
    [InlineData("null", Rank.Zero)]
    public void Reads_integers_names_and_null(string json, Rank expected)
    {
        Assert.Equal(expected, InstalledJson.Read<Holder>("{\"Rank\": " + json + "}").Rank);
    }

    [Fact]
    public void Names_combine_flags_and_a_nullable_enum_keeps_null_and_numbers()
    {
        Assert.Equal(Marks.A | Marks.C, InstalledJson.Read<Holder>("{\"Marks\": \"A, C\"}").Marks);
        Assert.Null(InstalledJson.Read<Holder>("{\"Maybe\": null}").Maybe);
        Assert.Equal(Rank.Third, InstalledJson.Read<Holder>("{\"Maybe\": 3}").Maybe);
        Assert.Equal(Rank.Second, InstalledJson.Read<Holder>("{\"Maybe\": \"Second\"}").Maybe);
        Assert.Null(InstalledJson.Read<Rank?>("null"));
    }

    /// <summary>
    /// The first three rows fail on the kind of token. The others lie one step outside the
    /// underlying type: byte holds 0 to 255, sbyte ends at 127, int at 2147483647, and ulong runs
    /// from 0 to 18446744073709551615.
    /// </summary>
    [Theory]
    [InlineData("{\"Rank\": 3.5}", "Unexpected token Float when parsing enum.")]
    [InlineData("{\"Rank\": true}", "Unexpected token Boolean when parsing enum.")]
    [InlineData("{\"Rank\": [1]}", "Unexpected token StartArray when parsing enum.")]
    [InlineData("{\"Marks\": 256}", "Error converting value 256 to type 'Tollvane.Tests.Helpers.Json.IntEnumConverterTests+Marks'.")]
    [InlineData("{\"Marks\": -1}", "Error converting value -1 to type 'Tollvane.Tests.Helpers.Json.IntEnumConverterTests+Marks'.")]
    [InlineData("{\"Signed\": 128}", "Error converting value 128 to type 'Tollvane.Tests.Helpers.Json.IntEnumConverterTests+Signed'.")]
    [InlineData("{\"Rank\": 2147483648}", "Error converting value 2147483648 to type 'Tollvane.Tests.Helpers.Json.IntEnumConverterTests+Rank'.")]
    [InlineData("{\"Huge\": 18446744073709551616}", "Error converting value 18446744073709551616 to type 'Tollvane.Tests.Helpers.Json.IntEnumConverterTests+Huge'.")]
    [InlineData("{\"Huge\": -1}", "Error converting value -1 to type 'Tollvane.Tests.Helpers.Json.IntEnumConverterTests+Huge'.")]
    public void Other_tokens_and_numbers_out_of_range_fail_with_plain_errors(string json, string message)
    {
        var error = Assert.Throws<JsonSerializationException>(() => InstalledJson.Read<Holder>(json));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_error_names_the_declared_nullable_type()
    {
        var error = Assert.Throws<JsonSerializationException>(() => InstalledJson.Read<Holder>("{\"Maybe\": 9999999999}"));
        // The full name of a nullable type includes assembly details of its argument, so it is
        // computed here rather than spelled out.
        Assert.Equal($"Error converting value 9999999999 to type '{typeof(Rank?).FullName}'.", error.Message);
    }
}
