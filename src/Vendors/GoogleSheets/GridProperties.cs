namespace GoogleSheets;

/// <summary>The size of a tab's grid.</summary>
public sealed record GridProperties
{
    public int? RowCount { get; init; }
    public int? ColumnCount { get; init; }
}
