/*
 * Pins down how EnumTools<T> orders, converts, reads and steps through enumeration values, and how
 * HasFlagNoAlloc tests bits. The enumerations used differ in width, sign and repeated values,
 * because the rules differ there: the value list is sorted as unsigned, the maximum is compared as
 * signed, and widening fills with zeros instead of extending the sign. Text that cannot be read
 * gives the zero value rather than an exception.
 */
using System.Collections;
using Tollvane.Tools.EnumExtensions;

namespace Tollvane.Tests.Helpers.Enums;

public class EnumToolsTests
{
    /// <summary>
    /// Seen as unsigned, -5 is 4294967291 and so comes after 3; in the 8-bit case -1 counts as 255
    /// and follows 100. A value with two names appears once for each name.
    /// </summary>
    [Fact]
    public void Values_are_ordered_by_unsigned_value_and_list_aliases_twice()
    {
        Assert.Equal([Signed.Zero, Signed.Plus, Signed.Minus], EnumTools<Signed>.Values);
        Assert.Equal(3, EnumTools<Signed>.Count);
        Assert.Equal([Small.Zero, Small.One, Small.Big, Small.Neg], EnumTools<Small>.Values);
        Assert.Equal(4, EnumTools<Aliased>.Count);
        Assert.Equal([0, 1, 1, 2], EnumTools<Aliased>.GetIntEnumerable());
    }

    /// <summary>
    /// The maximum is picked by signed comparison, so 3 beats -5, but the winner is then widened
    /// with zeros: -1 in 32 bits becomes 4294967295 as a long, and -1 in 8 bits becomes 255.
    /// </summary>
    [Fact]
    public void The_largest_value_is_compared_signed_and_converted_zero_filled()
    {
        Assert.Equal(3, EnumTools<Signed>.MaxValueAsInt);
        Assert.Equal(3L, EnumTools<Signed>.MaxValueAsLong);
        Assert.Equal(-1, EnumTools<AllNegative>.MaxValueAsInt);
        Assert.Equal(4294967295L, EnumTools<AllNegative>.MaxValueAsLong);
        Assert.Equal(100, EnumTools<Small>.MaxValueAsInt);
        Assert.Equal(255, EnumTools<SmallNegative>.MaxValueAsInt);
        Assert.Equal(255L, EnumTools<SmallNegative>.MaxValueAsLong);
        Assert.Equal(1L << 40, EnumTools<Wide>.MaxValueAsLong);
    }

