/*
 * Holds a game-currency purchase as parameters that are both fields and entries of Parameters;
 * DevToDevAdapter reads the fields and joins currency and price into a one-entry dictionary for
 * its dedicated call.
 */
using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>"virtualCurrencyPayment": something bought for game currency; "purchaseType" is always "None".</summary>
public class VirtualCurrencyPaymentEvent : AnalyticsEventBase
{
    public readonly StringEventParameter PurchaseId;
    public readonly StringEventParameter PurchaseType;
    public readonly IntEventParameter PurchaseAmount;
    public readonly StringEventParameter PurchaseCurrency;
    public readonly IntEventParameter PurchasePrice;

    /// <param name="purchaseId">What was bought.</param>
    /// <param name="purchaseAmount">How many.</param>
    /// <param name="priceCurrency">The game currency paid.</param>
    /// <param name="priceAmount">How much of it.</param>
    public VirtualCurrencyPaymentEvent(string? purchaseId, int purchaseAmount, string? priceCurrency, int priceAmount)
    {
        PurchaseId = new StringEventParameter("purchaseId", purchaseId);
        PurchaseType = new StringEventParameter("purchaseType", "None");
        PurchaseAmount = new IntEventParameter("purchaseAmount", purchaseAmount);
        // Needs a non-null text when the event goes to DevToDevAdapter, which uses it as a
        // dictionary key.
        PurchaseCurrency = new StringEventParameter("purchaseCurrency", priceCurrency);
        // Passed on as given, not multiplied by the amount: 3 items with a priceAmount of 50 are
        // reported with a price of 50.
        PurchasePrice = new IntEventParameter("purchasePrice", priceAmount);
        Parameters = new List<EventParameter> { PurchaseId, PurchaseType, PurchaseAmount, PurchaseCurrency, PurchasePrice };
    }

    public override string Name => "virtualCurrencyPayment";

    public override bool IgnoreInDefaultBranch => false;
}
