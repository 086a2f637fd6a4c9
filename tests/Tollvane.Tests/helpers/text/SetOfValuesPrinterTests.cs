/*
 * Checks the text SetOfValuesPrinter builds: a heading, then value:name cells laid out in rows.
 * Values and names are added separately and paired by order, so their counts must match when Print
 * is called.
 */
using STR.StringPrinter;

namespace Tollvane.Tests.Helpers.Text;

public class SetOfValuesPrinterTests
{
    [Fact]
    public void Pairs_stand_in_cells_as_wide_as_the_longest_value_and_name()
    {
        var printer = new SetOfValuesPrinter("Stats").AddVarValue("10").AddVarValue("200").AddVarName("hp").AddVarName("atk");
        Assert.Equal(150, printer.LineWidth);
        // Both columns are 3 wide: "10" is padded on the left and "hp" on the right, with a gap of
        // 1 after each cell.
        Assert.Equal("Stats: \n  10:hp  200:atk ", printer.Print());
    }

    [Fact]
    public void Full_rows_break_the_line_except_after_the_last_entry()
    {
        // Cells of 4 characters: 10 / 4 gives 2 columns, the 2 spare characters add 1 to the gap of 1.
        var printer = new SetOfValuesPrinter("T") { LineWidth = 10 };
        foreach (string v in new[] { "1", "2", "3", "4" })
        {
            printer.AddVarValue(v).AddVarName("n");
        }

        Assert.Equal("T: \n 1:n  2:n\n 3:n  4:n", printer.Print());
        printer.AddVarValue("5").AddVarName("n");
        // The fifth entry does not fill its row, so it keeps its gap of 2.
        Assert.Equal("T: \n 1:n  2:n\n 3:n  4:n\n 5:n  ", printer.Print());
    }

    [Fact]
    public void Without_room_for_one_cell_every_entry_stands_on_one_line()
    {
        var printer = new SetOfValuesPrinter("T") { LineWidth = 3 };
        printer.AddVarValue("10").AddVarName("hp").AddVarValue("2").AddVarName("x");
        // A cell needs 2 + 1 + 2 + 1 = 6 characters, more than the width of 3.
        Assert.Equal("T: \n 10:hp  2:x  ", printer.Print());
    }

    [Fact]
    public void Different_counts_are_reported_in_the_text()
    {
        var printer = new SetOfValuesPrinter("T").AddVarValue("1");
        Assert.Equal("Error: names and values counts are different!", printer.Print());
        Assert.Equal("T: \n ", new SetOfValuesPrinter("T").Print());
    }
}