    [Fact]
    public void An_enumeration_without_members_fails_to_initialise()
    {
        // The failure happens in the static initialisation of the generic type, so the runtime
        // wraps it, and later uses of the same closed type fail as well.
        var error = Assert.Throws<TypeInitializationException>(() => EnumTools<NoMembers>.Count);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void Conversions_copy_the_bit_pattern_and_zero_fill()
    {
        Assert.Equal(4294967295L, EnumTools<AllNegative>.To<long>((AllNegative)(-1)));
        Assert.Equal(4294967295UL, EnumTools<AllNegative>.To<ulong>((AllNegative)(-1)));
        Assert.Equal(-1, EnumTools<AllNegative>.To<int>((AllNegative)(-1)));
        Assert.Equal(255, EnumTools<Small>.To<int>(Small.Neg));
        Assert.Equal(255L, EnumTools<Small>.To<long>(Small.Neg));
        Assert.Equal(1L << 40, EnumTools<Wide>.To<long>(Wide.High));
        // Narrowing keeps the low 32 bits, and bit 40 is not among them.
        Assert.Equal(0, EnumTools<Wide>.To<int>(Wide.High));

        Assert.Equal(Small.Neg, EnumTools<Small>.From(-1));
        // 0x1FF is cut to its low byte, 0xFF, which is -1 as an sbyte. The wider numbers below
        // lose their upper 32 bits in the same way.
        Assert.Equal(Small.Neg, EnumTools<Small>.From(0x1FF));
        Assert.Equal(Small.Big, EnumTools<Small>.From(100L));
        Assert.Equal(Signed.Plus, EnumTools<Signed>.From(0x1_0000_0003L));
        Assert.Equal(Signed.Minus, EnumTools<Signed>.From(unchecked((ulong)-5L)));
        Assert.Equal(Wide.High, EnumTools<Wide>.From(1L << 40));
        Assert.Throws<NotSupportedException>(() => EnumTools<Abc>.To<double>(Abc.A));
    }

    /// <summary>
    /// Names ignore case and a comma list is combined, so "A, C" gives 1 | 4 = 5. An undefined
    /// number is accepted as it is, while "|" is not a separator here and the text falls back to
    /// None.
    /// </summary>
    [Theory]
    [InlineData("A", Abc.A)]
    [InlineData("c", Abc.C)]
    [InlineData("A, C", (Abc)5)]
    [InlineData("5", (Abc)5)]
    [InlineData("Unknown", Abc.None)]
    [InlineData("", Abc.None)]
    [InlineData(null, Abc.None)]
    [InlineData("A|B", Abc.None)]
    public void From_text_reads_names_lists_and_numbers(string? text, Abc expected) =>
        Assert.Equal(expected, EnumTools<Abc>.From(text));

    /// <summary>
    /// 300 does not fit an sbyte and gives zero; From(300) by number would keep the low byte, 44,
    /// instead.
    /// </summary>
    [Fact]
    public void From_text_refuses_numbers_too_wide_for_the_enumeration() =>
        Assert.Equal(Small.Zero, EnumTools<Small>.From("300"));

    [Fact]
    public void Number_sequences_are_lazy_and_cannot_be_reset()
    {
        Assert.Equal([0, 1, 2, 4], EnumTools<Abc>.GetIntEnumerable());
        Assert.Equal([254L, 255L], EnumTools<SmallNegative>.GetLongEnumerable());
        IEnumerator<int> enumerator = EnumTools<Abc>.GetIntEnumerable().GetEnumerator();
        Assert.True(enumerator.MoveNext());
        Assert.Throws<NotSupportedException>(((IEnumerator)enumerator).Reset);
    }

    /// <summary>
    /// A combination such as 3 has no name of its own: GetName gives null, while GetDescription
    /// falls back to the digits. A member without the attribute is described by its name.
    /// </summary>
    [Fact]
    public void Names_and_descriptions()
    {
        Assert.Equal("A", EnumTools<Abc>.GetName(Abc.A));
        Assert.Null(EnumTools<Abc>.GetName((Abc)3));
        Assert.Equal(["None", "A", "B", "C"], EnumTools<Abc>.GetNames());
        Assert.Equal("Third letter", EnumTools<Abc>.GetDescription(Abc.C));
        Assert.Equal("B", EnumTools<Abc>.GetDescription(Abc.B));
        Assert.Equal("3", EnumTools<Abc>.GetDescription((Abc)3));
    }

    /// <summary>
    /// Steps follow the list None, A, B, C and wrap at both ends. A value not in the list, such as
    /// 3, goes to the first member with Next and to the last with Prev.
    /// </summary>
    [Theory]
    [InlineData(Abc.None, Abc.A, Abc.C)]
    [InlineData(Abc.A, Abc.B, Abc.None)]
    [InlineData(Abc.C, Abc.None, Abc.B)]
    [InlineData((Abc)3, Abc.None, Abc.C)]
    public void Neighbours_wrap_around(Abc value, Abc next, Abc prev)
    {
        Assert.Equal(next, EnumTools<Abc>.Next(value));
        Assert.Equal(prev, EnumTools<Abc>.Prev(value));
    }

    /// <summary>
    /// The list is 0, 1, 1, 2, so moving by one position from 1 could land on 1 again, and a loop
    /// over Next would never get to Third.
    /// </summary>
    [Fact]
    public void Neighbours_step_past_a_value_declared_twice()
    {
        Assert.Equal(Aliased.Third, EnumTools<Aliased>.Next(Aliased.Second));
        Assert.Equal(Aliased.First, EnumTools<Aliased>.Prev(Aliased.Alias));

        var visited = new List<Aliased>();
        Aliased value = Aliased.First;
        for (int i = 0; i < 3; i++)
        {
            visited.Add(value);
            value = EnumTools<Aliased>.Next(value);
        }

        Assert.Equal([Aliased.First, Aliased.Second, Aliased.Third], visited);
        Assert.Equal(Aliased.First, value);
    }

    /// <summary>
    /// The test is (value &amp; flag) == flag: 6 &amp; 1 is 0, so the flag is missing, and a flag
    /// of 0 is contained in any value.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(1, 3, false)]
    [InlineData(5, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(6, 4, true)]
    [InlineData(6, 1, false)]
    public void HasFlagNoAlloc_needs_every_bit_of_the_flag(int value, int flag, bool expected) =>
        Assert.Equal(expected, EnumHelpers.HasFlagNoAlloc((Abc)value, (Abc)flag));

    [Fact]
    public void HasFlagNoAlloc_works_at_every_width()
    {
        Assert.True(Small.Neg.HasFlagNoAlloc(Small.Big));
        Assert.False(Small.One.HasFlagNoAlloc(Small.Neg));
        Assert.True((Wide.High | Wide.Low).HasFlagNoAlloc(Wide.High));
        // A comparison of the low 32 bits alone would see High as 0 and wrongly answer true.
        Assert.False(Wide.Low.HasFlagNoAlloc(Wide.High));
    }
}
