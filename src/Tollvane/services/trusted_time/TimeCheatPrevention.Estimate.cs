/*
 * Estimates UTC without a server from a saved pair: the last time stamp and the device's uptime
 * when it was saved. RestoreOfflineEstimate reads the pair back and adds the uptime gained since;
 * when the pair is missing, unreadable or older than a reboot, it starts over from the device
 * clock. StoreTimeStamp writes the pair, both for that fallback and for a time accepted by the
 * server query. The base stamp, its delta in seconds and the device-time flag must change
 * together, because the estimate is the stamp plus the delta.
 */
using System.Globalization;
using Engine.Platform;

public sealed partial class TimeCheatPrevention
{
    /// <summary>
    /// Equals the stored pair only while the store still holds what StoreDeviceTimeStamp last
    /// wrote; a later server time sets it to null.
    /// </summary>
    private (string Text, int UpTime)? _ownDeviceStamp;

    private void RestoreOfflineEstimate()
    {
        bool offline = TimeCheatPreventionSettings.Reachability() == NetworkReachability.NotReachable;
        var store = TimeCheatPreventionSettings.Store;
        if (!IsPlatformTimeEstimationSupported())
        {
            Info(Prefix + " This platform doesn't support time estimation (only Android and iOS) - using device time instead");
            _usingDeviceTime = true;
            _lastConfirmedTimeStampUTC = DeviceUtcNow();
            _deviceUpTimeDelta = 0;
        }
        else if (!store.HasKey(TimeStampKey) || IsOwnDeviceStamp(store))
        {
            Info(Prefix + " No previously confirmed & saved time stamp. Initializing with system time.");
            StoreDeviceTimeStamp();
        }
        else
        {
            string text = store.GetString(TimeStampKey, "") ?? "";
            if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stamp))
            {
                EngineLog.Error(Prefix + " Unable to parse last confirmed timestamp: " + text + " - using device time instead", this);
                // Go on as without a stored stamp: the device clock replaces the unreadable one.
                StoreDeviceTimeStamp();
            }
            else
            {
                // The saved text carries no zone, so the parsed value is only relabelled as UTC;
                // converting it would shift it by the local offset.
                _lastConfirmedTimeStampUTC = DateTime.SpecifyKind(stamp, DateTimeKind.Utc);
                int saved = store.GetInt(DeviceUpTimeKey, 0);
                int boot = SecondsSinceBoot();
                // Uptime restarts at boot, so a smaller value proves a restart. Saved 5000 and now
                // 120 falls back to the device clock; saved 5000 and now 5600 gives a delta of 600
                // seconds.
                if (boot < saved)
                {
                    Info(Prefix + " Device was rebooted. Re-initializing with system time.");
                    StoreDeviceTimeStamp();
                }
                else
                {
                    _deviceUpTimeDelta = unchecked(boot - saved);
                    if (DebugOutput)
                    {
                        Info(Format("{0} Loading estimated offline timer. Seconds since boot: {1:N0} before {2:N0}. ", Prefix, boot, saved)
                             + Format("Last valid time stamp: {0} making it now: {1}", _lastConfirmedTimeStampUTC, _lastConfirmedTimeStampUTC.AddSeconds(_deviceUpTimeDelta)));
                    }
                    _usingDeviceTime = false;
                    // Offline, the callback is flagged at once; online, its time-out is only cut
                    // to 1.5 at most (4 becomes 1.5, 0.8 stays).
                    if (offline)
                        _callbackNeedsTriggering = true;
                    else if (_callbackTriggerTimeOut > 1.5f)
                        _callbackTriggerTimeOut = 1.5f;
                    return;
                }
            }
        }
        // Reached by the device-clock branches alone, since a restored stamp has returned above.
        if (offline)
            _callbackNeedsTriggering = true;
    }

    private void StoreDeviceTimeStamp()
    {
        // StoreTimeStamp clears the mark while it runs, so the mark has to be set from its result.
        _ownDeviceStamp = StoreTimeStamp(DeviceUtcNow());
        _usingDeviceTime = true;
    }

    // A device-clock stamp this instance stored is no confirmed time when a later initialisation reads it back.
    private bool IsOwnDeviceStamp(ITimeCheatPreventionStore store) =>
        _ownDeviceStamp is { } own
        && store.GetString(TimeStampKey, "") == own.Text
        && store.GetInt(DeviceUpTimeKey, 0) == own.UpTime;

    /// <summary>Makes <paramref name="stamp"/> the base of the estimate and, where estimation runs, stores it; returns what was stored.</summary>
    private (string Text, int UpTime)? StoreTimeStamp(DateTime stamp)
    {
        _lastConfirmedTimeStampUTC = stamp;
        _deviceUpTimeDelta = 0;
        _ownDeviceStamp = null;
        if (!IsPlatformTimeEstimationSupported())
            return null;
        string text;
        try
        {
            // Invariant culture here matches the parse on restore, so a changed device language
            // can't make the text unreadable.
            text = stamp.ToString(CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            text = FormatHandBuilt(stamp);
        }
        int boot = SecondsSinceBoot();
        var store = TimeCheatPreventionSettings.Store;
        // Text and uptime describe one moment; writing one without the other would make the next
        // restore measure from the wrong point.
        store.SetString(TimeStampKey, text);
        store.SetInt(DeviceUpTimeKey, boot);
        if (DebugOutput)
            Info(Format("{0} Saving unbiased time stamp for time estimation. Now: {1} Seconds since last boot: {2:N0}", Prefix, stamp, boot));
        return (text, boot);
    }

    private static DateTime DeviceUtcNow()
    {
        var now = TimeCheatPreventionSettings.DeviceUtcNow();
        // A local time is converted, while one of unspecified kind is taken as already UTC and
        // keeps its clock reading.
        return now.Kind == DateTimeKind.Utc ? now : now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : DateTime.SpecifyKind(now, DateTimeKind.Utc);
    }

    /// <summary>Whole seconds since boot as a 32-bit integer: Android's elapsed real time over 1000, truncated; 0 on iOS.</summary>
    private static int SecondsSinceBoot() => Application.Platform == RuntimePlatform.IPhonePlayer
        ? TCP_iOSBridge.GetTimeInSecSinceLastBoot()
        : unchecked((int)(TimeCheatPreventionSettings.UptimeMilliseconds() / 1000));
}
