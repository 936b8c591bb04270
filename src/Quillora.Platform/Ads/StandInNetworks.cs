/*
 * Plays three ad networks in memory. AdNetworks builds them and hands itself to each, so every
 * call comes back through Note into one shared Record, and every ad goes out through its
 * ShowBanner, ShowInterstitial or PlayVideo to the Screen. Each network keeps its own started and
 * loaded state, so a show before Start is recorded but puts nothing on screen. Ends of ads travel
 * back as callbacks: mediation passes them to its listeners, and a video from either source also
 * raises VideoFinished.
 */
namespace Quillora.Platform.Ads;

/// <summary>
/// The ad networks of a desktop game: stand-ins that never open a connection. They record every call, fill
/// their ads at once once started, and show them through the game's <see cref="IAdScreen"/>.
/// </summary>
public sealed class AdNetworks
{
    public AdNetworks()
    {
        Mediation = new StandInMediation(this);
        Banners = new StandInBanners(this);
        Video = new StandInVideo(this);
    }

    public IMediationNetwork Mediation { get; }
    public IBannerNetwork Banners { get; }
    public IVideoNetwork Video { get; }
    public AdCallRecord Record { get; } = new();

    /// <summary>Where the ads are shown; without one, an interstitial closes and a video ends at once.</summary>
    public IAdScreen? Screen { get; set; }

    /// <summary>A rewarded video, of whichever network, has run to its end.</summary>
    public event Action? VideoFinished;

    /// <summary>
    /// An id belongs in key, not in detail: AdCall.ToString prints the detail and leaves the key
    /// out.
    /// </summary>
    internal void Note(string network, string operation, string detail = "", string key = "") =>
        Record.Add(new AdCall(network, operation, detail, key));

    internal void ShowBanner(string network) => Screen?.ShowBanner(network);

    /// <summary>
    /// Without a screen, closed runs before this method returns, so callers must settle their own
    /// state first.
    /// </summary>
    internal void ShowInterstitial(string network, Action closed)
    {
        if (Screen is { } screen) screen.ShowInterstitial(network, closed);
        else closed();
    }

    internal void PlayVideo(string network, Action finished)
    {
        // The network's own callback runs before the event, so mediation listeners have heard
        // "finished" by the time VideoFinished handlers run.
        void Ended()
        {
            finished();
            VideoFinished?.Invoke();
        }
        if (Screen is { } screen) screen.PlayVideo(network, Ended);
        else Ended();
    }
}

internal sealed class StandInMediation(AdNetworks networks) : IMediationNetwork
{
    private const string Name = "mediation";
    /// <summary>
    /// Keyed by the type mask given at registration: the same mask replaces its listener, while
    /// overlapping masks are both told.
    /// </summary>
    private readonly Dictionary<int, IAdListener> _listeners = new();
    /// <summary>
    /// Bit mask of the started types, added to by each Start. After Start with 132 (4 + 128),
    /// Started(128) is true and Started(3) is false, as 132 &amp; 3 is 0.
    /// </summary>
    private int _started;
    private bool _interstitialLoaded;

    private bool Started(int adType) => (_started & adType) != 0;

    public void Start(string appKey, int adTypes, bool consent)
    {
        networks.Note(Name, "start", $"types {adTypes}, consent {consent}", appKey);
        _started |= adTypes;
        if (Started(AdTypes.Interstitial)) _interstitialLoaded = true;
    }

    public void SetListener(int adType, IAdListener listener)
    {
        networks.Note(Name, "register", $"types {adType}");
        _listeners[adType] = listener;
    }

    public bool Show(int adType, string placement = "")
    {
        networks.Note(Name, "show", placement.Length > 0 ? $"type {adType}, placement {placement}" : $"type {adType}");
        switch (adType)
        {
            // BannerBottom (8) shares no bit with Banner (4), so both the check and the report use
            // Banner, the type that was started and listened for.
            case AdTypes.BannerBottom when Started(AdTypes.Banner):
                networks.ShowBanner(Name);
                Tell(AdTypes.Banner, "shown");
                return true;
            case AdTypes.Interstitial when Started(AdTypes.Interstitial) && _interstitialLoaded:
                // Cleared before anyone is called, so a listener that calls Cache on "shown" or
                // "closed" keeps its refill. Without a refill the next Show returns false.
                _interstitialLoaded = false;
                Tell(AdTypes.Interstitial, "shown");
                networks.ShowInterstitial(Name, () => Tell(AdTypes.Interstitial, "closed"));
                return true;
            case AdTypes.RewardedVideo when Started(AdTypes.RewardedVideo):
                Tell(AdTypes.RewardedVideo, "shown");
                networks.PlayVideo(Name, () => Tell(AdTypes.RewardedVideo, "finished"));
                return true;
            default:
                return false;
        }
    }

