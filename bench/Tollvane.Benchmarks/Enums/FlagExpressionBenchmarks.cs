using BenchmarkDotNet.Attributes;
using Tollvane.Tools.EnumExtensions;

namespace Tollvane.Benchmarks.Enums;

/// <summary>
/// A 20-term flag expression from settings, against the class library's parse of the same 20 names as a
/// comma-separated list (the nearest thing it offers: no AND, grouping or complement).
/// </summary>
[MemoryDiagnoser]
public class FlagExpressionBenchmarks
{
    private const string Expression =
        "F0|F1|F2&~F3|(F4|F5)&F6|F7|F8*F9|~(F10&F11)&F12|F13+F14|F15&(F16|F17)|F18,F19";

    private const string CommaList =
        "F0, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13, F14, F15, F16, F17, F18, F19";

    private const string Spaced =
        "F0 | F1 | F2 & ~F3 | (F4 | F5) & F6 | F7 | F8 * F9 | ~(F10 & F11) & F12 | F13 + F14 | F15 & (F16 | F17) | F18 , F19";

    [Benchmark(Baseline = true)]
    public BenchmarkFlags EnumParseList() => Enum.Parse<BenchmarkFlags>(CommaList, ignoreCase: true);

    [Benchmark]
    public BenchmarkFlags ParseExpression() => EnumTools<BenchmarkFlags>.ParseIntEnumExpression(Expression);

    [Benchmark]
    public BenchmarkFlags ParseExpressionWithSpaces() => EnumTools<BenchmarkFlags>.ParseIntEnumExpression(Spaced);
}
