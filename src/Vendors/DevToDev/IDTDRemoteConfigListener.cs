namespace DevToDev.Analytics;

/// <summary>
/// Receives the remote-configuration callbacks of the analytics SDK. Every member is called on one of the SDK's own
/// worker threads, in the order <see cref="OnReceived"/>, <see cref="OnPrepareToChange"/>, <see cref="OnChanged"/>.
/// </summary>
public interface IDTDRemoteConfigListener
{
    /// <summary>The server's configuration was fetched (or the fetch failed or found nothing).</summary>
    void OnReceived(DTDRemoteConfigReceiveResult result);

    /// <summary>A change of the configuration is about to be offered.</summary>
    void OnPrepareToChange();

    /// <summary>A change is offered; on success the listener may call <see cref="DTDRemoteConfig.ApplyConfig"/>.</summary>
    /// <param name="result">Whether the change can be applied.</param>
    /// <param name="exceptionText">The failure's text, or null or empty on success.</param>
    void OnChanged(DTDRemoteConfigChangeResult result, string? exceptionText);
}
