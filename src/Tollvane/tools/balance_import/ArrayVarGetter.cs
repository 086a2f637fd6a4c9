namespace GoogleTables;

/// <summary>
/// Reads cells of its table as arrays of <typeparamref name="T"/> (a cell's text split into pieces, each parsed), and
/// reads runs of cells down a column or along a row.
/// </summary>
public abstract class ArrayVarGetter<T>
{
    protected readonly GoogleTableData _host;

    protected ArrayVarGetter(GoogleTableData host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The cell split at every <paramref name="separator"/> and parsed, or <paramref name="defaultValue"/> when any piece fails.</summary>
    public T[]? this[int row, int col, char separator, T[]? defaultValue] =>
        Get(row, col, separator, out var result) ? result : defaultValue;

    /// <summary>The cell split at every white-space character and parsed, or <paramref name="defaultValue"/> when any piece fails.</summary>
    public T[]? this[int row, int col, T[]? defaultValue] =>
        Get(row, col, out var result) ? result : defaultValue;

    /// <summary>Splits the cell at every <paramref name="separator"/>, keeping empty pieces, and parses the pieces.</summary>
    public bool Get(int row, int col, char separator, out T[] result) =>
        Parse(_host.GetVar(col, row).Split(separator), out result);

    /// <summary>Splits the cell at every white-space character, keeping empty pieces, and parses the pieces.</summary>
    public bool Get(int row, int col, out T[] result) =>
        Parse(_host.GetVar(col, row).Split((char[]?)null), out result);

    /// <summary>A new array with each piece parsed (0 where one fails); true only when every piece parsed.</summary>
    public bool Parse(string[] strVal, out T[] result)
    {
        ArgumentNullException.ThrowIfNull(strVal);
        result = new T[strVal.Length];
        bool all = true;
        for (int i = 0; i < strVal.Length; i++)
        {
            if (!TryParse(strVal[i], out result[i]))
                all = false;
        }
        return all;
    }

    /// <summary>
    /// Cells of column <paramref name="initialCol"/> from row <paramref name="initialRow"/> down, parsed (0 where one
    /// fails). With <paramref name="count"/> -1, or a count that runs past the table, the run ends at the column's last
    /// non-empty cell.
    /// </summary>
    public T[] ParseRows(int initialRow, int initialCol, int count)
    {
        int n = count;
        if (count == -1 || initialRow + count > _host.RowCount)
        {
            n = _host.RowCount - initialRow;
            for (int r = _host.RowCount - 1; n > 0 && _host.GetVar(initialCol, r).Length == 0; r--)
                n--;
        }
        if (n <= 0)
            return [];
        var result = new T[n];
        for (int i = 0; i < n; i++)
            result[i] = TryParse(_host.GetVar(initialCol, initialRow + i), out var value) ? value : default!;
        return result;
    }

    /// <summary>As <see cref="ParseRows"/> along row <paramref name="initialRow"/> from column <paramref name="initialCol"/> on.</summary>
    public T[] ParseCols(int initialRow, int initialCol, int count)
    {
        int n = count;
        if (count == -1 || initialCol + count > _host.ColCount)
        {
            n = _host.ColCount - initialCol;
            for (int c = _host.ColCount - 1; n > 0 && _host.GetVar(c, initialRow).Length == 0; c--)
                n--;
        }
        if (n <= 0)
            return [];
        var result = new T[n];
        for (int i = 0; i < n; i++)
            result[i] = TryParse(_host.GetVar(initialCol + i, initialRow), out var value) ? value : default!;
        return result;
    }

    /// <summary>Parses one element.</summary>
    public abstract bool TryParse(string s, out T result);
}
