using Quillora.Ads;

namespace Quillora.Autoplay;

/// <summary>The bot and the ads: it watches a video to its end and closes an interstitial once it can.</summary>
public sealed partial class AutoPlayer
{
    private HouseAdStage? _adStage;

    private void FindAdStage() => _adStage = Engine.FindObjectOfType<HouseAdStage>();

    /// <summary>Whether an ad covers the screen, so that nothing under it can be pressed.</summary>
    private bool WatchesAd()
    {
        if (_adStage is null || _adStage.IsDestroyed) return false;
        if (_adStage.VideoPlaying) return true;
        if (!_adStage.InterstitialShown) return false;
        if (_adStage.CanClose) PressWhenReady(_adStage.CloseButton);
        return true;
    }
}
