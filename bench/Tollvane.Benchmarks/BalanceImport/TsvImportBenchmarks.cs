using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using GoogleTables;

namespace Tollvane.Benchmarks.BalanceImport;

/// <summary>
/// A 5 MB TSV export of a balance tab (ids, names, prices, flags, weight lists, notes; CRLF line ends): the split into
/// lines and cells against the class library's <see cref="string.Split(char, StringSplitOptions)"/>, and the whole
/// pipeline from the body to typed reads of every cell.
/// </summary>
[MemoryDiagnoser]
public class TsvImportBenchmarks
{
    public const int TargetBytes = 5 * 1024 * 1024;

    private string _body = "";

    [GlobalSetup]
    public void Setup() => _body = MakeBody(TargetBytes);

    /// <summary>Megabytes of UTF-8 in the body (for per-MB figures).</summary>
    public double Megabytes => Encoding.UTF8.GetByteCount(_body) / (1024.0 * 1024.0);

    // Both splits keep every line's cells, as the reader keeps the whole export.
    [Benchmark(Baseline = true)]
    public int StringSplit()
    {
        var lines = _body.Split('\n');
        var rows = new string[lines.Length][];
        int cells = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            rows[i] = lines[i].Split('\t');
            cells += rows[i].Length;
        }
        return cells + rows.Length;
    }

    [Benchmark]
    public int TsvSplit()
    {
        var lines = new List<List<string>>();
        TsvReader.Split(_body, lines);
        int cells = 0;
        for (int i = 0; i < lines.Count; i++)
            cells += lines[i].Count;
        return cells + lines.Count;
    }

    [Benchmark]
    public double Pipeline()
    {
        var lines = new List<List<string>>();
        TsvReader.Split(_body, lines);
        var table = new GoogleTableData(lines);
        double sum = 0;
        var ints = table.Int;
        var floats = table.Float;
        var bools = table.Bool;
        var texts = table.String;
        var arrays = table.IntArray;
        for (int r = 1; r < table.RowCount; r++)
        {
            sum += ints[r, 0, 0];
            sum += texts[r, 1, null]?.Length ?? 0;
            sum += floats[r, 2, 0f];
            sum += bools[r, 3, false] ? 1 : 0;
            var weights = arrays[r, 4, ',', null];
            if (weights is not null)
                sum += weights.Length;
            sum += texts[r, 5, null]?.Length ?? 0;
        }
        return sum;
    }

    /// <summary>A body of about <paramref name="bytes"/> bytes: a header line, then balance rows.</summary>
    public static string MakeBody(int bytes)
    {
        var text = new StringBuilder(bytes + 256);
        text.Append("id\tname\tprice\tenabled\tweights\tnote\r\n");
        var random = new Random(22);
        for (int row = 1; text.Length < bytes; row++)
        {
            text.Append(row.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append("item_").Append(random.Next(10_000).ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append((random.Next(100_000) / 100.0).ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(random.Next(3) switch { 0 => "TRUE", 1 => "FALSE", _ => "1" }).Append('\t')
                .Append(random.Next(10).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(random.Next(10).ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(random.Next(100).ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(row % 7 == 0 ? "" : "a note of some length").Append("\r\n");
        }
        return text.ToString();
    }
}
