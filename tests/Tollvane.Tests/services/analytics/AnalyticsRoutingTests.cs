using System.Globalization;
using AppsFlyerSDK;
using DevToDev.Analytics;
using Tollvane.Analytics.Events;

namespace Tollvane.Tests.Services.Analytics;

[Collection(FrameworkState.Collection)]
public sealed class AnalyticsRoutingTests : IDisposable
{
    /// <summary>
    /// The values all differ, so two swapped entries would show in the expected texts. The last is
    /// negative to exercise the minus sign as well.
    /// </summary>
    private static readonly Dictionary<string, int> Progress = new()
    {
        ["sessionNum"] = 1, ["levelNumber"] = 2, ["streakProgress"] = 3, ["pemmetPassProgress"] = 4,
        ["strawberryJuiceProgress"] = 5, ["fireFestivalProgress"] = 6, ["carrotPinataProgress"] = 7, ["bravePigletsProgress"] = -8,
    };

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each row of the theory gets
    /// its own harness.
    /// </summary>
    private readonly AnalyticsHarness _analytics = new();

    public AnalyticsRoutingTests()
    {
        _analytics.StartReady();
        // The main thread runs with a culture whose numbers differ, so texts that follow it would show.
        _analytics.Host.Invoke(() =>
        {
            // GetCultureInfo returns a read-only culture, and changing its NumberFormat would
            // throw. The clone can be edited.
            var odd = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
            // With this sign, -3 formatted by the current culture starts with U+2212 and no longer
            // equals the expected "-3". The German decimal comma does the same for 1234.99.
            odd.NumberFormat.NegativeSign = "\u2212";
            // CurrentCulture belongs to the running thread, so it has to be set inside Invoke to
            // affect the host's main thread.
            CultureInfo.CurrentCulture = odd;
        });
        // Must come after StartReady, or calls recorded during start-up could be counted with
        // those of the event under test.
        AnalyticsHarness.ClearRecords();
    }

    public void Dispose()
    {
        // Runs before the harness is disposed, because the action still needs the host's main
        // thread. It sets the invariant culture, not whatever was current before.
        _analytics.Host.Invoke(() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture);
        _analytics.Dispose();
    }

