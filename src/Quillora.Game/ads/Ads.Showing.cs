using Quillora.Platform.Ads;

namespace Quillora.Ads;

/// <summary>Starting the networks, and the three ways the game shows an ad.</summary>
public sealed partial class Ads
{
    private static bool Consented => Consent.AgreeBool;

    public void Initialize()
    {
        Initialized = true;
        InitBanner(bannerSource);
        InitInterstitial(interstitialSource);
        InitVideo(videoSource, videoSource2);
    }

    public void InitBanner(int source)
    {
        if (source == 1)
        {
            googleAds.Start();
            googleAds.RequestBanner();
            googleAds.ShowBanner();
            return;
        }
        appoDeal.Start(AdTypes.Banner, Consented);
        appoDeal.Network.Show(AdTypes.BannerBottom, "default");
    }

    public void InitInterstitial(int source)
    {
        if (source == 1)
        {
            googleAds.Start();
            googleAds.RequestInterstitial();
            return;
        }
        appoDeal.Start(AdTypes.Interstitial, Consented);
    }

    public void InitVideo(int source, int source2)
    {
        if (source == 3)
        {
            // The video network is not asked when the settings could not be read.
            if (state != State.ERROR) Engine.Ads.Video.Start(androidVungleKey, androidVungleKey);
        }
        else if (source != 1) appoDeal.Start(AdTypes.RewardedVideo, Consented);
        if (source2 != 1) appoDeal.Start(AdTypes.RewardedVideo, Consented);
    }

    /// <summary>The leaderboard's way out shows an interstitial, the only place one is shown.</summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        if (interstitialSource == 1)
        {
            // Before the networks start there is nothing loaded to show.
            if (Initialized) googleAds.ShowInterstitial();
            return;
        }
        var mediation = appoDeal.Network;
        if (mediation.IsLoaded(AdTypes.Interstitial) && !mediation.IsPrecache(AdTypes.Interstitial)) mediation.Show(AdTypes.Interstitial);
        else mediation.Cache(AdTypes.Interstitial);
    }

    /// <summary>
    /// Plays a rewarded video, then gives the reward; when no network has a video to play (none chosen, none
    /// started yet, none available) the reward is given at once, so that a player is never kept from it.
    /// </summary>
    public void ShowVideo(Action? rewarded = null)
    {
        VideoRequests++;
        if (PlayVideo()) _reward += rewarded;
        else rewarded?.Invoke();
    }

    private bool PlayVideo()
    {
        var mediation = appoDeal.Network;
        switch (videoSource)
        {
            case 1:
                return false;
            case 3:
                var video = Engine.Ads.Video;
                if (video.IsAdAvailable && state != State.ERROR)
                {
                    video.Play(false, "");
                    return true;
                }
                return videoSource2 == 2 && mediation.Show(AdTypes.RewardedVideo);
            default:
                return mediation.Show(AdTypes.RewardedVideo);
        }
    }

    /// <summary>The banner is shown once, when the networks start.</summary>
    public void ShowBanner() { }

    private void OnVideoFinished()
    {
        var reward = _reward;
        _reward = null;
        reward?.Invoke();
    }
}
