/*
 * Starts Showcase.dll under the dotnet host, gathers both output streams while it runs, and
 * returns them with the exit code. Run kills a child that outlives its timeout and fails the test
 * with the output so far. Window tests call RequireDisplay first, so a missing X server is
 * reported as such and not as a failed run.
 */
using System.Diagnostics;
using System.Text;

namespace Showcase.Tests;

/// <summary>Runs the built showcase as a child process and collects what it printed.</summary>
internal static class ShowcaseProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Showcase.dll");

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        Assert.True(File.Exists(DllPath), $"Showcase.dll not found next to the test assembly at {DllPath}");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The host takes the DLL as its first argument and passes the rest on to the program.
        // ArgumentList does the quoting, so paths with spaces stay whole.
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args)
            psi.ArgumentList.Add(a);

        using var process = new Process { StartInfo = psi };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // The handlers run on other threads than the caller, hence the lock. Null data marks the
        // end of the stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        // Both streams are drained while the child runs; a child that filled an unread pipe would
        // block and never exit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed so that no process started by the child is left behind.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the showcase did not exit within {timeout.TotalSeconds} s.\nstdout:\n{output}\nstderr:\n{errors}");
        }
        // The wait with a timeout may return before the last lines have been handled; the one
        // without arguments also waits for both streams to end.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>The dotnet host running the tests (the SDK sets DOTNET_HOST_PATH), else "dotnet" from PATH.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        // Without the variable, the current process serves if it is itself dotnet; a test runner
        // with its own executable could not start the DLL.
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }

    /// <summary>Fails with a clear message when no X display is there to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("DISPLAY is not set: the window tests need an X server. Run the suite through scripts/test.sh (it starts one with xvfb-run -a).");
    }
}
