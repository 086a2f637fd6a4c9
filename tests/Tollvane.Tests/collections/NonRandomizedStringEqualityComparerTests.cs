/*
 * Checks the comparer's string hash against a second, plainly written version in ByDefinition.
 * That version reads the text as words of two UTF-16 units and folds them alternately into h1 and
 * h2 through Step, then combines the two. Other tests cover null, ordinal equality, a set of
 * colliding keys and the serialization record.
 */
using System.Numerics;
using Tollvane.Tools.Collections;

namespace Tollvane.Tests.Collections;

public class NonRandomizedStringEqualityComparerTests
{
    private const uint Seed = 0x15051505;

    private static NonRandomizedStringEqualityComparer Comparer => NonRandomizedStringEqualityComparer.Default;

    [Fact]
    public void A_three_unit_text_folds_the_first_word_into_h1_and_the_padded_second_into_h2()
    {
        // The first unit takes the low 16 bits and the second the high 16. "abc" thus gives the
        // word "ab" for h1 and "c" with a zero upper half for h2.
        uint h1 = Step(Seed, 'a' | ('b' << 16));
        uint h2 = Step(Seed, 'c');

        Assert.Equal(unchecked((int)(h1 + (h2 * 1566083941))), Comparer.GetHashCode("abc"));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("abcd")]
    [InlineData("abcde")]
    [InlineData("abcdef")]
    [InlineData("abcdefg")]
    [InlineData("abcdefgh")]
    public void Every_length_reads_the_text_as_two_unit_words_padded_with_0(string text)
    {
        Assert.Equal(ByDefinition(text), Comparer.GetHashCode(text));
    }

    [Fact]
    public void The_hash_is_fixed_and_not_randomized()
    {
        // A newly built string shows that the hash depends on the content and not on the instance.
        Assert.Equal(ByDefinition("tollvane"), Comparer.GetHashCode(new string("tollvane".ToCharArray())));
    }

    [Fact]
    public void Null_hashes_to_0_and_the_empty_text_to_the_class_librarys_own_hash()
    {
        Assert.Equal(0, Comparer.GetHashCode(null));
        Assert.Equal(string.Empty.GetHashCode(), Comparer.GetHashCode(string.Empty));
    }

    [Fact]
    public void Equality_is_ordinal()
    {
        Assert.True(Comparer.Equals("a", new string('a', 1)));
        Assert.False(Comparer.Equals("a", "A"));
        Assert.True(Comparer.Equals(null, null));
        Assert.False(Comparer.Equals("a", null));
    }

    [Fact]
    public void The_constructed_colliding_keys_all_share_one_hash()
    {
        string[] keys = CollidingKeys.Make(300);

        // Without this check, repeated keys would make the equal hashes below meaningless.
        Assert.Equal(300, keys.Distinct().Count());
        Assert.All(keys, key => Assert.Equal(CollidingKeys.Hash, Comparer.GetHashCode(key)));
    }

    [Fact]
    public void Its_record_holds_only_its_type_and_reading_it_back_gives_a_new_equal_instance()
    {
        var info = Records.New<NonRandomizedStringEqualityComparer>();
        Comparer.GetObjectData(info, default);

        var copy = Records.Rebuild<NonRandomizedStringEqualityComparer>(info, complete: false);

        Assert.Equal(typeof(NonRandomizedStringEqualityComparer), info.ObjectType);
        Assert.Equal(0, info.MemberCount);
        Assert.NotSame(Comparer, copy);
        // The copy is a separate object, so equality and hash code have to come from the type and
        // not from identity.
        Assert.True(Comparer.Equals(copy));
        Assert.Equal(Comparer.GetHashCode(), copy.GetHashCode());
    }

    private static uint Step(uint h, uint word) => (BitOperations.RotateLeft(h, 5) + h) ^ word;

    private static int ByDefinition(string text)
    {
        // Units past the end read as 0, which lets the loop ask for a full pair of words near the
        // end of the text.
        uint Word(int i) => (i < text.Length ? text[i] : 0u) | ((i + 1 < text.Length ? text[i + 1] : 0u) << 16);
        uint h1 = Seed;
        uint h2 = Seed;
        int remaining = text.Length;
        int p = 0;
        // With three or four units left both accumulators still get a word, so remaining may end
        // below zero: 7 goes to 3 and then to -1. A rest of one or two units goes into h2 alone: 5
        // goes to 1, and the fifth unit is folded in below.
        while (remaining > 2)
        {
            h1 = Step(h1, Word(p));
            h2 = Step(h2, Word(p + 2));
            p += 4;
            remaining -= 4;
        }

        if (remaining > 0)
        {
            h2 = Step(h2, Word(p));
        }

        return unchecked((int)(h1 + (h2 * 1566083941)));
    }
}
