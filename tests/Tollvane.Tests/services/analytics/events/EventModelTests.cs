/*
 * Pins down what the analytics events carry: their wire names, the order and kinds of their
 * parameters, and the texts the values turn into. A table pairs factories with expected parameter
 * lines, and Show turns a real parameter into the same form for comparison. Factories are used
 * instead of finished events so that construction also happens under the odd culture. The
 * remaining tests cover the event constructors, the collections that events hold on to, and the
 * parameter classes by themselves.
 */
using Engine.Platform;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Tests.Services.Analytics.Events;

public sealed class EventModelTests
{
    /// <summary>
    /// Shared by several tests, so it must not be modified. Every value is different, which makes a
    /// swapped pair visible, and the shuffled order shows that the event looks its values up by key
    /// instead of copying the dictionary's order.
    /// </summary>
    private static readonly Dictionary<string, int> Progress = new()
    {
        // Deliberately not in send order.
        ["bravePigletsProgress"] = 8,
        ["sessionNum"] = -1,
        ["carrotPinataProgress"] = 7,
        ["levelNumber"] = 1200,
        ["fireFestivalProgress"] = 6,
        ["streakProgress"] = 3,
        ["strawberryJuiceProgress"] = 5,
        ["pemmetPassProgress"] = 4,
    };

    /// <summary>Each event as (name, ignore flag, [name:type=text ...]), built under the odd culture.</summary>
    public static TheoryData<string, Func<AnalyticsEventBase>, string, bool, string[]> Events => new()
    {
        {
            "currency movement", () => new CurrencyMovementEvent(CurrencyMovementType.Bought, null, -5, null, Progress),
            "currencyMovement", false,
            [
                "movementType:S=Bought", "currencyName:S=", "Amount:I=-5", "source:S=",
                "sessionNum:I=-1", "levelNumber:I=1200", "streakProgress:I=3", "pemmetPassProgress:I=4",
                "strawberryJuiceProgress:I=5", "fireFestivalProgress:I=6", "carrotPinataProgress:I=7", "bravePigletsProgress:I=8",
            ]
        },
        {
            "movement outside the enumeration", () => new CurrencyMovementEvent((CurrencyMovementType)(-3), "gold", 1, "shop", Progress),
            "currencyMovement", false,
            [
                "movementType:S=-3", "currencyName:S=gold", "Amount:I=1", "source:S=shop",
                "sessionNum:I=-1", "levelNumber:I=1200", "streakProgress:I=3", "pemmetPassProgress:I=4",
                "strawberryJuiceProgress:I=5", "fireFestivalProgress:I=6", "carrotPinataProgress:I=7", "bravePigletsProgress:I=8",
            ]
        },
        {
            "error message", () => new ErrorMessageEvent("boom", "at X()", LogType.Exception),
            "errorMessage", false, ["LogType:S=Exception", "LogString:S=boom", "StackTrace:S=at X()"]
        },
        { "tutorial step", () => new TutorialStepEvent(-12), "TutorialStep", false, ["step:I=-12"] },
        {
            "currency accrual", () => new CurrencyAccrualEvent("gems", 1500, null, true),
            "currencyAccrual", false, ["name:S=gems", "amount:I=1500", "source:S=null", "bought:B=1"]
        },
        {
            "current balance", () => new CurrentBalanceEvent(new Dictionary<string, long> { ["coins"] = -9_000_000_000, ["gems"] = 7 }),
            "currentBalance", true, ["coins:L=-9000000000", "gems:L=7"]
        },
        { "empty balance", () => new CurrentBalanceEvent(new Dictionary<string, long>()), "currentBalance", true, [] },
        { "level up", () => new LevelUpEvent(-7, new Dictionary<string, long> { ["coins"] = 3 }), "levelUp", false, ["level:I=-7"] },
        {
            "payment", () => new PaymentEvent("t-1", "pack", 1234.99m, "USD", 3),
            "payment", false, ["transaction_id:S=t-1", "product:S=pack", "currency:S=USD", "revenue:D=1234.99", "quantity:I=3"]
        },
        { "negative revenue", () => new PaymentEvent("t", "p", -4.5m, "EUR", -1), "payment", false, ["transaction_id:S=t", "product:S=p", "currency:S=EUR", "revenue:D=-4.5", "quantity:I=-1"] },
        { "progression start", () => new ProgressionStartEvent(12), "progressionStart", false, ["progressionId:S=Level_12"] },
        { "progression start below zero", () => new ProgressionStartEvent(-2), "progressionStart", false, ["progressionId:S=Level_-2"] },
        {
            "progression finish", () => new ProgressionFinishEvent(1234, false, -30, null, null),
            "progressionEnd", false, ["progressionId:S=Level_1234", "success:B=0", "duration:I=-30"]
        },
        {
            "virtual currency payment", () => new VirtualCurrencyPaymentEvent("hammer", 2, "coins", 1500),
            "virtualCurrencyPayment", false,
            ["purchaseId:S=hammer", "purchaseType:S=None", "purchaseAmount:I=2", "purchaseCurrency:S=coins", "purchasePrice:I=1500"]
        },
    };

