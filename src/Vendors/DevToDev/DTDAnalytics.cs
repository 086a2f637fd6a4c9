namespace DevToDev.Analytics;

/// <summary>
/// The analytics SDK's entry points: initialisation with remote configuration and A/B tests, and the events.
/// Events may be sent from any thread; the SDK queues them itself (the stand-in records them,
/// see <see cref="DevToDevStandIn"/>). Dictionaries passed in are copied when recorded.
/// </summary>
public static class DTDAnalytics
{
    /// <summary>
    /// Sets the callback made once initialisation has completed. It is called on one of the SDK's worker threads,
    /// never on the caller's.
    /// </summary>
    public static void SetInitializationCompleteCallback(Action? callback)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(SetInitializationCompleteCallback), callback is null ? null : "callback");
        DevToDevStandIn.SetInitializationCallback(callback);
    }

    /// <summary>
    /// Starts the SDK with the application key; initialisation completes later on a worker thread (see
    /// <see cref="SetInitializationCompleteCallback"/>), after which the remote configuration is offered to
    /// <paramref name="listener"/>. A second call does nothing.
    /// </summary>
    public static void InitializeWithAbTests(string? appKey, DTDAnalyticsConfiguration? configuration, IDTDRemoteConfigListener? listener)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(InitializeWithAbTests), appKey, configuration?.LogLevel, listener?.GetType().Name);
        DevToDevStandIn.Initialize(listener);
    }

    /// <summary>The player reached <paramref name="level"/> holding <paramref name="balance"/> (resource name to amount).</summary>
    public static void LevelUp(int level, Dictionary<string, long>? balance)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(LevelUp), level, Copy(balance));
    }

    /// <summary>The player's current balance (resource name to amount).</summary>
    public static void CurrentBalance(Dictionary<string, long>? balance)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(CurrentBalance), Copy(balance));
    }

    /// <summary>An amount of a currency was earned or bought.</summary>
    public static void CurrencyAccrual(string? currencyName, int currencyAmount, string? source, DTDAccrualType accrualType)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(CurrencyAccrual), currencyName, currencyAmount, source, accrualType);
    }

    /// <summary>Something was bought for game currency; <paramref name="resources"/> is what was paid (currency name to amount).</summary>
    public static void VirtualCurrencyPayment(string? purchaseId, string? purchaseType, int purchaseAmount, Dictionary<string, int>? resources)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(VirtualCurrencyPayment), purchaseId, purchaseType, purchaseAmount, resources is null ? null : new Dictionary<string, int>(resources));
    }

    /// <summary>A purchase for real money: <paramref name="price"/> in <paramref name="currencyCode"/>.</summary>
    public static void RealCurrencyPayment(string? orderId, double price, string? productId, string? currencyCode)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(RealCurrencyPayment), orderId, price, productId, currencyCode);
    }

    /// <summary>A progression (such as a level) started.</summary>
    public static void StartProgressionEvent(string? eventName)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(StartProgressionEvent), eventName);
    }

    /// <summary>A progression finished.</summary>
    public static void FinishProgressionEvent(string? eventName, DTDFinishProgressionEventParameters? parameters)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(FinishProgressionEvent), eventName, parameters?.Copy());
    }

    /// <summary>A tutorial step was reached.</summary>
    public static void Tutorial(int step)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(Tutorial), step);
    }

    /// <summary>An event of the game's own, with its parameters (recorded as a dictionary of boxed values in order).</summary>
    public static void CustomEvent(string? eventName, DTDCustomEventParameters? parameters)
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(CustomEvent), eventName, parameters?.ToDictionary());
    }

    private static Dictionary<string, long>? Copy(Dictionary<string, long>? d) => d is null ? null : new Dictionary<string, long>(d);
}
