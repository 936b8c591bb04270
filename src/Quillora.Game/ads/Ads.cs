using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Ads;

/// <summary>
/// The ad switch on the profile object. No ad source is started on the desktop yet, so its two
/// operations only say so in the developer log; callers grant their rewards themselves.
/// </summary>
public sealed class Ads : GameComponent
{
    public int InterstitialRequests { get; private set; }
    public int VideoRequests { get; private set; }

    public void ShowInterstitial()
    {
        InterstitialRequests++;
        Log.Info("Interstitial not shown: no ad source has been started");
    }

    public void ShowVideo()
    {
        VideoRequests++;
        Log.Info("Rewarded video not shown: no ad source has been started");
    }
}
