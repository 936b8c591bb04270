using Quillora.Platform.Ads;
using Quillora.Platform.Diagnostics;

namespace Quillora.Ads;

/// <summary>The banner and interstitial network as the ad switch uses it, with the requests' fixed targeting.</summary>
public sealed class BannerAdsAdapter(IBannerNetwork network, DevLog log)
{
    public static readonly AdTargeting Targeting = new(
        TestDevices: ["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"],
        Keyword: "game",
        Gender: 1,
        Birthday: new DateOnly(1985, 1, 1),
        ChildDirected: false,
        Extras: new Dictionary<string, string> { ["color_bg"] = "9B30FF" });

    private bool _started;

    /// <summary>Starts the network once, with the app id of that moment.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        network.Start(AdsMobKeys.androidAppID);
    }

    public void RequestBanner() => network.RequestBanner(AdsMobKeys.androidBannerKey, Targeting);
    public void ShowBanner() => network.ShowBanner();
    public void RequestInterstitial() => network.RequestInterstitial(AdsMobKeys.androidInterstitialKey, Targeting);

    /// <summary>Shows the loaded interstitial, or says there is none yet; either way the next one is asked for.</summary>
    public void ShowInterstitial()
    {
        if (network.IsInterstitialLoaded) network.ShowInterstitial();
        else log.Info("Interstitial is not ready yet");
        RequestInterstitial();
    }
}
