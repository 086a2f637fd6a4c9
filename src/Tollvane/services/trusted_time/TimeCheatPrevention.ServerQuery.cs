/*
 * Gets the time from NTP servers: first the addresses the pool host resolves to, then picks from
 * the backup list, until one reply is accepted. ServerQueryAsync guards against a second search
 * and sets the retry delay, TimeSearchAsync walks the servers, and ExchangeAsync tests one reply
 * and stores its time. Name lookup and socket calls block, so they run on worker threads; after
 * each, the code switches back to the main thread and checks that the component is still current
 * before it touches any field.
 */
using System.Net;
using Engine.Async;
using Engine.Platform;
using Engine.Time;

public sealed partial class TimeCheatPrevention
{
    /// <summary>
    /// Counts picks, not distinct servers: nothing here excludes a backup that was already tried.
    /// </summary>
    private const int BackupAttempts = 4;

    /// <summary>
    /// The task can be dropped because ServerQueryAsync catches what the search throws.
    /// </summary>
    private void BeginServerQuery() => _ = ServerQueryAsync();

    private async Task ServerQueryAsync()
    {
        // No await stands between this test and setting the flag, so a second call on the same
        // thread can't slip in.
        if (_serverTimeRequestRunning)
            return;
        _serverTimeRequestRunning = true;
        bool found;
        try
        {
            found = await TimeSearchAsync();
        }
        catch (AbandonedException)
        {
            return;
        }
        catch (Exception ex)
        {
            if (!IsCurrentInstance)
                return;
            EngineLog.Exception(ex, this);
            found = false;
        }
        if (!IsCurrentInstance)
            return;
        if (found)
        {
            // The accepted reply has set the server time and its age since arrival.
            _serverTimeRetryTimer = 1f;
            _serverTimeRetryTimerNext = 1f;
        }
        else
        {
            // The wait takes the current step before the step grows, so failures in a row wait 1,
            // 2, 3 and so on up to 10, then stay at 10.
            _serverTimeRetryTimer = _serverTimeRetryTimerNext;
            _serverTimeRetryTimerNext = Math.Clamp(_serverTimeRetryTimerNext + 1f, 1f, 10f);
            // Accepted replies write an age of 0 or more, so -1 can't be mistaken for one.
            _serverTimeLastUpdated = -1;
        }
        _serverTimeRequestRunning = false;
    }

    private async Task<bool> TimeSearchAsync()
    {
        // Waits frame by frame without a limit; the running flag stays set meanwhile, so further
        // queries return at once.
        while (TimeCheatPreventionSettings.Reachability() == NetworkReachability.NotReachable)
        {
            await Frames.Next();
            ThrowIfAbandoned();
        }

        string host = TimeCheatPreventionSettings.PoolHost;
        var resolver = TimeCheatPreventionSettings.Resolver;
        // Settings are read into locals beforehand, so the worker touches no shared state. The
        // continuation may resume on a pool thread, hence the switch that follows.
        var (addresses, error) = await Task.Run(() => Resolve(resolver, host)).ConfigureAwait(false);
        await MainThread.Switch();
        ThrowIfAbandoned();
        // Null addresses mean the resolver threw, so the error is present in the other branch. An
        // empty array is no error: its loop runs zero times and the backups follow.
        if (addresses is not null)
            Info(Format("{0} Received {1} time server addresses from pool.", Prefix, addresses.Length));
        else
            Warn(Prefix + " Exception occurred when resolving host entry for " + host + ". Will use fallback servers instead. Error message: " + error!.Message);

        if (addresses is null)
        {
            Info(Prefix + " Attempting to use backup servers.");
        }
        else
        {
            for (int i = 0; i < addresses.Length; i++)
            {
                Info(Format("{0} Attempting server {1:0}: {2}", Prefix, i + 1, addresses[i]));
                if (await ExchangeAsync(addresses[i]))
                    return true;
            }
            Info(Prefix + " Dynamic server resolution failed. Will use backup servers.");
        }

        for (int attempt = 0; attempt < BackupAttempts; attempt++)
        {
            var backups = TimeCheatPreventionSettings.BackupServers;
            string text = backups[TimeCheatPreventionSettings.BackupPicker(backups.Count)];
            // Backup entries must be literal IP addresses; a host name makes Parse throw, which
            // ends the whole search as a failed one.
            if (await ExchangeAsync(IPAddress.Parse(text)))
                return true;
        }
        Warn(Prefix + " Time could not be received from servers. None of the servers (including fallback servers) supplied a valid response. Will try again in a few seconds.");
        return false;
    }

