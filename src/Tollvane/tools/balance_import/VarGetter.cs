namespace GoogleTables;

/// <summary>Reads single cells of its table as <typeparamref name="T"/>; a cell that does not parse gives the default asked for.</summary>
public abstract class VarGetter<T>
{
    protected readonly GoogleTableData _host;

    protected VarGetter(GoogleTableData host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The parsed cell, or <paramref name="defaultValue"/> when it does not parse.</summary>
    public T this[int row, int col, T defaultValue] => Get(row, col, out var result) ? result : defaultValue;

    /// <summary>Parses the cell's trimmed text; false when it does not parse.</summary>
    public bool Get(int row, int col, out T result) => TryParse(_host.GetVar(col, row), out result);

    /// <summary>Parses one text; false when it does not parse.</summary>
    public abstract bool TryParse(string s, out T result);
}
