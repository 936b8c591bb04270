namespace Quillora.Platform.Ads;

/// <summary>The mediation network's own codes for the kinds of ad.</summary>
public static class AdTypes
{
    public const int Interstitial = 3;
    public const int Banner = 4;
    /// <summary>Shows a banner along the bottom of the screen.</summary>
    public const int BannerBottom = 8;
    public const int RewardedVideo = 128;
}

/// <summary>What an ad network reports to the game about its ads (loaded, shown, closed and so on).</summary>
public interface IAdListener
{
    void OnAdEvent(int adType, string what);
}

/// <summary>The mediation network: serves every kind of ad from the networks it mediates.</summary>
public interface IMediationNetwork
{
    void Start(string appKey, int adTypes, bool consent);
    void SetListener(int adType, IAdListener listener);
    /// <summary>Shows an ad of the kind; false when the network has none to show.</summary>
    bool Show(int adType, string placement = "");
    bool IsLoaded(int adType);
    bool IsPrecache(int adType);
    void Cache(int adType);
    /// <summary>Stops one of the mediated networks from serving this run.</summary>
    void DisableNetwork(string name);
    void RequestPermissions();
    /// <summary>Stops the network asking for the player's location and for external storage.</summary>
    void SkipPermissionChecks();
}

/// <summary>Who a banner or interstitial request is aimed at.</summary>
public sealed record AdTargeting(IReadOnlyList<string> TestDevices, string Keyword, int Gender, DateOnly Birthday, bool ChildDirected,
    IReadOnlyDictionary<string, string> Extras);

/// <summary>The banner and interstitial network.</summary>
public interface IBannerNetwork
{
    void Start(string appId);
    /// <summary>Drops any earlier banner and loads one of the standard size at the bottom of the screen.</summary>
    void RequestBanner(string unitId, AdTargeting targeting);
    void ShowBanner();
    /// <summary>Drops any earlier interstitial and loads the next.</summary>
    void RequestInterstitial(string unitId, AdTargeting targeting);
    bool IsInterstitialLoaded { get; }
    void ShowInterstitial();
}

/// <summary>The rewarded-video network.</summary>
public interface IVideoNetwork
{
    void Start(string appId, string secondAppId);
    bool IsAdAvailable { get; }
    void Play(bool incentivised, string user);
}

/// <summary>
/// What a player sees of an ad: the game supplies it (its house ads) and the networks call it. A screen calls
/// back when the player has closed an interstitial or a video has run to its end.
/// </summary>
public interface IAdScreen
{
    void ShowBanner(string network);
    void ShowInterstitial(string network, Action closed);
    void PlayVideo(string network, Action finished);
}