    private async Task<bool> ExchangeAsync(IPAddress address)
    {
        int port = TimeCheatPreventionSettings.Port;
        int timeout = TimeCheatPreventionSettings.ReceiveTimeoutMilliseconds;
        var answer = await Task.Run(() => NtpWire.Exchange(address, port, timeout)).ConfigureAwait(false);
        await MainThread.Switch();
        // Stands outside the try below, whose general catch would otherwise turn abandonment into
        // a mere failed server and let the search go on.
        ThrowIfAbandoned();
        var (data, count, sent, arrived) = answer;
        try
        {
            // A time-out or socket error arrives as null data with count -1. The size test must
            // come first, because the later checks read fixed offsets.
            if (data is null || count != NtpWire.PacketSize)
            {
                Info(Format("{0} Server response have invalid size: {1}, skipping server {2}", Prefix, count, address));
                return false;
            }
            Info(Format("{0} Response received, {1} bytes.", Prefix, count));
            string? refusal = NtpWire.RefusalOf(data.AsSpan(0, count), sent);
            if (refusal is not null)
            {
                Info(Format("{0} Reply refused: {1}, skipping server {2}", Prefix, refusal, address));
                return false;
            }
            // For example, 3,900,000,000 seconds with a fraction of 2^31 (one half) give
            // 3,900,000,000,500 ms, which is above the floor.
            ulong ms = NtpWire.TransmitMilliseconds(data);
            if (ms < NtpWire.FloorMilliseconds)
            {
                Info(Format("{0} Invalid result (ms: {1}), skipping server {2}", Prefix, ms, address));
                return false;
            }
            var serverTime = NtpWire.ToDateTime(ms);
            TakeServerTime(serverTime, arrived);
            if (DebugOutput)
            {
                Info(Format("{0} Received server time: {1} {2} (ms: {3:0})", Prefix,
                    serverTime.ToString("D", System.Globalization.CultureInfo.InvariantCulture),
                    serverTime.ToString("T", System.Globalization.CultureInfo.InvariantCulture), ms));
            }
            // Also clears the device-clock mark, so a later restore accepts this stamp as
            // confirmed.
            StoreTimeStamp(GetDateTimeUTC());
            _usingDeviceTime = false;
            _callbackNeedsTriggering = true;
            return true;
        }
        catch (Exception ex)
        {
            Warn(Format("{0} Error while getting time from {1}. Will try different server. Message: {2}", Prefix, address, ex.Message));
            return false;
        }
    }

    // The reply ages from its arrival up to the boot-clock moment of this frame's per-frame step, from which the frame
    // times count on; one that came after that moment moves the stamp back instead, so the age stays 0 or more.
    private void TakeServerTime(DateTime serverTime, long arrivedBootMilliseconds)
    {
        long reference = _frameNotedAt == EngineTime.FrameCount ? _frameBootMilliseconds : BootClock.ElapsedRealtimeMilliseconds;
        // With the frame noted at 10,000 ms, a reply that arrived at 9,400 is 600 ms old and gets
        // age 0.6 s. One that arrived at 10,050 gives -50, so its stamp moves back 50 ms and its
        // age is 0.
        long aged = reference - arrivedBootMilliseconds;
        if (aged >= 0)
        {
            _serverTimeStampUtc = serverTime;
            _serverTimeLastUpdated = aged / 1000.0;
        }
        else
        {
            _serverTimeStampUtc = serverTime.AddMilliseconds(aged);
            _serverTimeLastUpdated = 0;
        }
    }

    /// <summary>
    /// Hands a failure back as a value, so the caller can log it and go on to the backups; a null
    /// result counts as an empty list.
    /// </summary>
    private static (IPAddress[]? Addresses, Exception? Error) Resolve(Func<string, IPAddress[]> resolver, string host)
    {
        try
        {
            return (resolver(host) ?? [], null);
        }
        catch (Exception ex)
        {
            return (null, ex);
        }
    }

    // A query whose component was destroyed or replaced (the test kit's reset) stops without touching anything.
    private void ThrowIfAbandoned()
    {
        if (!IsCurrentInstance)
            throw new AbandonedException();
    }

    /// <summary>
    /// Has its own catch in ServerQueryAsync, ahead of the general one, so abandonment is neither
    /// logged nor given a retry delay.
    /// </summary>
    private sealed class AbandonedException : Exception
    {
    }
}
