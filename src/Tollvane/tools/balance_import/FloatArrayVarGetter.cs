namespace GoogleTables;

/// <summary>Reads a cell as an array of float, each piece parsed as for <see cref="FloatVarGetter"/>.</summary>
public sealed class FloatArrayVarGetter : ArrayVarGetter<float>
{
    public FloatArrayVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out float result) => CellText.TryFloat(s, out result);
}
