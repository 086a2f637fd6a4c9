/*
 * Checks how GoogleTableData turns rows of loosely typed cells into text, numbers, arrays and
 * key-delimited blocks. Most tests build a table from literals through Table, Column or Cell, then
 * read it through a typed getter, whose last index is the default returned when a cell does not
 * parse. Coordinates differ by entry point: GetVar takes column then row, while the indexers,
 * ParseRows, ParseCols and the range methods take row then column. The table reads the caller's
 * lists at access time, so some tests change a list after building the table.
 */
using System.Globalization;
using GoogleTables;

namespace Tollvane.Tests.Tools.BalanceImport;

public sealed class GoogleTableDataTests
{
    /// <summary>
    /// List&lt;string&gt; converts to IReadOnlyList&lt;object?&gt; by covariance, which works
    /// because string is a reference type; ToList also copies, so the table does not hold the
    /// caller's arrays.
    /// </summary>
    private static GoogleTableData Table(params string[][] rows) =>
        new(rows.Select(r => (IReadOnlyList<object?>)r.ToList()).ToList());

    /// <summary>
    /// Wraps each cell in a row of its own, so cells[n] ends up at row n, column 0.
    /// </summary>
    private static GoogleTableData Column(params string[] cells) => Table(cells.Select(c => new[] { c }).ToArray());

    private static GoogleTableData Cell(string text) => Table([text]);

    [Fact]
    public void Counts_come_from_the_rows_and_the_longest_row()
    {
        // Row lengths are 2, 5 and 3, so the middle row sets ColCount and the others stay ragged.
        var table = Table(["a", "b"], ["1", "2", "3", "4", "5"], ["x", "y", "z"]);

        Assert.Equal(3, table.RowCount);
        Assert.Equal(5, table.ColCount);
        Assert.False(table.IsEmpty);
        // Column 4 lies inside ColCount but past the two cells of row 0. Gaps, rows past the end
        // and negative columns read as empty text instead of throwing.
        Assert.Equal("", table.GetVar(4, 0));
        Assert.Equal("5", table.GetVar(4, 1));
        Assert.Equal("", table.GetVar(0, 3));
        Assert.Equal("", table.GetVar(-1, 0));
    }

    [Fact]
    public void Absent_data_and_rows_without_cells_make_empty_tables()
    {
        var none = new GoogleTableData(null);
        Assert.True(none.IsEmpty);
        Assert.Equal((0, 0), (none.RowCount, none.ColCount));
        Assert.Equal("", none.GetVar(0, 0));
        Assert.Equal(7, none.Int[0, 0, 7]);

        // Two rows without cells still count as rows, so IsEmpty cannot be replaced by a test of
        // RowCount against 0.
        var blankRows = Table([], []);
        Assert.Equal(2, blankRows.RowCount);
        Assert.True(blankRows.IsEmpty);
    }

    [Fact]
    public void Cells_are_read_through_their_text_form_and_trimmed()
    {
        var rows = new List<IReadOnlyList<object?>> { new object?[] { 12, null, "  text\r", 1.5 } };
        var table = new GoogleTableData(rows);

        Assert.Equal("12", table.GetVar(0, 0));
        Assert.Equal("", table.GetVar(1, 0));
        Assert.Equal("text", table.GetVar(2, 0));
        Assert.Equal("text", table[0, 2, "none"]);
        // A null cell counts as empty here, so the default comes back, whereas GetVar gives "" for
        // the same cell.
        Assert.Equal("none", table[0, 1, "none"]);
    }

    [Fact]
    public void The_table_reads_the_lists_it_was_given()
    {
        var row = new List<string> { "1" };
        var table = new GoogleTableData([row]);
        row[0] = "2";
        Assert.Equal(2, table.Int[0, 0, 0]);
    }

    /// <summary>
    /// The default is 7, so an expected 7 marks a refused cell: a fraction, an inner space, hex,
    /// empty text, or 99999999999, which exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("-3", -3)]
    [InlineData("+4", 4)]
    [InlineData("12.5", 7)]
    [InlineData("1 000", 7)]
    [InlineData("0x10", 7)]
    [InlineData("", 7)]
    [InlineData("99999999999", 7)]
    public void Int_reads_whole_numbers_only(string cell, int expected) =>
        Assert.Equal(expected, Cell(cell).Int[0, 0, 7]);

