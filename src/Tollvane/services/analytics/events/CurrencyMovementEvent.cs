using System.Globalization;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;

/// <summary>
/// "currencyMovement": currency earned, bought or spent, with a snapshot of the player's progress. The progress
/// dictionary must hold all eight progress keys (see the parameter fields, in send order).
/// </summary>
public class CurrencyMovementEvent : AnalyticsEventBase
{
    public readonly StringEventParameter MovementType;
    public readonly StringEventParameter CurrencyName;
    public readonly IntEventParameter Amount;
    public readonly StringEventParameter Source;
    public readonly IntEventParameter SessionNum;
    public readonly IntEventParameter LevelNumber;
    public readonly IntEventParameter StreakProgress;
    public readonly IntEventParameter PemmetPassProgress;
    public readonly IntEventParameter StrawberryJuiceProgress;
    public readonly IntEventParameter FireFestivalProgress;
    public readonly IntEventParameter CarrotPinataProgress;
    public readonly IntEventParameter BravePigletsProgress;

    /// <param name="movementType">Sent as its name ("Earned", "Bought", "Spent"; another value as its number).</param>
    /// <param name="currencyName">Null is sent as the empty text.</param>
    /// <param name="amount">The amount moved.</param>
    /// <param name="source">Null is sent as the empty text.</param>
    /// <param name="dumpProgress">Progress values by key: "sessionNum", "levelNumber", "streakProgress", "pemmetPassProgress",
    /// "strawberryJuiceProgress", "fireFestivalProgress", "carrotPinataProgress", "bravePigletsProgress".</param>
    /// <exception cref="ArgumentNullException"><paramref name="dumpProgress"/> is null.</exception>
    /// <exception cref="KeyNotFoundException">A progress key is missing.</exception>
    public CurrencyMovementEvent(CurrencyMovementType movementType, string? currencyName, int amount, string? source, IReadOnlyDictionary<string, int> dumpProgress)
    {
        ArgumentNullException.ThrowIfNull(dumpProgress);
        MovementType = new StringEventParameter("movementType", MovementName(movementType));
        CurrencyName = new StringEventParameter("currencyName", currencyName ?? string.Empty);
        Amount = new IntEventParameter("Amount", amount);
        Source = new StringEventParameter("source", source ?? string.Empty);
        SessionNum = new IntEventParameter("sessionNum", dumpProgress["sessionNum"]);
        LevelNumber = new IntEventParameter("levelNumber", dumpProgress["levelNumber"]);
        StreakProgress = new IntEventParameter("streakProgress", dumpProgress["streakProgress"]);
        PemmetPassProgress = new IntEventParameter("pemmetPassProgress", dumpProgress["pemmetPassProgress"]);
        StrawberryJuiceProgress = new IntEventParameter("strawberryJuiceProgress", dumpProgress["strawberryJuiceProgress"]);
        FireFestivalProgress = new IntEventParameter("fireFestivalProgress", dumpProgress["fireFestivalProgress"]);
        CarrotPinataProgress = new IntEventParameter("carrotPinataProgress", dumpProgress["carrotPinataProgress"]);
        BravePigletsProgress = new IntEventParameter("bravePigletsProgress", dumpProgress["bravePigletsProgress"]);
        Parameters = new List<EventParameter>
        {
            MovementType, CurrencyName, Amount, Source,
            SessionNum, LevelNumber, StreakProgress, PemmetPassProgress,
            StrawberryJuiceProgress, FireFestivalProgress, CarrotPinataProgress, BravePigletsProgress,
        };
    }

    public override string Name => "currencyMovement";

    public override bool IgnoreInDefaultBranch => false;

    private static string MovementName(CurrencyMovementType type) => type switch
    {
        CurrencyMovementType.Earned => nameof(CurrencyMovementType.Earned),
        CurrencyMovementType.Bought => nameof(CurrencyMovementType.Bought),
        CurrencyMovementType.Spent => nameof(CurrencyMovementType.Spent),
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
