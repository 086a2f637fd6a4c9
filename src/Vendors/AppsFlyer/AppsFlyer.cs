namespace AppsFlyerSDK;

/// <summary>
/// The attribution SDK's entry points: initialise with the developer key and application id, start, and send in-app
/// events with text values. Any thread (the stand-in records every call, see <see cref="AppsFlyerStandIn"/>;
/// dictionaries are copied when recorded).
/// </summary>
public static class AppsFlyer
{
    /// <summary>Initialises the SDK with the developer key and the application id.</summary>
    public static void initSDK(string? devKey, string? appID)
    {
        if (AppsFlyerStandIn.Watching)
            AppsFlyerStandIn.Note(nameof(initSDK), devKey, appID);
        AppsFlyerStandIn.Initialize(devKey, appID);
    }

    /// <summary>Starts the SDK; its session starts a moment later on a worker thread. Events sent before are kept.</summary>
    public static void startSDK()
    {
        if (AppsFlyerStandIn.Watching)
            AppsFlyerStandIn.Note(nameof(startSDK));
        AppsFlyerStandIn.Start();
    }

    /// <summary>Sends an in-app event with its values (such as the purchase event "af_purchase").</summary>
    public static void sendEvent(string? eventName, Dictionary<string, string?>? eventValues)
    {
        if (AppsFlyerStandIn.Watching)
            AppsFlyerStandIn.Note(nameof(sendEvent), eventName, Copy(eventValues));
    }

    /// <summary>
    /// Sends an in-app event straight to the native bridge; with <paramref name="shouldCallback"/> the SDK reports the
    /// in-app response to <paramref name="callbackObject"/>.
    /// </summary>
    public static void sendEvent(string? eventName, Dictionary<string, string?>? eventValues, bool shouldCallback, object? callbackObject)
    {
        if (AppsFlyerStandIn.Watching)
            AppsFlyerStandIn.Note(nameof(sendEvent), eventName, Copy(eventValues), shouldCallback, callbackObject);
    }

    private static Dictionary<string, string?>? Copy(Dictionary<string, string?>? d) => d is null ? null : new Dictionary<string, string?>(d);
}
