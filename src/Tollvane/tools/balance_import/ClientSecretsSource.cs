/*
 * Turns the AuthStr setting into the text of the client-secrets document. TryRead trims the value,
 * then tests its form in a fixed order: inline JSON, an "env:" variable name, and otherwise a file
 * path. The first form that matches decides the outcome, so a failed variable lookup does not fall
 * back to a file.
 */
namespace GoogleTables;

/// <summary>Finds the client-secrets document that <see cref="OAuth2Settings.AuthStr"/> points at. Never logs the document.</summary>
internal static class ClientSecretsSource
{
    public const string EnvironmentPrefix = "env:";

    public const string MoveWarning =
        "GoogleTableTool: the OAuth client-secrets document is kept in the settings asset Settings/OAuth2Settings, which ships with the resources. "
        + "Move it to a user-local file or an environment variable and put the file's path or \"env:NAME\" in AuthStr.";

    /// <summary>
    /// Reads the document. False with <paramref name="problem"/> (a text safe to log) when it cannot be found;
    /// <paramref name="fromAsset"/> is true when <paramref name="authStr"/> held the document itself.
    /// </summary>
    public static bool TryRead(string authStr, out string document, out string problem, out bool fromAsset)
    {
        document = "";
        problem = "";
        fromAsset = false;
        string value = authStr.Trim();
        // Only the first character is tested; the JSON itself is not parsed here.
        if (value.StartsWith('{'))
        {
            fromAsset = true;
            document = value;
            return true;
        }
        if (value.StartsWith(EnvironmentPrefix, StringComparison.Ordinal))
        {
            string name = value[EnvironmentPrefix.Length..].Trim();
            // A bare "env:" leaves an empty name, which skips the lookup and fails like an unset
            // or blank variable.
            string? text = name.Length == 0 ? null : Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(text))
            {
                problem = "GoogleTableTool: the environment variable '" + name + "' named in AuthStr holds no client-secrets document";
                return false;
            }
            document = text;
            return true;
        }

        string path = value;
        // "~/" is cut off because Path.Combine drops the home folder when the second part starts
        // with a slash: "~/keys/a.json" becomes home plus "keys/a.json".
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "");
        if (!Path.IsPathFullyQualified(path))
        {
            problem = "GoogleTableTool: AuthStr must be \"env:NAME\" or the absolute path of the client-secrets file (\"~/\" allowed)";
            return false;
        }
        try
        {
            document = File.ReadAllText(path, System.Text.Encoding.UTF8);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Gives the exception's type but not its message; exception types outside the filter
            // reach the caller.
            problem = "GoogleTableTool: the client-secrets file " + path + " could not be read (" + ex.GetType().Name + ")";
            return false;
        }
    }
}
