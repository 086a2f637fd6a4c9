namespace DevToDev.Analytics;

/// <summary>
/// The remote configuration: defaults given by the game, how long the SDK waits for the server at start-up, and the
/// configuration in force. Any thread.
/// </summary>
public static class DTDRemoteConfig
{
    /// <summary>How long, in seconds, the SDK waits for the server's configuration at start-up.</summary>
    public static double RemoteConfigWaiting
    {
        get => Volatile.Read(ref DevToDevStandIn.RemoteConfigWaitingValue);
        set
        {
            if (DevToDevStandIn.Watching)
                DevToDevStandIn.Note("set_RemoteConfigWaiting", value);
            Volatile.Write(ref DevToDevStandIn.RemoteConfigWaitingValue, value);
        }
    }

    /// <summary>The default value of every remote key (copied on set and on read); null when none were given.</summary>
    public static Dictionary<string, object>? Defaults
    {
        get
        {
            var copy = DevToDevStandIn.Defaults;
            if (copy is null)
                return null;
            var result = new Dictionary<string, object>(copy.Count);
            foreach (var (key, value) in copy)
            {
                if (value is not null)
                    result[key] = value;
            }
            return result;
        }
        set
        {
            if (DevToDevStandIn.Watching)
                DevToDevStandIn.Note("set_Defaults", value is null ? null : new Dictionary<string, object>(value));
            DevToDevStandIn.Defaults = value is null ? null : value.ToDictionary(p => p.Key, p => (object?)p.Value);
        }
    }

    /// <summary>The configuration in force: the defaults, overlaid by the server's values once applied.</summary>
    public static DTDRemoteConfigCollection Config => DevToDevStandIn.Config;

    /// <summary>Puts the last offered server values in force over the defaults.</summary>
    public static void ApplyConfig()
    {
        if (DevToDevStandIn.Watching)
            DevToDevStandIn.Note(nameof(ApplyConfig));
        DevToDevStandIn.ApplyConfig();
    }
}
