using Tollvane.AppModules.Core.Nodes;

namespace GoogleTables;

/// <summary>
/// The balance import's settings asset at "Settings/OAuth2Settings": where the OAuth 2.0 client-secrets document of
/// the installed application is found, and the importer assets the editor lists. Main thread only.
/// </summary>
public class OAuth2Settings : SettingsRootNodeSingleton<OAuth2Settings>
{
    /// <summary>
    /// Where the client-secrets document lies, never the document itself (the asset ships with the resources):
    /// "env:NAME" for an environment variable that holds it, or the path of a user-local file (absolute, or starting
    /// with "~/" for the home folder). An old asset that still holds the document itself is used, with a warning to
    /// move it. Never logged.
    /// </summary>
    public string AuthStr = "";

    /// <summary>The importer assets the editor lists.</summary>
    public List<BaseGameBalanceImporter> Importers = new();

    public override string NodeName => "Game Balance";

    public override NodeIcon EditorIcon => NodeIcon.Download;
}