    /// <summary>
    /// The rows also settle some less obvious cases. A missing currency name or source becomes
    /// empty text in a currency movement, but stays null in a currency accrual. A movement type
    /// outside the enumeration is sent as its number, -3. A balance yields one long parameter per
    /// resource and is the event kind here with the ignore flag set. Level-up and
    /// progression-finish list no parameters for their dictionaries.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_has_its_wire_name_and_ordered_parameters_with_invariant_texts(
        string what, Func<AnalyticsEventBase> make, string name, bool ignore, string[] parameters)
    {
        // The label just identifies the row in the test results; the discard marks the parameter
        // as used.
        _ = what;
        AnalyticsEventBase e;
        string[] shown;
        // Both construction and the reading of texts stay inside this block, since a text could be
        // formed at either moment.
        using (new OddCulture())
        {
            e = make();
            // ToArray runs the lazy Select now, while the odd culture is still in force.
            shown = e.Parameters!.Select(Show).ToArray();
        }

        // Compared with case: some names begin with a capital, as in TutorialStep, and others
        // don't.
        Assert.Equal(name, e.Name);
        Assert.Equal(ignore, e.IgnoreInDefaultBranch);
        // Order and count matter as well as content, so an extra, missing or moved parameter
        // fails.
        Assert.Equal(parameters, shown);
    }

    [Fact]
    public void The_parameter_fields_are_the_listed_parameter_objects_in_the_same_order()
    {
        // The comparison goes element by element, so a field missing from the list or listed in
        // another place fails.
        var movement = new CurrencyMovementEvent(CurrencyMovementType.Spent, "c", 1, "s", Progress);
        Assert.Equal(
            new EventParameter[]
            {
                movement.MovementType, movement.CurrencyName, movement.Amount, movement.Source, movement.SessionNum, movement.LevelNumber,
                movement.StreakProgress, movement.PemmetPassProgress, movement.StrawberryJuiceProgress, movement.FireFestivalProgress,
                movement.CarrotPinataProgress, movement.BravePigletsProgress,
            },
            movement.Parameters!);

        var payment = new PaymentEvent("t", "p", 1m, "USD", 1);
        Assert.Equal(new EventParameter[] { payment.TransactionId, payment.Product, payment.CurrencyCode, payment.Revenue, payment.Quantity }, payment.Parameters!);

        // The four arguments fill id, amount, currency and price. The purchase type has no
        // argument and is None in the table above.
        var purchase = new VirtualCurrencyPaymentEvent("a", 1, "c", 2);
        Assert.Equal(new EventParameter[] { purchase.PurchaseId, purchase.PurchaseType, purchase.PurchaseAmount, purchase.PurchaseCurrency, purchase.PurchasePrice }, purchase.Parameters!);
    }

    [Fact]
    public void A_progress_dictionary_without_one_key_makes_the_constructor_fail()
    {
        // Works on a copy, because removing the key from the shared dictionary would break the
        // other tests.
        var partial = new Dictionary<string, int>(Progress);
        partial.Remove("fireFestivalProgress");

        // Each progress key is required: a missing one stops construction rather than being sent
        // as zero.
        Assert.Throws<KeyNotFoundException>(() => new CurrencyMovementEvent(CurrencyMovementType.Earned, "c", 1, "s", partial));
        // The null-forgiving mark quiets the compiler so that the run-time refusal can be tested.
        Assert.Throws<ArgumentNullException>(() => new CurrencyMovementEvent(CurrencyMovementType.Earned, "c", 1, "s", null!));
    }

    [Fact]
    public void Balance_level_and_progression_events_keep_the_dictionaries_themselves()
    {
        var resources = new Dictionary<string, long> { ["a"] = 1, ["b"] = 2 };
        var spent = new Dictionary<string, long>();
        var earned = new Dictionary<string, long>();

        // Sameness means no copy is made, so a caller that later changes its dictionary also
        // changes what the event exposes.
        Assert.Same(resources, new CurrentBalanceEvent(resources).RawResources);
        Assert.Same(resources, new LevelUpEvent(1, resources).RawResources);
        var finish = new ProgressionFinishEvent(1, true, 2, spent, earned);
        Assert.Same(spent, finish.Spent);
        Assert.Same(earned, finish.Earned);
    }

    [Fact]
    public void A_custom_event_carries_its_name_and_the_given_list_itself()
    {
        var list = new List<EventParameter> { new StringEventParameter("k", "v") };

        var custom = new CustomEvent("myEvent", list);

        Assert.Equal("myEvent", custom.Name);
        // The list is held and not copied, so parameters added to it later show up in the event
        // too.
        Assert.Same(list, custom.Parameters);
        Assert.False(custom.IgnoreInDefaultBranch);
    }

    /// <summary>
    /// The text is the digit and not "True" or "False", and the number agrees with it.
    /// </summary>
    [Theory]
    [InlineData(true, "1", 1)]
    [InlineData(false, "0", 0)]
    public void Bool_parameters_read_as_one_and_zero(bool value, string text, int number)
    {
        var p = new BoolEventParameter("b", value);

        Assert.Equal(text, p.StringValue);
        Assert.Equal(number, p.IntValue);
    }

    [Fact]
    public void Int_and_long_values_can_be_reassigned_and_their_texts_follow()
    {
        var i = new IntEventParameter("i", 1);
        var l = new LongEventParameter("l", 1);
        using var culture = new OddCulture();

        // Assigned after construction, so a text cached from the initial value 1 would be caught.
        // The minimum values test the sign and the full range of digits under a culture that
        // formats numbers differently.
        i.IntValue = int.MinValue;
        l.LongValue = long.MinValue;

        Assert.Equal("-2147483648", i.StringValue);
        Assert.Equal("-9223372036854775808", l.StringValue);
    }

    [Fact]
    public void A_decimal_reads_as_double_and_float_and_its_text_is_invariant()
    {
        using var culture = new OddCulture();
        // The quarter fraction can be held exactly by both double and float at this size, so the
        // equalities below need no tolerance.
        var p = new DecimalEventParameter("revenue", 1234567.25m);

        Assert.Equal("1234567.25", p.StringValue);
        Assert.Equal(1234567.25d, p.DoubleValue);
        Assert.Equal(1234567.25f, p.FloatValue);
        // 4.99 has no exact binary form; its text must come out unchanged all the same.
        Assert.Equal("4.99", new DecimalEventParameter("r", 4.99m).StringValue);
    }

    [Fact]
    public void A_string_parameter_keeps_an_absent_text()
    {
        // Null must not turn into empty text here; where an event sends empty text for a missing
        // value, the event does that itself.
        Assert.Null(new StringEventParameter("s", null).StringValue);
    }

    /// <summary>
    /// Gives name:kind=text, so an int parameter Amount of -5 becomes "Amount:I=-5". Null is
    /// spelled out, which keeps "source:S=null" apart from the empty "source:S=".
    /// </summary>
    private static string Show(EventParameter p)
    {
        // A class not listed here shows as "?", which matches no expected line and makes the test
        // fail instead of passing unnoticed.
        string kind = p switch
        {
            StringEventParameter => "S",
            IntEventParameter => "I",
            LongEventParameter => "L",
            BoolEventParameter => "B",
            DecimalEventParameter => "D",
            _ => "?",
        };
        return $"{p.Name}:{kind}={p.StringValue ?? "null"}";
    }
}
