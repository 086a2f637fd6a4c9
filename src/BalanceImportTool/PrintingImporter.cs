using GoogleSheets;
using GoogleTables;

namespace BalanceImportTool;

/// <summary>A sample importer: reads the tab's table and prints it as a grid with the spreadsheet's column letters and row numbers.</summary>
internal sealed class PrintingImporter : BaseGameBalanceImporter
{
    private const int MaxCellWidth = 24;

    /// <summary>Where the grid goes.</summary>
    public TextWriter Output = TextWriter.Null;

    /// <summary>The rows and columns of the last import.</summary>
    public (int Rows, int Cols) Size;

    public override ImportConstraintEnum ImportConstraints => ImportConstraintEnum.Anytime;

    public override void DoImport(GoogleTableTool tool, Sheet sheet)
    {
        var table = tool.GetTableData(sheet);
        Size = (table.RowCount, table.ColCount);
        Output.WriteLine($"Tab {sheet.Properties?.SheetId} of {SpreadSheetID}: {table.RowCount} rows, {table.ColCount} columns");
        if (table.IsEmpty)
            return;

        var widths = new int[table.ColCount];
        for (int c = 0; c < table.ColCount; c++)
        {
            widths[c] = GetColumnName(c).Length;
            for (int r = 0; r < table.RowCount; r++)
                widths[c] = Math.Max(widths[c], Math.Min(MaxCellWidth, table.GetVar(c, r).Length));
        }
        int numberWidth = table.RowCount.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;

        var line = new System.Text.StringBuilder();
        line.Append(' ', numberWidth);
        for (int c = 0; c < table.ColCount; c++)
            line.Append(" | ").Append(GetColumnName(c).PadRight(widths[c]));
        Output.WriteLine(line.ToString().TrimEnd());
        for (int r = 0; r < table.RowCount; r++)
        {
            line.Clear().Append((r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(numberWidth));
            for (int c = 0; c < table.ColCount; c++)
                line.Append(" | ").Append(Fit(table.GetVar(c, r), MaxCellWidth).PadRight(widths[c]));
            Output.WriteLine(line.ToString().TrimEnd());
        }
    }

    private static string Fit(string text, int width)
    {
        // Tabs and line breaks cannot be in a cell of the export, but a REST cell may hold them.
        text = text.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
        return text.Length <= width ? text : text[..(width - 1)] + "\u2026";
    }
}
