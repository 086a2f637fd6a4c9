namespace GoogleSheets;

/// <summary>One tab of a spreadsheet.</summary>
public sealed record Sheet
{
    public SheetProperties? Properties { get; init; }
}
