using AppsFlyerSDK;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Writers;

namespace Tollvane.Analytics.Adapters;

/// <summary>
/// Sends events to the attribution SDK: payments as its purchase event "af_purchase", every other event (except those
/// that ask to be ignored in the default branch) as an in-app event with text values. User properties never reach it.
/// Ready during its first <see cref="InitAsync"/>. Main thread only.
/// </summary>
public class AppsFlyerAdapter : BaseAdapter
{
    /// <summary>The purchase event's name.</summary>
    public const string PurchaseEventName = "af_purchase";

    private readonly StringDictionaryParametersWriter _pw = new();
    private readonly AnalyticsSettings? _settings;
    private bool _init;

    /// <summary>An adapter that reads <c>AnalyticsSettings.Instance</c> when it starts.</summary>
    public AppsFlyerAdapter()
    {
    }

    /// <summary>An adapter that starts with <paramref name="settings"/>.</summary>
    public AppsFlyerAdapter(AnalyticsSettings? settings) => _settings = settings;

    /// <summary>
    /// On the first call, initialises the SDK with the developer key (<see cref="AnalyticsSettings.AppsFlyerAndroid"/>'s
    /// secret) and application id, starts it and replays the queue. Every call returns a completed task; the proxy is not used.
    /// </summary>
    /// <exception cref="InvalidOperationException">The first call finds no analytics settings asset.</exception>
    public override Task InitAsync(IAnalyticsRemoteValuesProxy? remoteValues)
    {
        if (!_init)
        {
            var settings = _settings ?? AnalyticsSettings.Instance
                ?? throw new InvalidOperationException("AppsFlyerAdapter: there is no analytics settings asset at \"Settings/AnalyticsSettings\".");
            _init = true;
            var keys = settings.AppsFlyerAndroid;
            AppsFlyer.initSDK(keys?.Secret, keys?.Id);
            AppsFlyer.startSDK();
            CommitPending();
        }
        return Task.CompletedTask;
    }

    public override void ProcessEvent(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (!_init)
        {
            PushToPending(analyticsEvent);
            return;
        }
        if (analyticsEvent is PaymentEvent payment)
        {
            var values = new Dictionary<string, string?>(4)
            {
                ["af_currency"] = payment.CurrencyCode.StringValue,
                ["af_revenue"] = payment.Revenue.StringValue,
                ["af_order_id"] = payment.TransactionId.StringValue,
                ["af_quantity"] = "1",
            };
            AppsFlyer.sendEvent(PurchaseEventName, values);
            return;
        }
        if (analyticsEvent.IgnoreInDefaultBranch)
            return;
        _pw.WriteParameters(analyticsEvent.Parameters);
        AppsFlyer.sendEvent(analyticsEvent.Name, _pw.BuildParams(), false, null);
    }

    /// <summary>Does nothing: user properties do not reach this SDK.</summary>
    public override void Set(string name, object value)
    {
    }

    /// <summary>Does nothing: user properties do not reach this SDK.</summary>
    public override void SetOnce(string name, object value)
    {
    }
}
