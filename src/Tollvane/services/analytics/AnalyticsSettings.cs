using Tollvane.AppModules.Core.Nodes;
using Tollvane.Tools.EnumExtensions;

namespace Tollvane.Analytics;

/// <summary>
/// The analytics module's settings asset at "Settings/AnalyticsSettings": which vendors run, and their keys. The keys
/// are configuration entered in the asset; nothing holds a built-in key. Only <see cref="AppsFlyerAndroid"/> and
/// <see cref="Dev2DevAndroid_Prod"/> are read at run time. Main thread only.
/// </summary>
public class AnalyticsSettings : SettingsRootNodeSingleton<AnalyticsSettings>
{
    /// <summary>Which adapters <see cref="AnalyticsManager.Init"/> creates.</summary>
    public AnalyticsNetworkEnum Network;

    /// <summary>The attribution SDK's keys: <see cref="PlatformSettings.Secret"/> is the developer key, <see cref="PlatformSettings.Id"/> the application id.</summary>
    public PlatformSettings AppsFlyerAndroid = new();

    /// <summary>Not read at run time.</summary>
    public PlatformSettings AppsFlyeriOS = new();

    /// <summary>Not read at run time.</summary>
    public PlatformSettings Dev2DevAndroid_Dev = new();

    /// <summary>The analytics SDK's keys: <see cref="PlatformSettings.Id"/> is the application key.</summary>
    public PlatformSettings Dev2DevAndroid_Prod = new();

    /// <summary>Not read at run time.</summary>
    public PlatformSettings Dev2DeviOS_Dev = new();

    /// <summary>Not read at run time.</summary>
    public PlatformSettings Dev2DeviOS_Prod = new();

    /// <summary>The attribution SDK's keys (<see cref="AppsFlyerAndroid"/>).</summary>
    public PlatformSettings AppsFlyer => AppsFlyerAndroid;

    /// <summary>The analytics SDK's keys (<see cref="Dev2DevAndroid_Prod"/>).</summary>
    public PlatformSettings Dev2Dev => Dev2DevAndroid_Prod;

    /// <summary>Whether <see cref="Network"/> holds <see cref="AnalyticsNetworkEnum.AppsFlyer"/>.</summary>
    public bool HasAppsFlyer => Network.HasFlagNoAlloc(AnalyticsNetworkEnum.AppsFlyer);

    /// <summary>Whether <see cref="Network"/> holds <see cref="AnalyticsNetworkEnum.Dev2Dev"/>.</summary>
    public bool HasDev2Dev => Network.HasFlagNoAlloc(AnalyticsNetworkEnum.Dev2Dev);

    public override NodeIcon EditorIcon => NodeIcon.Money;

    /// <summary>One vendor's keys for one platform.</summary>
    [Serializable]
    public class PlatformSettings
    {
        /// <summary>The application's id or key at the vendor.</summary>
        public string? Id = "";

        /// <summary>The secret or developer key.</summary>
        public string? Secret = "";
    }
}
