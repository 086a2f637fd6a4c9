using System.Globalization;
using System.Runtime.CompilerServices;

namespace Showcase;

/// <summary>
/// A line of text a panel rewrites in place and draws with the character form of <c>Gui.Label</c>, so a text that
/// changes every frame allocates nothing: <c>line.Set($"Frame {frame}")</c> formats into the line's own buffer (invariant
/// culture; what does not fit is cut). Values go in as <see cref="ISpanFormattable"/> (numbers, dates) or as strings.
/// Main thread only.
/// </summary>
public sealed class TextLine
{
    private readonly char[] _chars;
    private int _length;

    /// <summary>A line of at most <paramref name="capacity"/> characters, starting as <paramref name="text"/>.</summary>
    public TextLine(int capacity = 96, string text = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _chars = new char[capacity];
        Set(text);
    }

    /// <summary>The line as it stands.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>True when the line holds no characters.</summary>
    public bool IsEmpty => _length == 0;

    /// <summary>Replaces the line with <paramref name="text"/>.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, _chars.Length);
        text[..n].CopyTo(_chars);
        _length = n;
    }

    /// <summary>Replaces the line with the formatted text.</summary>
    public void Set([InterpolatedStringHandlerArgument("")] ref Writer text) => _length = text.Length;

    /// <summary>A copy of the line (for tests and logs; it allocates).</summary>
    public override string ToString() => new(Chars);

    /// <summary>Formats an interpolated string straight into a <see cref="TextLine"/>.</summary>
    [InterpolatedStringHandler]
    public ref struct Writer
    {
        private readonly Span<char> _chars;
        private int _length;
        private bool _cut;

        public Writer(int literalLength, int formattedCount, TextLine line)
        {
            _chars = line._chars;
            _length = 0;
            _cut = false;
        }

        internal readonly int Length => _length;

        public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

        public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

        public void AppendFormatted(ReadOnlySpan<char> value)
        {
            if (_cut)
                return;
            int n = Math.Min(value.Length, _chars.Length - _length);
            value[..n].CopyTo(_chars[_length..]);
            _length += n;
            _cut = n < value.Length;
        }

        public void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
        {
            if (_cut)
                return;
            if (value.TryFormat(_chars[_length..], out int n, format, CultureInfo.InvariantCulture))
                _length += n;
            else
                _cut = true; // a value that does not fit whole is left out, with all after it
        }
    }
}
