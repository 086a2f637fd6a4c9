using Engine.Platform;
using Tollvane.AppModules.Core.Nodes;

namespace Tollvane.Ads;

/// <summary>
/// The ads module's settings asset at "Settings/AdsSettings": the ad-mediation service and its keys per platform. The
/// keys are configuration entered in the asset; nothing holds a built-in key. Main thread only.
/// </summary>
public class AdsSettings : SettingsRootNodeSingleton<AdsSettings>
{
    /// <summary>The service <see cref="AdsManager.Init"/> starts.</summary>
    public AdsNetworkEnum Network;

    /// <summary>The keys used on every platform but iOS.</summary>
    public IronSourcePlatformSettings IS_Android = new();

    /// <summary>The keys used on iOS.</summary>
    public IronSourcePlatformSettings IS_iOS = new();

    /// <summary>The keys of the running platform: <see cref="IS_iOS"/> on iOS, <see cref="IS_Android"/> elsewhere.</summary>
    public IronSourcePlatformSettings IronSource => Application.Platform == RuntimePlatform.IPhonePlayer ? IS_iOS : IS_Android;

    public override NodeIcon EditorIcon => NodeIcon.Money;

    /// <summary>One platform's keys at the ad-mediation service.</summary>
    [Serializable]
    public class IronSourcePlatformSettings
    {
        /// <summary>The application key at the service.</summary>
        public string? AppKey = "";

        /// <summary>The placement named when a rewarded video is shown.</summary>
        public string? RewardedPlacement = "";

        /// <summary>For the build tooling; not read at run time.</summary>
        public bool EnableAdMobPostprocess;

        /// <summary>For the build tooling; not read at run time.</summary>
        public string? AdMobAppId = "";
    }
}
