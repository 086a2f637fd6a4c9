namespace GoogleTables;

/// <summary>Reads a cell as a 32-bit integer; 0 when it does not parse.</summary>
public sealed class IntVarGetter : VarGetter<int>
{
    public IntVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out int result) => CellText.TryInt(s, out result);
}
