using Engine.Assets;
using Engine.Json;
using Engine.Platform;

namespace Tollvane.Tools.CloudBuild;

/// <summary>
/// The build service's manifest: facts about the build that produced the application, read from the text resource
/// <see cref="ResourcePath"/> at the resources root. The field names are the manifest's JSON keys; keys missing from
/// the text leave their fields empty.
/// </summary>
[Serializable]
public sealed class CloudBuildManifest
{
    /// <summary>The resources path of the manifest text (a JSON file of that name).</summary>
    public const string ResourcePath = "CloudBuildManifest";

    public string scmCommitId = "";
    public string scmBranch = "";
    public string buildNumber = "";
    public string buildStartTime = "";
    public string projectId = "";
    public string bundleId = "";
    public string engineVersion = "";
    public string xcodeVersion = "";
    public string cloudBuildTargetName = "";

    /// <summary>
    /// The manifest read from its text resource, or null when there is none. A text that is not a manifest object is
    /// logged as an engine error and also gives null. Main thread only.
    /// </summary>
    public static CloudBuildManifest? Load()
    {
        var text = Resources.Load<TextAsset>(ResourcePath);
        if (text is null)
            return null;
        try
        {
            return EngineJson.FromJson<CloudBuildManifest>(text.Text) ?? new CloudBuildManifest();
        }
        catch (ArgumentException ex)
        {
            EngineLog.Error($"The build manifest '{ResourcePath}' cannot be read: {ex.Message}");
            return null;
        }
    }
}
