using Quillora.Platform.Hosting;

namespace Quillora.Ads;

/// <summary>The ad-settings endpoint and the video network's app id, from the deployment settings.</summary>
public static class AdsKey
{
    public static string URL => DeploymentSettings.Running.AdSettingsUrl;
    /// <summary>The bundle identifier sent in the "?bundle=" query.</summary>
    public static string bundle => DeploymentSettings.Running.BundleId + "V4";
    public static string androidVungleKey => DeploymentSettings.Running.Keys.VideoAppId;
}

/// <summary>The mediation network's app key, from the deployment settings.</summary>
public static class AppodealKey
{
    public static string appodealKey => DeploymentSettings.Running.Keys.MediationAppKey;
}

/// <summary>
/// The banner and interstitial network's app id and ad-unit ids: the deployment's, until the ad-settings
/// endpoint replaces them for the rest of the run.
/// </summary>
public static class AdsMobKeys
{
    private sealed class Current
    {
        public string? androidAppID, androidBannerKey, androidInterstitialKey;
    }

    private static Current Replaced => Engine.Current.Globals.Get<Current>();

    public static string androidAppID
    {
        get => Replaced.androidAppID ?? DeploymentSettings.Running.Keys.BannerAppId;
        set => Replaced.androidAppID = value;
    }

    public static string androidBannerKey
    {
        get => Replaced.androidBannerKey ?? DeploymentSettings.Running.Keys.BannerUnit;
        set => Replaced.androidBannerKey = value;
    }

    public static string androidInterstitialKey
    {
        get => Replaced.androidInterstitialKey ?? DeploymentSettings.Running.Keys.InterstitialUnit;
        set => Replaced.androidInterstitialKey = value;
    }
}
