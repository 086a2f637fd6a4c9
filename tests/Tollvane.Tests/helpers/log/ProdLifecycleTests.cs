/*
 * Checks what the log sink writes when it is created during play and when the player quits. Each
 * test gets its own headless player and runs engine calls inside it through Invoke. The sink
 * writes its start lines on the first use of Prod.Instance, so a test must set arguments or editor
 * mode, and reset Prod, before that use.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Time;
using TestKit;
using Tollvane.Tools;

namespace Tollvane.Tests.Helpers.Log;

/// <summary>The sink's start and end lines, on a real headless player.</summary>
[Collection(FrameworkState.Collection)]
public sealed class ProdLifecycleTests : IDisposable
{
    private static readonly string Delimiter = new('-', 60);
    private readonly HeadlessPlayerHost _host = HeadlessPlayerHost.Start();

    public void Dispose()
    {
        // The sink is reset inside the host, and so before the host is disposed.
        _host.Invoke(Prod.ResetForTests);
        _host.Dispose();
    }

    [Fact]
    public void While_playing_the_sink_writes_the_start_time_the_command_line_and_a_delimiter()
    {
        string start = _host.Invoke(() =>
        {
            // Set before the sink exists, because the launch line is written at its creation.
            Application.SetCommandLineArgs(["game", "-level", "3"]);
            Prod.ResetForTests();
            _ = Prod.Instance;
            return EngineTime.LocalNow.ToString(CultureInfo.CurrentCulture);
        });

        Assert.Equal(
            [
                "Log: System> Log started: " + start,
                "Log: System> Launch params: game -level 3",
                "Log: " + Delimiter,
            ],
            Lines());
        Assert.Contains("2025", start);
    }

    [Fact]
    public void Quitting_writes_the_delimiter_then_the_end_time_once()
    {
        _host.Invoke(() =>
        {
            Prod.ResetForTests();
            var sink = (__DefaultLog)Prod.Instance;
            sink.Initialize(); // a second call must not hook it twice
        });
        // Drops the start lines, so that only what the quit writes is compared.
        _host.Log.Clear();

        string end = _host.Invoke(() =>
        {
            // Moves the clock first, so an end line that repeated the start time would not match.
            _host.Clock.Advance(7200);
            _host.Player.Quit();
            return EngineTime.LocalNow.ToString(CultureInfo.CurrentCulture);
        });

        Assert.Equal(["Log: " + Delimiter, "Log: System> Log ended: " + end], Lines());
    }

    [Fact]
    public void A_reset_sink_no_longer_answers_the_quit()
    {
        _host.Invoke(() =>
        {
            _ = Prod.Instance;
            // The reset has to detach the sink from the quit event; otherwise the discarded sink
            // would still write its end lines.
            Prod.ResetForTests();
        });
        _host.Log.Clear();

        _host.Invoke(() => _host.Player.Quit());

        Assert.Empty(Lines());
    }

    [Fact]
    public void In_the_editor_the_end_line_carries_the_system_colour()
    {
        _host.Invoke(() =>
        {
            Application.IsEditor = true;
            Prod.ResetForTests();
            _ = Prod.Instance;
        });
        _host.Log.Clear();

        _host.Invoke(() => _host.Player.Quit());

        // The delimiter comes before the end line, so the last entry is the one with the colour.
        // Only the part before the time is compared.
        Assert.StartsWith("Log: <color=#000000FF>System> </color>Log ended: ", Lines()[^1]);
    }

    private string[] Lines() => _host.Log.Entries.Select(e => $"{e.Type}: {e.Message}").ToArray();
}
