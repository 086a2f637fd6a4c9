/*
 * Compares StringTools.IntToString with the framework's own number formatting, using one value on
 * each side of 1,000 so that both of its paths are timed.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tollvane.Tools.StringExtensions;

namespace Tollvane.Benchmarks.Text;

/// <summary>Counter texts as a hint shows them each frame: a table lookup below 1 000, formatting above.</summary>
[MemoryDiagnoser]
public class IntToStringBenchmarks
{
    private static readonly NumberFormatInfo SpaceGrouped = CreateFormat();

    [Params(537, 123_456)]
    public int Value { get; set; }

    [Benchmark(Baseline = true)]
    public string FormatN0() => Value.ToString("N0", SpaceGrouped);

    [Benchmark]
    public string IntToString() => StringTools.IntToString(Value);

    private static NumberFormatInfo CreateFormat()
    {
        // The invariant culture's format is read-only, so the separator can be set only on a
        // clone. 123456 then prints as "123 456".
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = " ";
        return format;
    }
}
