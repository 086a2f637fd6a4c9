namespace Engine.Platform;

/// <summary>How the device can reach the internet, as <see cref="Application.InternetReachability"/> reports it.</summary>
public enum NetworkReachability
{
    /// <summary>No network connection.</summary>
    NotReachable,

    /// <summary>Reachable through the phone's carrier data network.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>Reachable through Wi-Fi or a cable.</summary>
    ReachableViaLocalAreaNetwork,
}
