using System.Text;

namespace STR.StringPrinter;

/// <summary>
/// Prints value–name pairs ("10:hp") in columns under a title: every cell is as wide as the longest value plus the
/// longest name plus two, as many cells as fit in <see cref="StringPrinter.LineWidth"/> stand in a row, and the spare
/// width is spread between them.
/// </summary>
public sealed class SetOfValuesPrinter : StringPrinter
{
    private readonly List<string> _values = new();
    private readonly List<string> _names = new();
    private readonly string _title;

    /// <summary>A printer whose text begins with <paramref name="title"/> followed by ": ".</summary>
    public SetOfValuesPrinter(string title) => _title = title + ": ";

    /// <summary>Appends a value; returns this printer so that calls chain.</summary>
    public SetOfValuesPrinter AddVarValue(string value)
    {
        _values.Add(value ?? "");
        return this;
    }

    /// <summary>Appends a name; returns this printer so that calls chain.</summary>
    public SetOfValuesPrinter AddVarName(string value)
    {
        _names.Add(value ?? "");
        return this;
    }

    /// <summary>
    /// The title, a line break, and the pairs: each value right-aligned, ":", the name left-aligned, rows separated
    /// by a line break and one space. "Error: names and values counts are different!" when fewer names than values
    /// were added, or more.
    /// </summary>
    public override string Print()
    {
        if (_names.Count != _values.Count)
        {
            return "Error: names and values counts are different!";
        }

        int wv = MaxLength(_values);
        int wn = MaxLength(_names);
        int cell = wv + wn + 2;
        int columns = Math.Max(0, LineWidth / cell);
        int gap = columns == 0 ? 1 : LineWidth % cell / columns + 1;

        var text = new StringBuilder(_title.Length + 2 + _values.Count * (cell + gap));
        text.Append(_title).Append('\n').Append(' ');
        for (int i = 0; i < _values.Count; i++)
        {
            text.Append(_values[i].PadLeft(wv)).Append(':').Append(_names[i].PadRight(wn));
            if (columns > 0 && (i + 1) % columns == 0)
            {
                if (i + 1 < _values.Count)
                {
                    text.Append('\n').Append(' ');
                }
            }
            else
            {
                text.Append(' ', gap);
            }
        }

        return text.ToString();
    }

    private static int MaxLength(List<string> texts)
    {
        int max = 0;
        foreach (string t in texts)
        {
            max = Math.Max(max, t.Length);
        }

        return max;
    }
}
