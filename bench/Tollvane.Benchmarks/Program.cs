/*
 * Passes the command-line arguments to BenchmarkDotNet's switcher for this assembly, with
 * RatioTableExporter added to the default configuration.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Tollvane.Benchmarks;

public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
            .Run(args, DefaultConfig.Instance.AddExporter(RatioTableExporter.Default));
}
