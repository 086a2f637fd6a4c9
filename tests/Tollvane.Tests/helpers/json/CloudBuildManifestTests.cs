/*
 * Checks that `CloudBuildManifest.Load` turns a JSON text resource into a manifest object, or
 * gives null when the resource is absent or unreadable. Each test starts a `FrameworkHost`, points
 * `Resources` at its input inside `host.Invoke`, and loads in that same call. The input is either
 * a temporary folder or a `TextAsset` registered under the manifest's path. Unreadable text must
 * also leave one error in the host's log.
 */
using Engine.Assets;
using Engine.Platform;
using TestKit;
using Tollvane.Tests.Runtime;
using Tollvane.Tools.CloudBuild;

namespace Tollvane.Tests.Helpers.Json;

/// <summary>
/// `Resources.RootFolder` is static, so these tests share a collection, which keeps xUnit from
/// running them in parallel with others that use it.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class CloudBuildManifestTests
{
    [Fact]
    public void The_manifest_is_read_from_its_text_resource_with_missing_keys_left_empty()
    {
        using var dir = new TempDirectory("manifest");
        dir.WriteText("CloudBuildManifest.json", """
            {"scmCommitId": "abc123", "scmBranch": "main", "buildNumber": "42", "buildStartTime": "2024-01-02T03:04:05Z",
             "projectId": "p", "bundleId": "com.example.game", "engineVersion": "6.0", "cloudBuildTargetName": "android", "extra": 1}
            """);
        // Declared after `dir`, so it is disposed first and the folder outlives the host.
        using var host = FrameworkHost.Start();
        var manifest = host.Invoke(() =>
        {
            Resources.RootFolder = dir.Path;
            return CloudBuildManifest.Load();
        })!;

        // The JSON has no `xcodeVersion`, which therefore reads as "" and not null, while the
        // unknown key `extra` is ignored.
        Assert.Equal(("abc123", "main", "42", "2024-01-02T03:04:05Z", "p", "com.example.game", "6.0", "", "android"),
            (manifest.scmCommitId, manifest.scmBranch, manifest.buildNumber, manifest.buildStartTime, manifest.projectId,
             manifest.bundleId, manifest.engineVersion, manifest.xcodeVersion, manifest.cloudBuildTargetName));
    }

    [Fact]
    public void No_resource_gives_none()
    {
        using var dir = new TempDirectory("manifest");
        using var host = FrameworkHost.Start();
        Assert.Null(host.Invoke(() =>
        {
            Resources.RootFolder = dir.Path;
            return CloudBuildManifest.Load();
        }));
    }

    /// <summary>
    /// Three ways to fail: a root that is not an object, text that ends early, and an object where
    /// a string belongs.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"buildNumber\": ")]
    [InlineData("{\"buildNumber\": {\"a\": 1}}")]
    public void A_malformed_manifest_is_logged_and_gives_none(string text)
    {
        using var host = FrameworkHost.Start();
        Assert.Null(host.Invoke(() =>
        {
            Resources.Register(CloudBuildManifest.ResourcePath, new TextAsset(text));
            return CloudBuildManifest.Load();
        }));
        var error = Assert.Single(host.Log.OfType(LogType.Error));
        Assert.StartsWith("The build manifest 'CloudBuildManifest' cannot be read: JSON parse error: ", error.Message);
    }
}
