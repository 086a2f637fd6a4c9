namespace GoogleSheets;

/// <summary>The document-wide properties of a <see cref="Spreadsheet"/>.</summary>
public sealed record SpreadsheetProperties
{
    public string? Title { get; init; }
}
