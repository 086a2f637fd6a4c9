namespace GoogleTables;

/// <summary>Reads a cell as a double (invariant culture, decimal point and exponent); 0 when it does not parse.</summary>
public sealed class DoubleVarGetter : VarGetter<double>
{
    public DoubleVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out double result) => CellText.TryDouble(s, out result);
}
