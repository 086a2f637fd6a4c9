using Engine.Assets;
using Engine.Platform;
using GoogleTables;
using TestKit;
using Tollvane.Tests.Runtime;

namespace Tollvane.Tests.Tools.BalanceImport;

/// <summary>
/// A headless player (playing, or in edit mode) with the spreadsheet service's hosts and endpoints on one loopback
/// server and the persistent-data path in a temp folder.
/// </summary>
internal sealed class BalanceImportHarness : IDisposable
{
    public const string AuthorizePath = "/o/oauth2/auth";
    public const string TokenPath = "/token";

    public BalanceImportHarness(bool playing)
    {
        GoogleSheetsServiceSettings.Reset();
        GoogleSheetsServiceSettings.WebHost = Server.BaseAddress.ToString();
        GoogleSheetsServiceSettings.ApiHost = Server.BaseAddress.ToString();
        GoogleSheetsServiceSettings.AuthorizationEndpoint = Server.Url(AuthorizePath);
        GoogleSheetsServiceSettings.TokenEndpoint = Server.Url(TokenPath);
        GoogleSheetsServiceSettings.RevokeEndpoint = Server.Url("/revoke");
        Host = FrameworkHost.Start(editMode: !playing);
        Host.Invoke(() => Application.PersistentDataPath = Data.Path);
    }

    public LoopbackHttpServer Server { get; } = new();

    public TempDirectory Data { get; } = new("balance");

    public FrameworkHost Host { get; }

    public RecordingImporter NewImporter(string spreadsheetId = "sheet-1", int gid = 7) => Host.Invoke(() =>
    {
        var importer = DataAsset.CreateInstance<RecordingImporter>();
        importer.Name = "Items";
        importer.SpreadSheetID = spreadsheetId;
        importer.GID = gid;
        return importer;
    });

    /// <summary>Runs <see cref="BaseGameBalanceImporter.ImportAsync"/> on the main thread; the import blocks it until the reader is done.</summary>
    public Task<bool> Import(RecordingImporter importer, CancellationToken token = default) =>
        Host.Invoke(() => importer.ImportAsync(token));

    public string[] Lines(LogType type) => Host.Log.OfType(type).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        GoogleSheetsServiceSettings.Reset();
        Server.Dispose();
        Data.Dispose();
    }
}
