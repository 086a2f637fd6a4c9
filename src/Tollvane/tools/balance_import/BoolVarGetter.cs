namespace GoogleTables;

/// <summary>Reads "true" and "false" in any letter case, or an integer (true when not 0).</summary>
public sealed class BoolVarGetter : VarGetter<bool>
{
    public BoolVarGetter(GoogleTableData host) : base(host) { }

    public override bool TryParse(string s, out bool result)
    {
        result = false;
        if (string.IsNullOrWhiteSpace(s))
            return false;
        if (s.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            result = true;
            return true;
        }
        if (s.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        if (!CellText.TryInt(s, out int number))
            return false;
        result = number != 0;
        return true;
    }
}
