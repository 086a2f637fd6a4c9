namespace GoogleSheets;

/// <summary>A tab's id (the "gid" of its address), title, position and grid size.</summary>
public sealed record SheetProperties
{
    public int? SheetId { get; init; }
    public string? Title { get; init; }
    public int? Index { get; init; }
    public GridProperties? GridProperties { get; init; }
}