    public bool IsLoaded(int adType)
    {
        networks.Note(Name, "is loaded", $"type {adType}");
        return adType == AdTypes.Interstitial ? Started(adType) && _interstitialLoaded : Started(adType);
    }

    public bool IsPrecache(int adType)
    {
        networks.Note(Name, "is precache", $"type {adType}");
        return false;
    }

    public void Cache(int adType)
    {
        networks.Note(Name, "cache", $"type {adType}");
        if (adType == AdTypes.Interstitial && Started(adType)) _interstitialLoaded = true;
    }

    public void DisableNetwork(string name) => networks.Note(Name, "disable network", name);
    public void RequestPermissions() => networks.Note(Name, "request permissions");
    public void SkipPermissionChecks() => networks.Note(Name, "skip permission checks");

    private void Tell(int adType, string what)
    {
        // A listener registered for 131 hears both 3 and 128, and is given the type of the ad, not
        // its own mask. Listeners must not register a new mask from inside the call, since adding
        // a key breaks this loop.
        foreach (var (types, listener) in _listeners)
            if ((types & adType) != 0) listener.OnAdEvent(adType, what);
    }
}

internal sealed class StandInBanners(AdNetworks networks) : IBannerNetwork
{
    private const string Name = "banners";
    private bool _started, _bannerLoaded, _interstitialLoaded;

    public void Start(string appId)
    {
        networks.Note(Name, "start", "", appId);
        _started = true;
    }

    public void RequestBanner(string unitId, AdTargeting targeting)
    {
        networks.Note(Name, "request banner", Describe(targeting), unitId);
        // A request made before Start loads nothing and is not retried later; it has to be made
        // again.
        _bannerLoaded = _started;
    }

    public void ShowBanner()
    {
        networks.Note(Name, "show banner");
        // The flag stays set, so a loaded banner can be shown repeatedly, unlike an interstitial.
        if (_bannerLoaded) networks.ShowBanner(Name);
    }

    public void RequestInterstitial(string unitId, AdTargeting targeting)
    {
        networks.Note(Name, "request interstitial", Describe(targeting), unitId);
        _interstitialLoaded = _started;
    }

    public bool IsInterstitialLoaded
    {
        get
        {
            // Reading this property adds an entry to the record, so polling it shows up there.
            networks.Note(Name, "is loaded", "interstitial");
            return _interstitialLoaded;
        }
    }

    public void ShowInterstitial()
    {
        networks.Note(Name, "show interstitial");
        if (!_interstitialLoaded) return;
        _interstitialLoaded = false;
        // This network has no listener to tell, hence the empty callback.
        networks.ShowInterstitial(Name, static () => { });
    }

    private static string Describe(AdTargeting t) =>
        $"test devices {string.Join(",", t.TestDevices)}; keyword {t.Keyword}; gender {t.Gender}; born {t.Birthday:yyyy-MM-dd}; " +
        $"child-directed {t.ChildDirected}; extras {string.Join(",", t.Extras.Select(e => $"{e.Key}={e.Value}"))}";
}

internal sealed class StandInVideo(AdNetworks networks) : IVideoNetwork
{
    private const string Name = "video";
    private bool _started;

    public void Start(string appId, string secondAppId)
    {
        // Only whether the two ids match goes into the detail; the first is kept as the key.
        networks.Note(Name, "start", appId == secondAppId ? "one id for both" : "two ids", appId);
        _started = true;
    }

    public bool IsAdAvailable
    {
        get
        {
            networks.Note(Name, "is available");
            return _started;
        }
    }

    public void Play(bool incentivised, string user)
    {
        networks.Note(Name, "play", $"incentivised {incentivised}, user '{user}'");
        // The end of the video reaches the game through VideoFinished alone.
        if (_started) networks.PlayVideo(Name, static () => { });
    }
}