    /// <summary>
    /// The number that overflows Int fits here, but "5.0" is refused for its form although its
    /// value is whole.
    /// </summary>
    [Theory]
    [InlineData("99999999999", 99999999999L)]
    [InlineData(" -5 ", -5L)]
    [InlineData("5.0", -1L)]
    public void Long_reads_64_bit_whole_numbers(string cell, long expected) =>
        Assert.Equal(expected, Cell(cell).Long[0, 0, -1]);

    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData("False", true, false)]
    [InlineData("0", true, false)]
    [InlineData("2", true, true)]
    [InlineData(" -1 ", true, true)]
    [InlineData("yes", false, false)]
    [InlineData("", false, false)]
    [InlineData("1.0", false, false)]
    public void Bool_reads_words_and_integers(string cell, bool parses, bool value)
    {
        var table = Cell(cell);
        Assert.Equal(parses, table.Bool.Get(0, 0, out bool result));
        Assert.Equal(value, result);
        // The default is true while a failed Get leaves false in its out argument, so "yes" must
        // give false above and true here.
        Assert.Equal(parses ? value : true, table.Bool[0, 0, true]);
    }

    /// <summary>
    /// A comma is accepted neither as decimal point nor as group separator, so "1,5" and "1,000"
    /// both fall back to -9 and are never read as 15 or 1000.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData(" -1e3 ", -1000f)]
    [InlineData(".25", 0.25f)]
    [InlineData("1,5", -9f)]
    [InlineData("1,000", -9f)]
    [InlineData("abc", -9f)]
    public void Float_reads_invariant_numbers_without_group_separators(string cell, float expected) =>
        Assert.Equal(expected, Cell(cell).Float[0, 0, -9f]);

    [Fact]
    public void Reals_ignore_the_thread_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so a culture-sensitive parse would accept "2,5".
        // The finally block restores the old culture so that later code on this thread does not
        // inherit it.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(2.5, Cell("2.5").Double[0, 0, 0]);
            Assert.Equal(0, Cell("2,5").Double[0, 0, 0]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void String_gives_the_default_for_an_empty_cell()
    {
        var table = Table(["", "  ", " word "]);
        Assert.Equal("dflt", table.String[0, 0, "dflt"]);
        Assert.Equal("dflt", table.String[0, 1, "dflt"]);
        Assert.Equal("word", table.String[0, 2, "dflt"]);
        // Column 9 is outside the row, and a null default is passed through unchanged.
        Assert.Null(table.String[0, 9, null]);
    }

    [Fact]
    public void Getter_objects_are_made_once_per_table()
    {
        var table = Cell("1");
        Assert.Same(table.Int, table.Int);
        Assert.Same(table.FloatArray, table.FloatArray);
        Assert.NotSame(table.Int, Cell("1").Int);
    }

    [Fact]
    public void Array_getters_split_at_the_separator_or_at_white_space()
    {
        var table = Table(["1, 2,3", "1,,3", "0.5 1e3", "", "4  5"]);
        int[] fallback = [-1];

        Assert.Equal([1, 2, 3], table.IntArray[0, 0, ',', fallback]!);
        // "1,,3" has an empty middle piece. One bad piece rejects the whole array, and the
        // caller's own fallback instance is returned, not a copy.
        Assert.Same(fallback, table.IntArray[0, 1, ',', fallback]);
        Assert.Equal([0.5f, 1000f], table.FloatArray[0, 2, null]!);
        Assert.Same(fallback, table.IntArray[0, 3, fallback]);
        // Two spaces make an empty piece.
        Assert.Same(fallback, table.IntArray[0, 4, fallback]);
        Assert.Equal([0.5, 1000.0], table.DoubleArray[0, 2, null]!);
    }

    [Fact]
    public void Parse_fills_the_whole_array_even_when_a_piece_fails()
    {
        // Parse works on the pieces it is handed, so the empty cell serves only to obtain a
        // getter.
        var getter = Cell("").IntArray;
        Assert.False(getter.Parse(["4", "x", "6"], out var result));
        Assert.Equal([4, 0, 6], result);
        // No pieces at all is a success with an empty array, unlike an empty cell, which gave the
        // fallback in the test above.
        Assert.True(getter.Parse([], out var none));
        Assert.Empty(none);
    }

    /// <summary>
    /// Each case holds a label, the column, the count and the expected array. A count of -1 reads
    /// to the end and drops trailing empties, as does 9 on a three-row column; a count of 2 that
    /// fits keeps its empty cell as 0, giving [1, 0].
    /// </summary>
    public static TheoryData<string, string[], int, int[]> RowRuns => new()
    {
        { "trailing empties trimmed", ["1", "2", "", ""], -1, [1, 2] },
        { "all empty", ["", "", ""], -1, [] },
        { "inner failure is 0", ["1", "word", "3"], 3, [1, 0, 3] },
        { "inner empty kept", ["1", "", "3", ""], -1, [1, 0, 3] },
        { "count past the end trims", ["1", "2", ""], 9, [1, 2] },
        { "count within the table is taken as is", ["1", "", ""], 2, [1, 0] },
        { "zero count", ["1", "2"], 0, [] },
    };

    [Theory]
    [MemberData(nameof(RowRuns))]
    public void ParseRows_reads_down_a_column(string name, string[] column, int count, int[] expected)
    {
        _ = name;
        Assert.Equal(expected, Column(column).IntArray.ParseRows(0, 0, count));
    }

    [Fact]
    public void ParseRows_starts_at_the_given_row_and_column()
    {
        var table = Table(["h", "x"], ["a", "5"], ["b", "6"], ["c", ""]);
        Assert.Equal([5f, 6f], table.FloatArray.ParseRows(1, 1, -1));
        // Row 4 is one past the last row and gives an empty array, not an exception.
        Assert.Empty(table.FloatArray.ParseRows(4, 1, -1));
    }

    [Fact]
    public void ParseCols_reads_along_a_row()
    {
        Assert.Equal([4, 5, 6], Table(["4", "5", "6"]).IntArray.ParseCols(0, 0, -1));
        Assert.Equal([4], Table(["4", "", ""]).IntArray.ParseCols(0, 0, -1));
        // The trailing scan starts at the longest row's last column, even when this row is shorter.
        Assert.Equal([7, 8], Table(["7", "8"], ["1", "2", "3"]).IntArray.ParseCols(0, 0, -1));
        Assert.Equal([2.0, 3.0], Table(["1", "2", "3"]).DoubleArray.ParseCols(0, 1, 2));
    }

    [Fact]
    public void Vertical_entity_ranges_run_from_each_key_to_the_next()
    {
        var rows = new string[7][];
        // Keys sit at rows 1 and 4 of 7, so the inclusive ranges are 1 to 3 and 4 to 6. Row 0
        // precedes the first key and belongs to no range.
        for (int r = 0; r < rows.Length; r++)
            rows[r] = [r == 1 ? "a" : r == 4 ? "b" : "", r.ToString(CultureInfo.InvariantCulture)];
        var table = Table(rows);

        var ranges = table.GetEntityRanges(0, 0, vertical: true);

        Assert.Equal([("a", 1, 3), ("b", 4, 6)], ranges.Select(r => (r.Data, r.From, r.To)));
        // Starting at row 2 skips the key "a", so row 3 is not reported under it.
        Assert.Equal([("b", 4, 6)], table.GetEntityRanges(2, 0, true).Select(r => (r.Data, r.From, r.To)));
        Assert.Empty(Table([""], [" "]).GetEntityRanges(0, 0, true));
    }

    [Fact]
    public void Horizontal_entity_ranges_read_keys_along_a_row()
    {
        // The key row has five cells but the table is six columns wide, so the last range runs on
        // to column 5.
        var table = Table(["", "k1", "", "k2", ""], ["0", "1", "2", "3", "4", "5"]);
        var ranges = table.GetEntityRanges(0, 0, vertical: false);
        Assert.Equal([("k1", 1, 2), ("k2", 3, 5)], ranges.Select(r => (r.Data, r.From, r.To)));
    }

    [Fact]
    public void Sub_tables_hold_their_block_while_it_is_current()
    {
        var table = Table(["x", "head"], ["a", "1"], ["", "2"], ["b", "3"], ["", "4"], ["", "5"]);
        var seen = new List<(int SubRow, int SubCol, int Rows, string First, string Last)>();

        // Values are read inside the loop because the next step replaces the rows behind the
        // sub-table. GetVar rows count from the block's start: row 0 of the second block is table
        // row 3.
        foreach (var sub in table.VerticalSubRanges(1, 0))
            seen.Add((sub.SubRow, sub.SubCol, sub.RowCount, sub.GetVar(1, 0), sub.GetVar(1, sub.RowCount - 1)));

        Assert.Equal([(1, 0, 2, "1", "2"), (3, 0, 3, "3", "5")], seen);
    }

    [Fact]
    public void Sub_tables_share_one_row_list_so_kept_ones_show_the_last_block()
    {
        var table = Table(["a", "1"], ["", "2"], ["b", "3"], ["", "4"]);

        // ToList runs the enumeration to its end before anything is read, leaving both sub-tables
        // on the "b" block.
        var subs = table.VerticalSubRanges(0, 0).ToList();

        Assert.Equal(2, subs.Count);
        Assert.All(subs, s => Assert.Equal(("3", "4"), (s.GetVar(1, 0), s.GetVar(1, 1))));
        // A second enumeration starts over with a list of its own.
        var again = table.VerticalSubRanges(0, 0).First();
        Assert.Equal("1", again.GetVar(1, 0));
        Assert.Equal("3", subs[0].GetVar(1, 0));
    }

    [Fact]
    public void Sub_ranges_are_lazy()
    {
        var row = new List<string> { "a" };
        var table = new GoogleTableData([row]);
        var sequence = table.VerticalSubRanges(0, 0);
        // The key is blanked after the call but before enumeration, so an eager search would still
        // have found "a".
        row[0] = "";
        Assert.Empty(sequence);
    }
}
