namespace Tollvane.Tools.Collections;

/// <summary>Bit marks over slot positions, on a span of 32-bit words (stack or heap).</summary>
internal ref struct BitHelper
{
    private const int IntSize = 32;
    private readonly Span<int> _span;

    /// <summary>Wraps <paramref name="span"/>; zeroes it first when <paramref name="clear"/> is set.</summary>
    internal BitHelper(Span<int> span, bool clear)
    {
        if (clear)
        {
            span.Clear();
        }

        _span = span;
    }

    /// <summary>Marks a position; positions whose word lies outside the span are ignored.</summary>
    internal readonly void MarkBit(int bitPosition)
    {
        int wordIndex = bitPosition / IntSize;
        if ((uint)wordIndex < (uint)_span.Length)
        {
            _span[wordIndex] |= 1 << (bitPosition % IntSize);
        }
    }

    /// <summary>Whether a position is marked; false for positions whose word lies outside the span.</summary>
    internal readonly bool IsMarked(int bitPosition)
    {
        int wordIndex = bitPosition / IntSize;
        return (uint)wordIndex < (uint)_span.Length && (_span[wordIndex] & (1 << (bitPosition % IntSize))) != 0;
    }

    /// <summary>The first unmarked position from <paramref name="startPosition"/> up, or -1 past the span.</summary>
    internal readonly int FindFirstUnmarked(int startPosition = 0)
    {
        for (int i = startPosition; (uint)(i / IntSize) < (uint)_span.Length; i++)
        {
            if ((_span[i / IntSize] & (1 << (i % IntSize))) == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The first marked position from <paramref name="startPosition"/> up, or -1 past the span.</summary>
    internal readonly int FindFirstMarked(int startPosition = 0)
    {
        for (int i = startPosition; (uint)(i / IntSize) < (uint)_span.Length; i++)
        {
            if ((_span[i / IntSize] & (1 << (i % IntSize))) != 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Words needed for <paramref name="n"/> positions: 0 for n ≤ 0, else (n - 1) / 32 + 1.</summary>
    internal static int ToIntArrayLength(int n) => n > 0 ? ((n - 1) / IntSize) + 1 : 0;
}
