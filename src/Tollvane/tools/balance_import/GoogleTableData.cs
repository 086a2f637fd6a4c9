namespace GoogleTables;

/// <summary>
/// One tab of a spreadsheet as rows of cells, read as trimmed text through typed getters (<see cref="Int"/>,
/// <see cref="Float"/>, <see cref="IntArray"/>, ...). The table keeps the row lists it was given (no copy); a row may be
/// shorter than <see cref="ColCount"/>. A cell's text form is its <see cref="object.ToString"/>; a missing cell reads
/// as the empty text. It can also be cut into entity blocks (<see cref="GetEntityRanges"/>, <see cref="VerticalSubRanges"/>).
/// Plain data: use it on one thread at a time.
/// </summary>
public sealed class GoogleTableData
{
    private static readonly IReadOnlyList<IReadOnlyList<object?>> s_noRows = [];

    private readonly IReadOnlyList<IReadOnlyList<object?>> _values;

    private BoolVarGetter? _bool;
    private IntVarGetter? _int;
    private LongVarGetter? _long;
    private FloatVarGetter? _float;
    private DoubleVarGetter? _double;
    private StringVarGetter? _string;
    private IntArrayVarGetter? _intArray;
    private FloatArrayVarGetter? _floatArray;
    private DoubleArrayVarGetter? _doubleArray;

    /// <summary>A whole table over <paramref name="data"/>; null gives an empty table.</summary>
    public GoogleTableData(IReadOnlyList<IReadOnlyList<object?>>? data)
        : this(data, 0, 0)
    {
    }

    /// <summary>A table over <paramref name="data"/> that was cut from another at (<paramref name="subRow"/>, <paramref name="subCol"/>); null gives an empty table.</summary>
    public GoogleTableData(IReadOnlyList<IReadOnlyList<object?>>? data, int subRow, int subCol)
    {
        _values = data ?? s_noRows;
        SubRow = subRow;
        SubCol = subCol;
        RowCount = _values.Count;
        int cols = 0;
        for (int r = 0; r < _values.Count; r++)
            cols = Math.Max(cols, _values[r].Count);
        ColCount = cols;
    }

    /// <summary>The number of rows when the table was made.</summary>
    public int RowCount { get; }

    /// <summary>The longest row's length when the table was made.</summary>
    public int ColCount { get; }

    /// <summary>The row of the source table where this sub-table starts; 0 for a whole table.</summary>
    public int SubRow { get; }

    /// <summary>The column of the source table this sub-table was keyed on; 0 for a whole table.</summary>
    public int SubCol { get; }

    /// <summary>True when the table has no rows or no columns.</summary>
    public bool IsEmpty => RowCount == 0 || ColCount == 0;

    public BoolVarGetter Bool => _bool ??= new BoolVarGetter(this);
    public IntVarGetter Int => _int ??= new IntVarGetter(this);
    public LongVarGetter Long => _long ??= new LongVarGetter(this);
    public FloatVarGetter Float => _float ??= new FloatVarGetter(this);
    public DoubleVarGetter Double => _double ??= new DoubleVarGetter(this);
    public StringVarGetter String => _string ??= new StringVarGetter(this);
    public IntArrayVarGetter IntArray => _intArray ??= new IntArrayVarGetter(this);
    public FloatArrayVarGetter FloatArray => _floatArray ??= new FloatArrayVarGetter(this);
    public DoubleArrayVarGetter DoubleArray => _doubleArray ??= new DoubleArrayVarGetter(this);

    /// <summary>The text of the cell (<paramref name="row"/>, <paramref name="col"/>), or <paramref name="defaultValue"/> when it is empty.</summary>
    public string? this[int row, int col, string? defaultValue] => String[row, col, defaultValue];

    /// <summary>
    /// The cell's text trimmed of white space at both ends; the empty text when the row or the column lies outside
    /// the data. Note the order: the column comes first here only.
    /// </summary>
    public string GetVar(int col, int row)
    {
        if ((uint)row >= (uint)_values.Count)
            return "";
        var cells = _values[row];
        if ((uint)col >= (uint)cells.Count)
            return "";
        string? text = cells[col]?.ToString();
        return string.IsNullOrEmpty(text) ? "" : text.Trim();
    }

    /// <summary>
    /// The entity blocks keyed in column <paramref name="col"/> (vertical) or row <paramref name="row"/> (horizontal),
    /// from <paramref name="row"/> (or <paramref name="col"/>) on: each non-empty key cell starts a block that runs to
    /// the cell before the next key, the last one to the table's end. Cells before the first key belong to no block.
    /// In ascending order.
    /// </summary>
    public List<TableEntityRange> GetEntityRanges(int row, int col, bool vertical)
    {
        var ranges = new List<TableEntityRange>(32);
        var text = String;
        if (vertical)
        {
            int end = RowCount - 1;
            for (int r = RowCount - 1; r >= row; r--)
            {
                string? key = text[r, col, null];
                if (key is null)
                    continue;
                ranges.Add(new TableEntityRange(key, r, end));
                end = r - 1;
            }
        }
        else
        {
            int end = ColCount - 1;
            for (int c = ColCount - 1; c >= col; c--)
            {
                string? key = text[row, c, null];
                if (key is null)
                    continue;
                ranges.Add(new TableEntityRange(key, c, end));
                end = c - 1;
            }
        }
        ranges.Reverse();
        return ranges;
    }

    /// <summary>
    /// A sub-table per vertical entity block keyed in column <paramref name="col"/> from <paramref name="row"/> on
    /// (see <see cref="GetEntityRanges"/>), made lazily. All sub-tables of one enumeration share one row list, which
    /// each step refills with the next block's rows: read a sub-table before moving on.
    /// </summary>
    public IEnumerable<GoogleTableData> VerticalSubRanges(int row, int col)
    {
        var ranges = GetEntityRanges(row, col, true);
        var rows = new List<IReadOnlyList<object?>>();
        foreach (var range in ranges)
        {
            rows.Clear();
            for (int r = range.From; r <= range.To; r++)
                rows.Add(_values[r]);
            yield return new GoogleTableData(rows, range.From, col);
        }
    }

    /// <summary>One entity block: the key cell's text and the first and last row (or column), both inclusive.</summary>
    public struct TableEntityRange
    {
        public string Data;
        public int From;
        public int To;

        public TableEntityRange(string data, int from, int to)
        {
            Data = data;
            From = from;
            To = to;
        }

        public override readonly string ToString() => $"{Data} [{From}..{To}]";
    }
}
