using System.Text.Json.Serialization;

namespace GoogleSheets;

/// <summary>
/// The cells of a range, row by row, as the service shows them (formatted text). Rows end at their last non-empty
/// cell; <see cref="Values"/> is null when the range holds nothing.
/// </summary>
public sealed record ValueRange
{
    public string? Range { get; init; }
    public string? MajorDimension { get; init; }

    [JsonConverter(typeof(CellTextRowsConverter))]
    public IReadOnlyList<IReadOnlyList<string>>? Values { get; init; }
}
