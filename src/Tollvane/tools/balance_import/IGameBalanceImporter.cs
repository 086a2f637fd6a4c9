namespace GoogleTables;

/// <summary>Something that imports a balance table when asked.</summary>
public interface IGameBalanceImporter
{
    /// <summary>Starts an import; the outcome is logged.</summary>
    void Import();
}
