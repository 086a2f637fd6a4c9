/*
 * Starts the framework under a day-first device culture and checks that its main thread
 * nevertheless works in the invariant culture. The fixture sets the device culture before the
 * start and serves a fixed time, then the test steps until that time has arrived. Cultures, time
 * stamps and event texts are all read through the host's Invoke, because the current culture
 * belongs to a thread and the test's own thread would prove nothing.
 */
using System.Globalization;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;
using Tollvane.Analytics.Writers;
using Tollvane.Tests.Services.Analytics;
using Tollvane.Tests.Services.TrustedTime;
using Reply = TestKit.LoopbackNtpServer.Reply;

namespace Tollvane.Tests.Helpers;

[Collection(FrameworkState.Collection)]
public sealed class FixCultureRuntimeTests
{
    // A day in the first twelve whose month differs: read day-first, 3/10 is the 3rd of October.
    private static readonly DateTime KnownTime = new(2024, 3, 10, 18, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// German and French also write a decimal comma, so they test number texts as well as dates;
    /// en-GB differs in the date order.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-GB")]
    [InlineData("fr-FR")]
    public void Under_a_day_first_device_culture_the_main_thread_runs_invariant_so_stamps_and_event_texts_read_the_same(string deviceCulture)
    {
        var culture = CultureInfo.GetCultureInfo(deviceCulture);
        // Guards the premise: with a month-first pattern the test would pass without showing
        // anything.
        Assert.StartsWith("d", culture.DateTimeFormat.ShortDatePattern, StringComparison.OrdinalIgnoreCase);
        using var f = new TrustedTimeFixture(new()
        {
            DefaultReply = Reply.Time(KnownTime),
            BeforeStart = () =>
            {
                CultureInfo.CurrentCulture = culture;
                CultureInfo.CurrentUICulture = culture;
            },
        });
        var tcp = f.Create();
        f.StepUntil(() => tcp.HasServerTime(), dt: 0);

        var (current, ui, stamp, seconds) = f.Host.Invoke(() =>
        {
            // The stamp is made and parsed back in one call. If the two steps disagreed on day and
            // month, 3/10 would become 3 October and the seconds would leave the 0 to 1 range
            // asserted below.
            string text = tcp.GetTimeStamp();
            return (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, text, tcp.GetSecondsSinceTimeStamp(ref text));
        });
        Assert.Same(CultureInfo.InvariantCulture, current);
        Assert.Same(CultureInfo.InvariantCulture, ui);
        Assert.Equal("3/10/2024 6:30:15 PM", stamp);
        Assert.InRange(seconds, 0, 1);
        Assert.Empty(f.Lines(Engine.Platform.LogType.Error));

        var texts = f.Host.Invoke(() =>
        {
            // Texts the game makes on the main thread in its own way, next to the framework's.
            var payment = new PaymentEvent("t-1", "gems", 1234.5m, "EUR", 2);
            var game = new GameEvent("made", new StringEventParameter("ratio", $"{0.25}"), new StringEventParameter("day", KnownTime.ToShortDateString()));
            var writer = new StringDictionaryParametersWriter();
            writer.WriteParameters(game.Parameters);
            return payment.Parameters!.Select(p => p.StringValue ?? "").Concat(writer.BuildParams().Values.Select(v => v ?? "")).ToArray();
        });
        // The payment's five texts come first, then the writer's two. Under de-DE the numbers
        // would read 1234,5 and 0,25, and the date 10.03.2024.
        Assert.Equal(["t-1", "gems", "EUR", "1234.5", "2", "0.25", "03/10/2024"], texts);
    }
}
