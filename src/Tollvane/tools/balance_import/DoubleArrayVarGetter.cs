namespace GoogleTables;

/// <summary>Reads a cell as an array of double, each piece parsed as for <see cref="DoubleVarGetter"/>.</summary>
public sealed class DoubleArrayVarGetter : ArrayVarGetter<double>
{
    public DoubleArrayVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out double result) => CellText.TryDouble(s, out result);
}
