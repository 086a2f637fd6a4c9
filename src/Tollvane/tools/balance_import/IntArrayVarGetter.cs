namespace GoogleTables;

/// <summary>Reads a cell as an array of int, each piece parsed as for <see cref="IntVarGetter"/>.</summary>
public sealed class IntArrayVarGetter : ArrayVarGetter<int>
{
    public IntArrayVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out int result) => CellText.TryInt(s, out result);
}
