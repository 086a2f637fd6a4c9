using Engine.Platform;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Parameters;

namespace Tollvane.Tests.Services.Analytics;

/// <summary>A game's own level event, derived from the framework's.</summary>
internal sealed class GameLevelUpEvent(int level) : LevelUpEvent(level, new Dictionary<string, long> { ["stars"] = 3 })
{
    public override string Name => "gameLevelUp";
}

/// <summary>A game's own balance event.</summary>
internal sealed class GameBalanceEvent() : CurrentBalanceEvent(new Dictionary<string, long> { ["keys"] = 2 });

/// <summary>A game's own payment event.</summary>
internal sealed class GamePaymentEvent() : PaymentEvent("g-1", "bundle", 0.5m, "EUR", 9);

/// <summary>A game event that asks not to be sent as a generic custom event.</summary>
internal sealed class QuietEvent : AnalyticsEventBase
{
    public QuietEvent() => Parameters = [new StringEventParameter("k", "v")];

    public override string Name => "quiet";

    public override bool IgnoreInDefaultBranch => true;
}

/// <summary>A game event with parameters the caller chooses.</summary>
internal sealed class GameEvent : AnalyticsEventBase
{
    public GameEvent(string name, params EventParameter[] parameters)
    {
        GameName = name;
        Parameters = parameters;
    }

    public string GameName { get; }

    public override string Name => GameName;

    public override bool IgnoreInDefaultBranch => false;
}

/// <summary>A game event whose name logs an error each time an adapter reads it.</summary>
internal sealed class NoisyNameEvent : AnalyticsEventBase
{
    public NoisyNameEvent() => Parameters = [new StringEventParameter("k", "v")];

    public override string Name
    {
        get
        {
            EngineLog.Error("noisy name read");
            return "noisy";
        }
    }

    public override bool IgnoreInDefaultBranch => false;
}
