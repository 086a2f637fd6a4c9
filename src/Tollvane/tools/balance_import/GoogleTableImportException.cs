namespace GoogleTables;

/// <summary>A sheet reader could not deliver the tab; the message is the error it logged.</summary>
public sealed class GoogleTableImportException : Exception
{
    public GoogleTableImportException(string message) : base(message) { }
}
