using System.Buffers;
using Tollvane.Tools.CollectionExtensions;
using Tollvane.Tools.StringExtensions;

namespace Tollvane.Tools.EnumExtensions;

public static partial class EnumTools<T>
{
    private const int NoOperator = int.MaxValue;

    private static readonly char[] _orOperators = ['|', '+', ','];
    private static readonly char[] _andOperators = ['&', '*'];

    /// <summary>
    /// The value of a flag expression such as <c>Red|Blue&amp;~Green</c>; the zero value for an absent or empty text.
    /// White space is ignored, names are matched without regard to case. OR ("|", "+", ",") binds looser than AND
    /// ("&amp;", "*"); parentheses group, "~(...)" complements a group, and an operand is a member name or a decimal
    /// number, optionally after one "~". Unknown names, malformed operands and empty operands count as 0; unbalanced
    /// parentheses are not reported (only the nesting depth decides which operators are top-level). Any length and any
    /// nesting depth are evaluated without deep recursion. Safe from any thread; the text is not changed.
    /// </summary>
    public static T ParseIntEnumExpression(string? expression)
    {
        if (string.IsNullOrEmpty(expression))
        {
            return default;
        }

        string? text = expression;
        StringTools.RemoveAllWhitespaceInplace(ref text);
        return From(EvalIntEnumExpression(text));
    }

    /// <summary>The bitwise complement of <see cref="ParseIntEnumExpression"/>'s value; all bits set for an absent or empty text.</summary>
    public static T ParseIntInversedEnumExpression(string? expression)
    {
        if (string.IsNullOrEmpty(expression))
        {
            return From(-1);
        }

        string? text = expression;
        StringTools.RemoveAllWhitespaceInplace(ref text);
        return From(~EvalIntEnumExpression(text));
    }

    /// <summary>
    /// Evaluates a text without white space. A text is split at each of its top-level OR operators, each part at each
    /// of its top-level AND operators; a piece is then "(...)" (the enclosed text evaluated as a text of its own),
    /// "~(...)" (its complement) or an operand. Top-level means at the text's own nesting depth, counted from its first
    /// character with ")" lowering and "(" raising it, so one depth scan of the whole input tells, for every text met
    /// on the way down, which operators are its own. The nested texts are walked with an explicit stack.
    /// </summary>
    private static int EvalIntEnumExpression(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return 0;
        }

        int n = input.Length;
        int[] nextOperator = ArrayPool<int>.Shared.Rent(n + 1);
        Frame[] frames = ArrayPool<Frame>.Shared.Rent(16);
        try
        {
            IndexOperators(input, nextOperator);
            return Evaluate(input, nextOperator, ref frames);
        }
        finally
        {
            ArrayPool<Frame>.Shared.Return(frames);
            ArrayPool<int>.Shared.Return(nextOperator);
        }
    }

    /// <summary>
    /// For every position p (and the end), the first operator at or after p whose depth equals the depth before p;
    /// <see cref="NoOperator"/> when there is none. For an operator at p this is p itself, and the entry at p + 1 is
    /// the next operator of the same depth.
    /// </summary>
    private static void IndexOperators(string s, int[] nextOperator)
    {
        int n = s.Length;
        int depth = 0, min = 0, max = 0;
        foreach (char c in s)
        {
            depth += DepthChange(c);
            min = Math.Min(min, depth);
            max = Math.Max(max, depth);
        }

        int levels = max - min + 1;
        int[] nearest = ArrayPool<int>.Shared.Rent(levels);
        try
        {
            Array.Fill(nearest, NoOperator, 0, levels);
            nextOperator[n] = NoOperator;
            for (int p = n - 1; p >= 0; p--)
            {
                char c = s[p];
                depth -= DepthChange(c);
                if (IsOperator(c))
                {
                    nearest[depth - min] = p;
                }

                nextOperator[p] = nearest[depth - min];
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(nearest);
        }
    }

    private static int Evaluate(string s, int[] nextOperator, ref Frame[] frames)
    {
        int top = 0;
        frames[0] = new Frame(0, s.Length);
        while (true)
        {
            ref Frame frame = ref frames[top];
            int a = frame.Cursor;
            int b = Math.Min(nextOperator[a], frame.End);
            frame.PieceEnd = b;
            if (b - a >= 2 && s[b - 1] == ')' && (s[a] == '(' || (s[a] == '~' && s[a + 1] == '(')))
            {
                frame.Complement = s[a] == '~';
                int inner = frame.Complement ? a + 2 : a + 1;
                if (++top == frames.Length)
                {
                    Grow(ref frames);
                }

                frames[top] = new Frame(inner, b - 1);
                continue;
            }

            int value = GetExpressionIntArg(s.AsSpan(a, b - a));
            while (true)
            {
                ref Frame f = ref frames[top];
                f.AndAcc &= value;
                if (f.PieceEnd < f.End)
                {
                    if (s[f.PieceEnd].IsOneOf(_orOperators))
                    {
                        f.OrAcc |= f.AndAcc;
                        f.AndAcc = -1;
                    }

                    f.Cursor = f.PieceEnd + 1;
                    break;
                }

                int result = f.OrAcc | f.AndAcc;
                if (top == 0)
                {
                    return result;
                }

                top--;
                value = frames[top].Complement ? ~result : result;
            }
        }
    }

    /// <summary>One operand: empty gives 0, "~name" the complement of the name's value, else the name's or number's value (0 when unknown).</summary>
    private static int GetExpressionIntArg(ReadOnlySpan<char> value)
    {
        if (value.IsEmpty)
        {
            return 0;
        }

        return value[0] == '~' ? ~To<int>(From(value[1..])) : To<int>(From(value));
    }

    private static bool IsOperator(char c) => c.IsOneOf(_orOperators) || c.IsOneOf(_andOperators);

    private static int DepthChange(char c) => c == '(' ? 1 : c == ')' ? -1 : 0;

    private static void Grow(ref Frame[] frames)
    {
        Frame[] larger = ArrayPool<Frame>.Shared.Rent(frames.Length * 2);
        Array.Copy(frames, larger, frames.Length);
        ArrayPool<Frame>.Shared.Return(frames);
        frames = larger;
    }

    /// <summary>A text being evaluated: the range [Cursor, End) still to read, its OR of finished AND runs and the current AND run.</summary>
    private struct Frame(int cursor, int end)
    {
        public int Cursor = cursor;
        public readonly int End = end;
        public int OrAcc = 0;
        public int AndAcc = -1;
        public int PieceEnd;
        public bool Complement;
    }
}
