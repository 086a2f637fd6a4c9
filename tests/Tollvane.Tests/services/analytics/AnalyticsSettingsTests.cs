/*
 * Checks how AnalyticsSettings derives its vendor switches from the network flags, and which key
 * objects and editor details it exposes. Each test builds a fresh asset, and Dispose clears the
 * static Instance so that nothing carries over to later tests.
 */
using Engine.Assets;
using Tollvane.Analytics;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.Tests.Services.Analytics;

[Collection(FrameworkState.Collection)]
public sealed class AnalyticsSettingsTests : IDisposable
{
    public void Dispose() => AnalyticsSettings.Instance = null;

    /// <summary>
    /// The flags are tested bit by bit: 7 is 1 + 2 + 4 and so turns on both vendors, while 2 alone
    /// matches neither.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsNetworkEnum.None, false, false)]
    [InlineData(AnalyticsNetworkEnum.Dev2Dev, true, false)]
    [InlineData(AnalyticsNetworkEnum.AppsFlyer, false, true)]
    [InlineData(AnalyticsNetworkEnum.Dev2Dev | AnalyticsNetworkEnum.AppsFlyer, true, true)]
    [InlineData((AnalyticsNetworkEnum)2, false, false)]
    [InlineData((AnalyticsNetworkEnum)7, true, true)]
    public void The_network_flags_choose_the_vendors(AnalyticsNetworkEnum network, bool dev2Dev, bool appsFlyer)
    {
        var settings = DataAsset.CreateInstance<AnalyticsSettings>();
        settings.Network = network;

        Assert.Equal(dev2Dev, settings.HasDev2Dev);
        Assert.Equal(appsFlyer, settings.HasAppsFlyer);
    }

    [Fact]
    public void The_keys_read_at_run_time_are_the_android_production_ones_and_the_node_is_Analytics_with_the_money_icon()
    {
        var settings = DataAsset.CreateInstance<AnalyticsSettings>();

        // Assert.Same compares references, so an equal copy of the keys would not pass.
        Assert.Same(settings.AppsFlyerAndroid, settings.AppsFlyer);
        Assert.Same(settings.Dev2DevAndroid_Prod, settings.Dev2Dev);
        Assert.Equal("Analytics", settings.NodeName);
        Assert.Equal(NodeIcon.Money, settings.EditorIcon);
        // The raw casts 2 and 7 in the theory above depend on these numbers.
        Assert.Equal(1, (int)AnalyticsNetworkEnum.Dev2Dev);
        Assert.Equal(4, (int)AnalyticsNetworkEnum.AppsFlyer);
    }
}
