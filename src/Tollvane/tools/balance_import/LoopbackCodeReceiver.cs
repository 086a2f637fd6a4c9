using Engine.Platform;
using Google.Apis.Auth.OAuth2;

namespace GoogleTables;

/// <summary>
/// The library's loopback code receiver, always on 127.0.0.1, opening the sign-in page through the engine's URL
/// handler on the library's own thread (never the main thread, which the sign-in blocks).
/// </summary>
internal sealed class LoopbackCodeReceiver : LocalServerCodeReceiver
{
    private const string ClosePage =
        "<html><head><title>Tollvane</title></head><body>Sign-in finished. You can close this page and go back to the application.</body></html>";

    public LoopbackCodeReceiver()
        : base(ClosePage, CallbackUriChooserStrategy.ForceLoopbackIp)
    {
    }

    protected override bool OpenBrowser(string url)
    {
        try
        {
            Application.UrlHandler(url);
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error("GoogleTableTool: the sign-in page could not be opened: " + ex.Message);
            return false;
        }
    }
}
