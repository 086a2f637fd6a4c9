/*
 * Tests the evaluator that turns texts such as "A|B&C" into an enumeration value. Tables fix the
 * results for valid and malformed texts, and long or deeply nested texts check that size does not
 * stop it. For random texts, Reference and Operand compute the expected value by plain recursion,
 * so a change to the evaluator's rules has to be made in them and in the tables too.
 */
using CsCheck;
using Tollvane.Tools.EnumExtensions;

namespace Tollvane.Tests.Helpers.Enums;

public class FlagExpressionTests
{
    /// <summary>
    /// The signs "|", "+" and "," mean or, "&amp;" and "*" mean and, and the and group binds
    /// tighter: "A|B&amp;C" is 1 | (2 &amp; 4) = 1. Unknown names count as 0.
    /// </summary>
    [Theory]
    [InlineData("A|B", 3)]
    [InlineData("A+B", 3)]
    [InlineData("A,B", 3)]
    [InlineData("a | b", 3)]
    [InlineData(" A\t|\nB ", 3)]
    [InlineData("A|B&C", 1)]
    [InlineData("A&B|C", 4)]
    [InlineData("A*B+C", 4)]
    [InlineData("(A|B)&C", 0)]
    [InlineData("(A|B)&B", 2)]
    [InlineData("(A|B)*(B|C)", 2)]
    [InlineData("~A&(B|C)", 6)]
    [InlineData("~(A|B)&7", 4)]
    [InlineData("((A))", 1)]
    [InlineData("~(~(A))", 1)]
    [InlineData("~A", -2)]
    [InlineData("~5", -6)]
    [InlineData("5", 5)]
    [InlineData("-1", -1)]
    [InlineData("A|Unknown", 1)]
    public void Expressions_follow_precedence_grouping_and_complement(string expression, int expected) =>
        Assert.Equal((Abc)expected, EnumTools<Abc>.ParseIntEnumExpression(expression));

    /// <summary>
    /// Bad text does not throw; a missing or unreadable operand counts as 0. So "A||B" is 1 | 0 | 2
    /// = 3, "A&amp;" is 1 &amp; 0 = 0, and "~()" is ~0 = -1.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("A|", 1)]
    [InlineData("|B", 2)]
    [InlineData("A&", 0)]
    [InlineData("A&&B", 0)]
    [InlineData("A||B", 3)]
    [InlineData("(A", 0)]
    [InlineData("A)", 0)]
    [InlineData("A)|B", 0)]
    [InlineData("(A|B", 0)]
    [InlineData("A|(B", 1)]
    [InlineData("()", 0)]
    [InlineData("~()", -1)]
    [InlineData("~~A", -1)]
    [InlineData("(A)(B)", 0)]
    [InlineData("(A)(B|C)", 4)]
    [InlineData("A)(|B", 2)]
    public void Malformed_expressions_keep_their_values(string? expression, int expected) =>
        Assert.Equal((Abc)expected, EnumTools<Abc>.ParseIntEnumExpression(expression));