    /// <summary>
    /// Rows hold a factory, so the event is built inside the test and not while the data is listed.
    /// Derived events keep the DevToDev call of their base class, while the AppsFlyer name follows
    /// the overridden Name: GameLevelUpEvent(9) gives LevelUp(9) and "gameLevelUp". Balances go to
    /// DevToDev alone, and the quiet event expects no calls. For payments af_quantity is expected
    /// as "1", whether the event was given 3 or 9.
    /// </summary>
    public static TheoryData<string, Func<IAnalyticsEvent>, string[]> Routes => new()
    {
        {
            "level up", () => new LevelUpEvent(7, new Dictionary<string, long> { ["coins"] = -3 }),
            [
                "DevToDev.LevelUp(7, {coins: -3})",
                "AppsFlyer.sendEvent(\"levelUp\", {level: \"7\"}, False, null)",
            ]
        },
        {
            "derived level up", () => new GameLevelUpEvent(9),
            [
                "DevToDev.LevelUp(9, {stars: 3})",
                "AppsFlyer.sendEvent(\"gameLevelUp\", {level: \"9\"}, False, null)",
            ]
        },
        { "balance", () => new CurrentBalanceEvent(new Dictionary<string, long> { ["coins"] = 10, ["gems"] = 2 }), ["DevToDev.CurrentBalance({coins: 10, gems: 2})"] },
        { "derived balance", () => new GameBalanceEvent(), ["DevToDev.CurrentBalance({keys: 2})"] },
        {
            "bought accrual", () => new CurrencyAccrualEvent("gems", 5, "shop", true),
            [
                "DevToDev.CurrencyAccrual(\"gems\", 5, \"shop\", Bought)",
                "AppsFlyer.sendEvent(\"currencyAccrual\", {name: \"gems\", amount: \"5\", source: \"shop\", bought: \"1\"}, False, null)",
            ]
        },
        {
            "earned accrual", () => new CurrencyAccrualEvent("coins", -1, "quest", false),
            [
                "DevToDev.CurrencyAccrual(\"coins\", -1, \"quest\", Earned)",
                "AppsFlyer.sendEvent(\"currencyAccrual\", {name: \"coins\", amount: \"-1\", source: \"quest\", bought: \"0\"}, False, null)",
            ]
        },
        {
            "virtual currency payment", () => new VirtualCurrencyPaymentEvent("hammer", 2, "coins", 150),
            [
                "DevToDev.VirtualCurrencyPayment(\"hammer\", \"None\", 2, {coins: 150})",
                "AppsFlyer.sendEvent(\"virtualCurrencyPayment\", {purchaseId: \"hammer\", purchaseType: \"None\", purchaseAmount: \"2\", purchaseCurrency: \"coins\", purchasePrice: \"150\"}, False, null)",
            ]
        },
        {
            "payment of quantity 3", () => new PaymentEvent("t-9", "pack", 1234.99m, "USD", 3),
            [
                "DevToDev.RealCurrencyPayment(\"t-9\", 1234.99, \"pack\", \"USD\")",
                "AppsFlyer.sendEvent(\"af_purchase\", {af_currency: \"USD\", af_revenue: \"1234.99\", af_order_id: \"t-9\", af_quantity: \"1\"})",
            ]
        },
        {
            "derived payment", () => new GamePaymentEvent(),
            [
                "DevToDev.RealCurrencyPayment(\"g-1\", 0.5, \"bundle\", \"EUR\")",
                "AppsFlyer.sendEvent(\"af_purchase\", {af_currency: \"EUR\", af_revenue: \"0.5\", af_order_id: \"g-1\", af_quantity: \"1\"})",
            ]
        },
        {
            "progression start", () => new ProgressionStartEvent(12),
            [
                "DevToDev.StartProgressionEvent(\"Level_12\")",
                "AppsFlyer.sendEvent(\"progressionStart\", {progressionId: \"Level_12\"}, False, null)",
            ]
        },
        {
            "progression finish", () => new ProgressionFinishEvent(3, true, 40, new Dictionary<string, long> { ["coins"] = 5 }, new Dictionary<string, long> { ["gems"] = 1 }),
            [
                "DevToDev.FinishProgressionEvent(\"Level_3\", {SuccessfulCompletion: True, Duration: 0, Spent: {coins: 5}, Earned: {gems: 1}})",
                "AppsFlyer.sendEvent(\"progressionEnd\", {progressionId: \"Level_3\", success: \"1\", duration: \"40\"}, False, null)",
            ]
        },
        {
            "tutorial step", () => new TutorialStepEvent(4),
            [
                "DevToDev.Tutorial(4)",
                "AppsFlyer.sendEvent(\"TutorialStep\", {step: \"4\"}, False, null)",
            ]
        },
        {
            "currency movement", () => new CurrencyMovementEvent(CurrencyMovementType.Spent, "coins", 50, "shop", Progress),
            [
                "DevToDev.CustomEvent(\"currencyMovement\", {movementType: \"Spent\", currencyName: \"coins\", Amount: 50, source: \"shop\", sessionNum: 1, levelNumber: 2, streakProgress: 3, pemmetPassProgress: 4, strawberryJuiceProgress: 5, fireFestivalProgress: 6, carrotPinataProgress: 7, bravePigletsProgress: -8})",
                "AppsFlyer.sendEvent(\"currencyMovement\", {movementType: \"Spent\", currencyName: \"coins\", Amount: \"50\", source: \"shop\", sessionNum: \"1\", levelNumber: \"2\", streakProgress: \"3\", pemmetPassProgress: \"4\", strawberryJuiceProgress: \"5\", fireFestivalProgress: \"6\", carrotPinataProgress: \"7\", bravePigletsProgress: \"-8\"}, False, null)",
            ]
        },
        { "asks to be ignored", () => new QuietEvent(), [] },
    };

    /// <summary>
    /// The sequences are compared element by element, so a missing, extra or reordered call fails.
    /// An empty expected array therefore demands that neither vendor is called.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_event_class_reaches_devtodev_first_then_appsflyer_with_these_calls(string what, Func<IAnalyticsEvent> make, string[] expected)
    {
        // The label just names the row in the test output. The discard marks it as used.
        _ = what;
        _analytics.Send(make());

        Assert.Equal(expected, AnalyticsHarness.EventCalls());
    }

    /// <summary>
    /// Passes null for the currency name and the source, to show that a null name arrives as an
    /// empty string and the parameter is not dropped.
    /// </summary>
    [Fact]
    public void A_currency_movement_reaches_the_analytics_sdk_with_its_ints_as_64_bit_integers()
    {
        _analytics.Send(new CurrencyMovementEvent(CurrencyMovementType.Earned, null, 5, null, Progress));

        var call = Assert.Single(DevToDevStandIn.Record.Snapshot("CustomEvent"));
        var parameters = call.Arg<Dictionary<string, object?>>(1);
        // Four values of the event's own (movement type, currency, amount, source) plus the eight
        // Progress entries make 12.
        Assert.Equal(12, parameters.Count);
        // IsType looks at the exact boxed type, so an int holding the same 5 would fail here.
        Assert.IsType<long>(parameters["Amount"]);
        Assert.IsType<long>(parameters["bravePigletsProgress"]);
        Assert.Equal("", parameters["currencyName"]);
    }

    [Fact]
    public void Every_sdk_call_of_an_event_is_made_on_the_main_thread()
    {
        _analytics.Send(new TutorialStepEvent(1));

        // Assert.All also passes on an empty list, so the next assertion is needed to prove that
        // the event got as far as AppsFlyer.
        Assert.All(AnalyticsHarness.Calls(), c => Assert.Equal(_analytics.Host.MainThreadId, c.ThreadId));
        Assert.Single(AppsFlyerStandIn.Record.Snapshot("sendEvent"));
    }
}
