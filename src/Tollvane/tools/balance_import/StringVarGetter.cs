namespace GoogleTables;

/// <summary>Reads a cell's trimmed text; an empty cell does not parse.</summary>
public sealed class StringVarGetter : VarGetter<string?>
{
    public StringVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out string? result)
    {
        result = s;
        return !string.IsNullOrEmpty(s);
    }
}
