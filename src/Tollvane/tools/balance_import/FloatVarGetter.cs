namespace GoogleTables;

/// <summary>Reads a cell as a float (invariant culture, decimal point and exponent); 0 when it does not parse.</summary>
public sealed class FloatVarGetter : VarGetter<float>
{
    public FloatVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out float result) => CellText.TryFloat(s, out result);
}
