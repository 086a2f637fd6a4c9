/*
 * Wraps a real-money purchase in typed parameters that are both fields and entries of Parameters,
 * so DevToDevAdapter can read the fields for its dedicated payment call while a reader of the list
 * sees the same objects.
 */
using Tollvane.Analytics.Parameters;

namespace Tollvane.Analytics.Events;

/// <summary>"payment": a purchase for real money. The parameters list the currency before the revenue.</summary>
public class PaymentEvent : AnalyticsEventBase
{
    public readonly StringEventParameter TransactionId;
    public readonly StringEventParameter Product;
    public readonly StringEventParameter CurrencyCode;
    public readonly DecimalEventParameter Revenue;
    /// <summary>
    /// DevToDevAdapter leaves this out of its payment call, which takes the transaction id,
    /// revenue, product and currency.
    /// </summary>
    public readonly IntEventParameter Quantity;

    public PaymentEvent(string? transactionId, string? product, decimal revenue, string? currency, int quantity)
    {
        TransactionId = new StringEventParameter("transaction_id", transactionId);
        Product = new StringEventParameter("product", product);
        CurrencyCode = new StringEventParameter("currency", currency);
        Revenue = new DecimalEventParameter("revenue", revenue);
        Quantity = new IntEventParameter("quantity", quantity);
        Parameters = new List<EventParameter> { TransactionId, Product, CurrencyCode, Revenue, Quantity };
    }

    public override string Name => "payment";

    public override bool IgnoreInDefaultBranch => false;
}
