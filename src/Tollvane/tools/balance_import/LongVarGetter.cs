namespace GoogleTables;

/// <summary>Reads a cell as a 64-bit integer; 0 when it does not parse.</summary>
public sealed class LongVarGetter : VarGetter<long>
{
    public LongVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out long result) => CellText.TryLong(s, out result);
}
