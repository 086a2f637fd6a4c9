/*
 * Loads the application and analytics settings that ship with the showcase and checks that they
 * are complete. The files come from the source tree through RepositoryPaths, so editing the
 * samples can break these tests. Both caches are emptied first, so each test's first read of an
 * instance goes to the files.
 */
using Engine.Assets;
using TestKit;
using Tollvane.Analytics;
using Tollvane.AppModules.Settings.Application;
using Tollvane.Tests.Helpers;

namespace Tollvane.Tests.Settings.Modules.Application;

[Collection(FrameworkState.Collection)]
public sealed class ShowcaseSampleSettingsTests : IDisposable
{
    private readonly LogRecorder _log;

    public ShowcaseSampleSettingsTests()
    {
        EngineReset.ResetAll();
        Resources.RootFolder = RepositoryPaths.ShowcaseResources;
        ApplicationSettings.Instance = null;
        AnalyticsSettings.Instance = null;
        // Created after the reset, so that the empty-log assertions judge only what the test's own
        // loading writes.
        _log = new LogRecorder();
    }

    public void Dispose()
    {
        _log.Dispose();
        ApplicationSettings.Instance = null;
        AnalyticsSettings.Instance = null;
        EngineReset.ResetAll();
    }

    [Fact]
    public void The_shipped_application_settings_load_with_all_three_sub_assets()
    {
        var settings = ApplicationSettings.Instance;

        Assert.NotNull(settings);
        Assert.False(string.IsNullOrEmpty(settings.Version));
        Assert.NotNull(settings.Policy);
        Assert.StartsWith("https://", settings.Policy.PrivacyPolicyLink, StringComparison.Ordinal);
        Assert.StartsWith("https://", settings.DeveloperPage, StringComparison.Ordinal);
        // A sub-asset that failed to resolve would appear here as a null entry.
        Assert.DoesNotContain(settings.SubNodes!, n => n is null);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_shipped_analytics_settings_turn_both_vendors_on_with_keys()
    {
        var settings = AnalyticsSettings.Instance;

        Assert.NotNull(settings);
        Assert.True(settings.HasDev2Dev);
        Assert.True(settings.HasAppsFlyer);
        // Only the presence of the keys is checked, so the samples may change their values freely.
        Assert.False(string.IsNullOrEmpty(settings.Dev2Dev.Id));
        Assert.False(string.IsNullOrEmpty(settings.AppsFlyer.Secret));
        Assert.Empty(_log.Entries);
    }
}