    /// <summary>
    /// The complement covers the whole result, not the first term: "A|B" gives ~3, and empty or
    /// null text gives ~0 = -1.
    /// </summary>
    [Theory]
    [InlineData("A", ~1)]
    [InlineData("A|B", ~3)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Inversed_expressions_complement_the_value(string? expression, int expected) =>
        Assert.Equal((Abc)expected, EnumTools<Abc>.ParseIntInversedEnumExpression(expression));

    [Theory]
    [InlineData("One|Big", 101)]
    [InlineData("~One", -2)]
    [InlineData("Neg&Big", 100)]
    [InlineData("~(Neg)", 0)]
    public void Eight_bit_enumerations_keep_their_low_bits(string expression, sbyte expected) =>
        Assert.Equal((Small)expected, EnumTools<Small>.ParseIntEnumExpression(expression));

    [Fact]
    public void The_callers_text_is_not_changed()
    {
        string expression = "A | B";
        EnumTools<Abc>.ParseIntEnumExpression(expression);
        Assert.Equal("A | B", expression);
    }

    /// <summary>
    /// One level of recursion per term would risk a stack overflow at this length, and that ends
    /// the process instead of failing one test.
    /// </summary>
    [Fact]
    public void Half_a_million_terms_evaluate()
    {
        Assert.Equal(Abc.A, EnumTools<Abc>.ParseIntEnumExpression(Terms("A", "|", 500_000)));
        Assert.Equal((Abc)7, EnumTools<Abc>.ParseIntEnumExpression(Terms("A|B|C", "+", 500_000 / 3)));
        Assert.Equal(Abc.C, EnumTools<Abc>.ParseIntEnumExpression(Terms("C", "&", 500_000)));
        // Each "A&B" is 0, so the result comes from the very last term, which shows that the text
        // is read to its end.
        Assert.Equal(Abc.B, EnumTools<Abc>.ParseIntEnumExpression(Terms("A&B", "|", 250_000) + "|B"));
    }

    /// <summary>
    /// An even and an odd depth are both needed: complements cancel in pairs, so 100,000 of them
    /// give A and one more gives ~1.
    /// </summary>
    [Theory]
    [InlineData(100_000)]
    [InlineData(100_001)]
    public void Nesting_a_hundred_thousand_deep_evaluates(int depth)
    {
        Assert.Equal(Abc.A, EnumTools<Abc>.ParseIntEnumExpression(new string('(', depth) + "A" + new string(')', depth)));

        string complements = string.Concat(Enumerable.Repeat("~(", depth)) + "A" + new string(')', depth);
        Assert.Equal(depth % 2 == 0 ? Abc.A : (Abc)~1, EnumTools<Abc>.ParseIntEnumExpression(complements));

        string chain = string.Concat(Enumerable.Repeat("C&(A|", depth)) + "B" + new string(')', depth);
        // From the inside out, C & (A|B) is 4 & 3 = 0, and each further level is 4 & (1 | 0) = 0.
        Assert.Equal(Abc.None, EnumTools<Abc>.ParseIntEnumExpression(chain));
        string ors = string.Concat(Enumerable.Repeat("A|(B|", depth)) + "C" + new string(')', depth);
        Assert.Equal((Abc)7, EnumTools<Abc>.ParseIntEnumExpression(ors));
    }

    [Fact]
    public void Any_text_evaluates_as_the_recursive_definition_does() =>
        Gen.OneOf('A', 'B', 'C', 'a', '5', 'x', '(', ')', '(', ')', '~', '|', '+', ',', '&', '*').Array[0, 28]
            .Select(chars => new string(chars))
            .Sample(text =>
            {
                Assert.Equal(Reference(text), (int)EnumTools<Abc>.ParseIntEnumExpression(text));
                Assert.Equal(~Reference(text), (int)EnumTools<Abc>.ParseIntInversedEnumExpression(text));
            }, iter: 20_000);

    [Fact]
    public void Evaluations_on_many_threads_agree()
    {
        var failures = 0;
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2_000; i++)
            {
                // ~(A|B) & 7 is 4 and A & ~C is 1, together 5. Working space shared between
                // threads without protection would show up here as other values.
                if (EnumTools<Abc>.ParseIntEnumExpression("~(A|B)&7|(A&~C)") != (Abc)5)
                {
                    Interlocked.Increment(ref failures);
                }
            }
        });
        Assert.Equal(0, failures);
    }

    private static string Terms(string term, string op, int count) => string.Join(op, Enumerable.Repeat(term, count));

    /// <summary>The evaluator's rules written as plain recursion (fine for short texts).</summary>
    private static int Reference(string s)
    {
        if (s.Length == 0)
        {
            return 0;
        }

        // Holds the position of the first "&" or "*" outside brackets, or -1 while there is none.
        int depth = 0, and = -1;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == ')') depth--;
            else if (c == '(') depth++;
            if (depth != 0) continue;
            // Splits at once, while an and operator is only remembered until the scan is over;
            // that is what makes or bind more loosely.
            if (c is '|' or '+' or ',') return Reference(s[..i]) | Reference(s[(i + 1)..]);
            if (c is '&' or '*' && and < 0) and = i;
        }

        if (and >= 0) return Reference(s[..and]) & Reference(s[(and + 1)..]);
        // Looks only at the first and last character, so "(A)(B|C)" becomes "A)(B|C". The depth is
        // back at 0 at the "|", which gives 0 | 4 = 4.
        if (s.StartsWith('(') && s.EndsWith(')')) return Reference(s[1..^1]);
        if (s.EndsWith(')') && s.StartsWith("~(", StringComparison.Ordinal)) return ~Reference(s[2..^1]);
        // Only one "~" is taken off. In "~~A" the rest, "~A", is not a name and counts as 0, so
        // the result is -1.
        return s[0] == '~' ? ~Operand(s[1..]) : Operand(s);
    }

    private static int Operand(string s) => Enum.TryParse(s, ignoreCase: true, out Abc value) ? (int)value : 0;
}
