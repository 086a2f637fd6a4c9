/*
 * Checks how ConvertableString turns numbers, booleans and lists into text, and how that text is
 * read back. Tables pin the single conversions and their fallback values; generated arrays go
 * through a constructor and then through the matching ConvertableStringHelper list method.
 * Conversions whose text could vary by culture run inside TestCultures.UnderBoth. The shared xUnit
 * collection keeps this class from running in parallel with others in that collection.
 */
using CsCheck;

namespace Tollvane.Tests.Helpers.Text;

[Collection(FrameworkState.Collection)]
public class ConvertableStringTests
{
    [Fact]
    public void Numbers_and_lists_are_written_invariantly_with_one_space_between() =>
        TestCultures.UnderBoth(() =>
        {
            Assert.Equal("-5", new ConvertableString(-5).Data);
            Assert.Equal("1 -2 3", new ConvertableString(new[] { 1, -2, 3 }).Data);
            Assert.Equal("-9000000000 7", new ConvertableString(new[] { -9_000_000_000L, 7L }).Data);
            Assert.Equal("1.5 -0.25", new ConvertableString(new[] { 1.5f, -0.25f }).Data);
            Assert.Equal("0.1 -1E+300", new ConvertableString(new[] { 0.1, -1e300 }).Data);
            Assert.Equal("True False", new ConvertableString(new[] { true, false }).Data);
            Assert.Equal("", new ConvertableString(Array.Empty<int>()).Data);
        });

    /// <summary>
    /// The row 2147483648 is one above int.MaxValue, so the int conversion gives 0 while the long
    /// one keeps the number. U+2212 is a typographic minus, which must not be read as a sign even
    /// under a culture that writes it.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42, 42L)]
    [InlineData("+7", 7, 7L)]
    [InlineData("-7", -7, -7L)]
    [InlineData("2147483648", 0, 2147483648L)]
    [InlineData("\u22127", 0, 0L)]
    [InlineData("1.5", 0, 0L)]
    [InlineData("x", 0, 0L)]
    [InlineData("", 0, 0L)]
    [InlineData(null, 0, 0L)]
    public void Integer_conversions_give_zero_on_failure(string? text, int asInt, long asLong) =>
        TestCultures.UnderBoth(() =>
        {
            ConvertableString value = text;
            Assert.Equal(asInt, (int)value);
            Assert.Equal(asLong, (long)value);
        });

    /// <summary>
    /// The text "1,5" must give 0, not 15 or 1.5: neither group separators nor decimal commas are
    /// accepted, whatever the current culture.
    /// </summary>
    [Theory]
    [InlineData(" 1.5 ", 1.5)]
    [InlineData("-2.5e3", -2500)]
    [InlineData("+.5", 0.5)]
    [InlineData("1,5", 0)]
    [InlineData("1 000", 0)]
    [InlineData("abc", 0)]
    [InlineData(null, 0)]
    public void Real_conversions_read_the_invariant_form(string? text, double expected) =>
        TestCultures.UnderBoth(() =>
        {
            ConvertableString value = text;
            Assert.Equal((float)expected, (float)value);
            Assert.Equal(expected, (double)value);
        });

    /// <summary>
    /// Spaces matter: "0" is false but " 0 " is true, while "true" is true but " true" is false.
    /// Trimming the input first would break these rows.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData("1", true)]
    [InlineData("+", true)]
    [InlineData("0", false)]
    [InlineData("-", false)]
    [InlineData("2", true)]
    [InlineData("-12", true)]
    [InlineData(" 0 ", true)]
    [InlineData("yes", false)]
    [InlineData(" true", false)]
    [InlineData("  ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void StringToBool_follows_its_rules_in_order(string? text, bool expected)
    {
        Assert.Equal(expected, ConvertableStringHelper.StringToBool(text));
        Assert.Equal(expected, (bool)(ConvertableString)text);
    }

    [Fact]
    public void Text_conversions_wrap_and_unwrap()
    {
        ConvertableString value = "abc";
        string? back = value;
        Assert.Equal("abc", back);
        // A default struct holds no text: the string conversion passes the null on, whereas
        // ToString turns it into an empty string.
        Assert.Null((string?)default(ConvertableString));
        Assert.Equal("", default(ConvertableString).ToString());
    }

    [Fact]
    public void Lists_drop_empty_pieces_and_convert_the_rest()
    {
        // Splitting at spaces gives "1", "", "2", "x" and "3". The empty piece is dropped, but "x"
        // stays as a failed conversion, so the result is 1, 2, 0, 3.
        Assert.Equal([1, 2, 0, 3], ConvertableStringHelper.ToListInt("1  2 x 3"));
        Assert.Equal([5L, -6L], ConvertableStringHelper.ToListLong(" 5 -6 "));
        Assert.Equal([true, false, true], ConvertableStringHelper.ToListBool("True 0 7"));
        Assert.Equal(["a", "b"], ConvertableStringHelper.ToList("a b", static s => s));
        Assert.Empty(ConvertableStringHelper.ToListFloat(""));
        Assert.Throws<ArgumentNullException>(() => ConvertableStringHelper.ToListDouble(null!));
    }

    [Fact]
    public void Int_lists_round_trip() =>
        Gen.Int.Array.Sample(values => RoundTrips(values, v => new ConvertableString(v), ConvertableStringHelper.ToListInt));

    [Fact]
    public void Long_lists_round_trip() =>
        Gen.Long.Array.Sample(values => RoundTrips(values, v => new ConvertableString(v), ConvertableStringHelper.ToListLong));

    /// <summary>
    /// Text does not keep the sign or payload of a NaN, so FloatBits maps every NaN to one number.
    /// Other values are compared by their bits, so a negative zero read back as plain zero would
    /// fail.
    /// </summary>
    [Fact]
    public void Float_lists_round_trip_bit_for_bit_up_to_the_sign_of_nan() =>
        Gen.Float.Array.Sample(values => TestCultures.UnderBoth(() =>
        {
            List<float> back = ConvertableStringHelper.ToListFloat(new ConvertableString(values).Data!);
            Assert.Equal(values.Select(FloatBits), back.Select(FloatBits));
        }));

    [Fact]
    public void Double_lists_round_trip_bit_for_bit_up_to_the_sign_of_nan() =>
        Gen.Double.Array.Sample(values => TestCultures.UnderBoth(() =>
        {
            List<double> back = ConvertableStringHelper.ToListDouble(new ConvertableString(values).Data!);
            Assert.Equal(values.Select(DoubleBits), back.Select(DoubleBits));
        }));

    [Fact]
    public void Bool_lists_round_trip() =>
        Gen.Bool.Array.Sample(values => RoundTrips(values, v => new ConvertableString(v), ConvertableStringHelper.ToListBool));

    [Fact]
    public void Single_ints_round_trip() =>
        Gen.Int.Sample(value => TestCultures.UnderBoth(() => Assert.Equal(value, (int)new ConvertableString(value))));

    private static int FloatBits(float v) => float.IsNaN(v) ? int.MinValue : BitConverter.SingleToInt32Bits(v);

    private static long DoubleBits(double v) => double.IsNaN(v) ? long.MinValue : BitConverter.DoubleToInt64Bits(v);

    /// <summary>
    /// Serves the element types whose own equality is enough, with the writer and reader passed in
    /// as delegates. The float and double tests compare bit patterns instead and so do not use it.
    /// </summary>
    private static void RoundTrips<T>(T[] values, Func<T[], ConvertableString> write, Func<string, List<T>> read) =>
        TestCultures.UnderBoth(() => Assert.Equal(values, read(write(values).Data!)));
}
