using System.Globalization;
using DevToDev.Analytics;
using Engine.Async;
using Engine.Platform;
using Tollvane.Analytics.DateTimeExtensions;
using Tollvane.Analytics.Events;
using Tollvane.Analytics.Writers;

namespace Tollvane.Analytics.Adapters;

/// <summary>
/// Sends events and user properties to the analytics SDK and delivers its remote configuration to the game.
/// The framework's events go to the SDK's dedicated calls; any other event goes out as a custom event, unless it asks
/// to be ignored in that default branch. Ready one frame after the SDK's init-complete callback has reached the main
/// thread. Main thread, except the SDK's callbacks (see <see cref="OnChanged"/>).
/// </summary>
public class DevToDevAdapter : BaseAdapter, IDTDRemoteConfigListener, IAnalyticsRemoteValuesProvider
{
    /// <summary>How long, in seconds, the SDK waits for the server's configuration at start-up.</summary>
    public const double RemoteConfigWaitingSeconds = 5.0;

    private static readonly Dictionary<Type, Func<DTDRemoteConfigValue, object>> _gettersByType = new()
    {
        [typeof(bool)] = static v => v.BoolValue(),
        [typeof(int)] = static v => v.IntValue(),
        [typeof(float)] = static v => v.FloatValue(),
        [typeof(double)] = static v => v.DoubleValue(),
        [typeof(long)] = static v => v.LongValue(),
        [typeof(string)] = static v => v.StringValue(),
    };

    private readonly DTDParametersWriter _pw = new();
    private readonly AnalyticsSettings? _settings;
    private readonly Action _onInitializationComplete;
    private readonly Action _notifyProxy;
    private IAnalyticsRemoteValuesProxy? _remoteValuesProxy;
    private volatile DTDRemoteConfigCollection? _cachedRemoteConfig;
    private TaskCompletionSource? _initCompletionSource;
    private bool _initialized;

    /// <summary>An adapter that reads <c>AnalyticsSettings.Instance</c> when it starts.</summary>
    public DevToDevAdapter()
        : this(null)
    {
    }

    /// <summary>An adapter that starts with <paramref name="settings"/>.</summary>
    public DevToDevAdapter(AnalyticsSettings? settings)
    {
        _settings = settings;
        _onInitializationComplete = OnInitializationComplete;
        _notifyProxy = NotifyProxy;
    }

    /// <summary>True once the SDK has reported that it is ready and the adapter has taken it up on the main thread.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>
    /// Starts the SDK with remote configuration: the proxy's defaults, a 5-second wait for the server, and the application
    /// key <see cref="AnalyticsSettings.Dev2DevAndroid_Prod"/>'s id. The task completes once the queues have been
    /// replayed after the SDK's init-complete callback (no time-out); every later call returns the same task.
    /// </summary>
    /// <exception cref="InvalidOperationException">The first call finds no analytics settings asset.</exception>
    public override Task InitAsync(IAnalyticsRemoteValuesProxy? remoteValues)
    {
        if (_initCompletionSource is not null)
            return _initCompletionSource.Task;
        var settings = _settings ?? AnalyticsSettings.Instance
            ?? throw new InvalidOperationException("DevToDevAdapter: there is no analytics settings asset at \"Settings/AnalyticsSettings\".");
        _remoteValuesProxy = remoteValues;
        var completion = _initCompletionSource = new TaskCompletionSource();
        try
        {
            DTDRemoteConfig.RemoteConfigWaiting = RemoteConfigWaitingSeconds;
            DTDRemoteConfig.Defaults = remoteValues?.GetDefaults();
            DTDAnalytics.SetInitializationCompleteCallback(_onInitializationComplete);
            DTDAnalytics.InitializeWithAbTests(settings.Dev2DevAndroid_Prod?.Id, new DTDAnalyticsConfiguration { LogLevel = DTDLogLevel.Error }, this);
        }
        catch (Exception ex)
        {
            // A start that failed must not leave a task that never ends.
            completion.TrySetException(ex);
            throw;
        }
        return completion.Task;
    }

