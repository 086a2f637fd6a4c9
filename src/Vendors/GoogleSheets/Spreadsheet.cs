namespace GoogleSheets;

/// <summary>A spreadsheet document as the service describes it: its id, title and tabs.</summary>
public sealed record Spreadsheet
{
    public string? SpreadsheetId { get; init; }
    public SpreadsheetProperties? Properties { get; init; }
    public IReadOnlyList<Sheet>? Sheets { get; init; }
}
