/*
 * Turns a finished benchmark summary into a tab-separated ratio table. For each case that is not
 * itself a baseline, ExportToLog finds the baseline of its logical group, reads both means through
 * MeanOf and writes one line built by PathOf and Format. Program registers the shared Default
 * instance, which keeps no state between exports.
 */
using System.Globalization;
using BenchmarkDotNet.Exporters;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tollvane.Benchmarks;

/// <summary>
/// Writes one tab-separated line per benchmark that has a baseline: path, its mean, the baseline's mean (both in ns),
/// the ratio of the two and the bytes it allocates per operation. <c>scripts/bench.sh</c> gathers these files into one table.
/// </summary>
public sealed class RatioTableExporter : ExporterBase
{
    public static readonly RatioTableExporter Default = new();

    protected override string FileExtension => "tsv";

    protected override string FileCaption => "ratios";

    public override void ExportToLog(Summary summary, ILogger logger)
    {
        foreach (var benchmark in summary.BenchmarksCases)
        {
            // A baseline gets no line of its own; its mean appears as the third column of the
            // cases compared with it.
            if (summary.IsBaseline(benchmark))
                continue;
            var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmark));
            if (baseline is null)
                continue;
            double? mean = MeanOf(summary, benchmark);
            double? floor = MeanOf(summary, baseline);
            long? allocated = summary[benchmark]?.GcStats.GetBytesAllocatedPerOperation(benchmark);
            // Means of 50 and 20 ns give "2.50". A missing mean or a zero baseline gives "?", so
            // the line still has five columns.
            string ratio = mean is { } m && floor is { } f && f > 0 ? (m / f).ToString("0.00", CultureInfo.InvariantCulture) : "?";
            logger.WriteLine(string.Join('\t',
                PathOf(benchmark),
                Format(mean),
                Format(floor),
                ratio,
                allocated is { } bytes ? bytes.ToString(CultureInfo.InvariantCulture) + " B" : "?"));
        }
    }

    private static double? MeanOf(Summary summary, BenchmarkCase benchmark) =>
        summary[benchmark]?.ResultStatistics?.Mean;

    private static string PathOf(BenchmarkCase benchmark)
    {
        string path = benchmark.Descriptor.Type.Name + "." + benchmark.Descriptor.WorkloadMethod.Name;
        string parameters = benchmark.Parameters.DisplayInfo;
        return string.IsNullOrEmpty(parameters) ? path : path + " " + parameters;
    }

    /// <summary>
    /// The unit is chosen before rounding: 1,500 becomes "1.50 us", while 999.96 stays in the first
    /// range and prints as "1000.0 ns". The invariant culture keeps the decimal point the same on
    /// every machine.
    /// </summary>
    private static string Format(double? nanoseconds) => nanoseconds switch
    {
        null => "?",
        < 1_000 => nanoseconds.Value.ToString("0.0", CultureInfo.InvariantCulture) + " ns",
        < 1_000_000 => (nanoseconds.Value / 1_000).ToString("0.00", CultureInfo.InvariantCulture) + " us",
        _ => (nanoseconds.Value / 1_000_000).ToString("0.00", CultureInfo.InvariantCulture) + " ms",
    };
}
