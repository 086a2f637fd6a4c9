using Engine.Platform;
using SharpFuzz;
using Tollvane.Fuzz;

// Tollvane.Fuzz <target>          runs the target under afl-fuzz (scripts/fuzz.sh sets that up)
// Tollvane.Fuzz <target> <file>   runs the target once on a file, for a finding's replay (uninstrumented build only)
// Instrumented code must not run before the fuzzer has set up its coverage map, so every call into the framework and
// the engine happens inside the fuzzer's callback.
if (args.Length is < 1 or > 2 || FuzzTargets.Find(args[0]) is not { } target)
{
    Console.Error.WriteLine("usage: Tollvane.Fuzz <target> [input-file]; targets: " + string.Join(", ", FuzzTargets.All.Select(t => t.Name)));
    return 2;
}

if (args.Length == 2)
{
    EngineLog.SetConsoleOutput(false);
    target.Run(File.ReadAllBytes(args[1]));
    return 0;
}

bool quiet = false;
Fuzzer.OutOfProcess.Run(stream =>
{
    if (!quiet)
    {
        EngineLog.SetConsoleOutput(false);
        quiet = true;
    }
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    target.Run(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
});
return 0;
