using Quillora.Platform.Ads;
using Quillora.Platform.Diagnostics;

namespace Quillora.Ads;

/// <summary>
/// The mediation network as the ad switch uses it: it holds the app key, hears the network's callbacks (which
/// only update its status texts and the log), and switches off the network's own permission checks.
/// </summary>
public sealed class MediationAdapter : IAdListener
{
    private readonly IMediationNetwork _network;
    private readonly DevLog _log;

    public MediationAdapter(IMediationNetwork network, DevLog log)
    {
        _network = network;
        _log = log;
        network.RequestPermissions();
        network.SkipPermissionChecks();
    }

    public string bannerStatus = "", interstitialStatus = "", videoStatus = "";

    public static string appKey => AppodealKey.appodealKey;

    public IMediationNetwork Network => _network;

    /// <summary>Starts the network for one kind of ad with the player's consent and listens to that kind.</summary>
    public void Start(int adType, bool consent)
    {
        _network.Start(appKey, adType, consent);
        _network.SetListener(adType, this);
    }

    public void OnAdEvent(int adType, string what)
    {
        var line = $"{KindName(adType)} {what}";
        switch (adType)
        {
            case AdTypes.Banner: bannerStatus = line; break;
            case AdTypes.Interstitial: interstitialStatus = line; break;
            case AdTypes.RewardedVideo: videoStatus = line; break;
        }
        _log.Info(line);
    }

    private static string KindName(int adType) => adType switch
    {
        AdTypes.Banner => "Banner",
        AdTypes.Interstitial => "Interstitial",
        AdTypes.RewardedVideo => "Rewarded video",
        _ => $"Ad {adType}",
    };
}
