using SharpFuzz;
using Tollvane.Fuzz;

// Under afl-fuzz: dotnet Tollvane.Fuzz.dll <target>. Outside it, from a build that was not instrumented (instrumented
// code runs only inside the fuzzer's loop): dotnet Tollvane.Fuzz.dll <target> <file>... runs the files once each and
// reports what they throw.
if (args.Length == 0 || FuzzTargets.Find(args[0]) is not { } target)
{
    Console.Error.WriteLine($"usage: Tollvane.Fuzz <target> [input files]; targets: {string.Join(", ", FuzzTargets.All.Select(t => t.Name))}");
    return 2;
}

if (args.Length > 1)
{
    int failed = 0;
    foreach (string file in args.Skip(1))
    {
        try
        {
            target.Run(File.ReadAllBytes(file));
            Console.WriteLine($"ok      {file}");
        }
        catch (Exception e)
        {
            failed++;
            Console.WriteLine($"FINDING {file}: {e}");
        }
    }
    return failed == 0 ? 0 : 1;
}

Fuzzer.OutOfProcess.Run(stream =>
{
    using var copy = new MemoryStream();
    stream.CopyTo(copy);
    target.Run(copy.GetBuffer().AsSpan(0, (int)copy.Length));
});
return 0;
