using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>"currencyAccrual": an amount of a currency was earned or bought.</summary>
public class CurrencyAccrualEvent : AnalyticsEventBase
{
    public readonly StringEventParameter CurrencyName;
    public readonly IntEventParameter CurrencyAmount;
    public readonly StringEventParameter Source;
    public readonly BoolEventParameter Bought;

    /// <param name="name">The currency's name (sent unchanged, null included).</param>
    /// <param name="amount">The amount.</param>
    /// <param name="source">Where it came from (sent unchanged, null included).</param>
    /// <param name="bought">True when bought, false when earned.</param>
    public CurrencyAccrualEvent(string? name, int amount, string? source, bool bought)
    {
        CurrencyName = new StringEventParameter("name", name);
        CurrencyAmount = new IntEventParameter("amount", amount);
        Source = new StringEventParameter("source", source);
        Bought = new BoolEventParameter("bought", bought);
        Parameters = new List<EventParameter> { CurrencyName, CurrencyAmount, Source, Bought };
    }

    public override string Name => "currencyAccrual";

    public override bool IgnoreInDefaultBranch => false;
}