    public override void ProcessEvent(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (!_initialized)
        {
            PushToPending(analyticsEvent);
            return;
        }
        switch (analyticsEvent)
        {
            case LevelUpEvent levelUp:
                DTDAnalytics.LevelUp(levelUp.LevelParameter.IntValue, levelUp.RawResources);
                break;
            case CurrentBalanceEvent balance:
                DTDAnalytics.CurrentBalance(balance.RawResources);
                break;
            case CurrencyAccrualEvent accrual:
                DTDAnalytics.CurrencyAccrual(accrual.CurrencyName.StringValue, accrual.CurrencyAmount.IntValue, accrual.Source.StringValue,
                    accrual.Bought.BoolValue ? DTDAccrualType.Bought : DTDAccrualType.Earned);
                break;
            case VirtualCurrencyPaymentEvent purchase:
                DTDAnalytics.VirtualCurrencyPayment(purchase.PurchaseId.StringValue, purchase.PurchaseType.StringValue, purchase.PurchaseAmount.IntValue,
                    new Dictionary<string, int> { { purchase.PurchaseCurrency.StringValue!, purchase.PurchasePrice.IntValue } });
                break;
            case PaymentEvent payment:
                DTDAnalytics.RealCurrencyPayment(payment.TransactionId.StringValue, payment.Revenue.DoubleValue, payment.Product.StringValue, payment.CurrencyCode.StringValue);
                break;
            case ProgressionStartEvent start:
                DTDAnalytics.StartProgressionEvent(start.Id.StringValue);
                break;
            case ProgressionFinishEvent finish:
                DTDAnalytics.FinishProgressionEvent(finish.Id.StringValue, new DTDFinishProgressionEventParameters
                {
                    SuccessfulCompletion = finish.Success.BoolValue,
                    Spent = finish.Spent,
                    Earned = finish.Earned,
                });
                break;
            case TutorialStepEvent tutorial:
                DTDAnalytics.Tutorial(tutorial.Step.IntValue);
                break;
            default:
                if (analyticsEvent.IgnoreInDefaultBranch)
                    break;
                _pw.WriteParameters(analyticsEvent.Parameters);
                DTDAnalytics.CustomEvent(analyticsEvent.Name, _pw.BuildParams());
                break;
        }
    }

    /// <summary>
    /// Sets a user-card value (queued until ready), by the value's run-time type: text; int and long as 64-bit
    /// integers; bool; float, double and decimal as double; a date as its Unix seconds; any other formattable value
    /// (an enumeration value among them) as its invariant text; anything else as its text form. A null value is
    /// refused with a warning.
    /// </summary>
    public override void Set(string name, object value)
    {
        if (value is null)
        {
            EngineLog.Warning($"DevToDevAdapter: the user property \"{name}\" has no value and is not set.");
            return;
        }
        if (!_initialized)
        {
            PushToPending(name, value, false);
            return;
        }
        switch (value)
        {
            case string text:
                DTDUserCard.Set(name, text);
                break;
            case int number:
                DTDUserCard.Set(name, (long)number);
                break;
            case long number:
                DTDUserCard.Set(name, number);
                break;
            case bool flag:
                DTDUserCard.Set(name, flag);
                break;
            case float real:
                DTDUserCard.Set(name, (double)real);
                break;
            case double real:
                DTDUserCard.Set(name, real);
                break;
            case decimal money:
                DTDUserCard.Set(name, (double)money);
                break;
            case DateTime date:
                DTDUserCard.Set(name, date.ToUnixTime());
                break;
            case IFormattable formattable:
                DTDUserCard.Set(name, formattable.ToString(string.Empty, CultureInfo.InvariantCulture));
                break;
            default:
                DTDUserCard.Set(name, value.ToString());
                break;
        }
    }

    /// <summary>Does what <see cref="Set"/> does.</summary>
    public override void SetOnce(string name, object value) => Set(name, value);

    /// <summary>Nothing happens here.</summary>
    public void OnReceived(DTDRemoteConfigReceiveResult result)
    {
    }

    /// <summary>Nothing happens here.</summary>
    public void OnPrepareToChange()
    {
    }

    /// <summary>
    /// Called by the SDK on its own thread. On a successful change (no exception text): applies the configuration and
    /// caches it on that thread, then notifies the proxy on the main thread. A failed change changes nothing.
    /// </summary>
    public void OnChanged(DTDRemoteConfigChangeResult result, string? exceptionText)
    {
        if (!string.IsNullOrEmpty(exceptionText) || result != DTDRemoteConfigChangeResult.Success)
            return;
        DTDRemoteConfig.ApplyConfig();
        _cachedRemoteConfig = DTDRemoteConfig.Config;
        if (MainThread.IsCurrent)
            NotifyProxy();
        else
            MainThread.Post(_notifyProxy);
    }

    /// <summary>
    /// The cached remote value of <paramref name="key"/> read as <paramref name="valueType"/> (bool, int, float,
    /// double, long or string). False with no value before any configuration, for a missing key, and (with a
    /// warning) for any other type. Main thread.
    /// </summary>
    public bool TryGetValue(string key, Type valueType, out object? value)
    {
        value = null;
        if (valueType is null || !_gettersByType.TryGetValue(valueType, out var getter))
        {
            EngineLog.Warning($"DevToDevAdapter: remote values cannot be read as {valueType?.FullName ?? "null"}; ask for bool, int, float, double, long or string.");
            return false;
        }
        var config = _cachedRemoteConfig;
        if (config is null || key is null || !config.HasKey(key))
            return false;
        value = getter(config[key]);
        return true;
    }

    // Called by the SDK on any thread: nothing of the adapter is touched before the switch.
    private void OnInitializationComplete() => _ = CompleteInitializationAsync();

    private async Task CompleteInitializationAsync()
    {
        try
        {
            await MainThread.Switch();
            await Frames.Next();
            if (_initialized)
                return;
            _initialized = true;
            try
            {
                CommitPending();
            }
            finally
            {
                // After the replay, so events sent on resumption cannot overtake the queued ones.
                _initCompletionSource?.TrySetResult();
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    private void NotifyProxy() => _remoteValuesProxy?.OnConfigUpdated(this);
}
