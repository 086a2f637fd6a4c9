using GoogleSheets;
using GoogleTables;

namespace Tollvane.Tests.Tools.BalanceImport;

/// <summary>An importer that keeps what it was given: the tab record and the table's cells as trimmed text.</summary>
internal sealed class RecordingImporter : BaseGameBalanceImporter
{
    public ImportConstraintEnum Constraints = ImportConstraintEnum.Anytime;

    /// <summary>Runs instead of reading the table when set.</summary>
    public Action<GoogleTableTool, Sheet>? Work;

    public readonly List<(Sheet Sheet, string[][] Cells)> Imports = new();

    public override ImportConstraintEnum ImportConstraints => Constraints;

    public override void DoImport(GoogleTableTool tool, Sheet sheet)
    {
        if (Work is not null)
        {
            Work(tool, sheet);
            return;
        }
        var table = tool.GetTableData(sheet);
        var cells = new string[table.RowCount][];
        for (int r = 0; r < table.RowCount; r++)
        {
            cells[r] = new string[table.ColCount];
            for (int c = 0; c < table.ColCount; c++)
                cells[r][c] = table.GetVar(c, r);
        }
        Imports.Add((sheet, cells));
    }
}
