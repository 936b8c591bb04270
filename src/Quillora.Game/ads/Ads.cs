/*
 * Prepares the two ad networks and the house-ad stage and settles which source codes and
 * identifiers they use. Awake fills these from the settings store or the built-in defaults, so a
 * full set exists before any request is made. Start then runs SetAds, which lets LoadWebSetings
 * fetch and apply the endpoint's reply, waits for the consent panel to close and only then calls
 * Initialize. An accepted reply changes the fields and the settings store together, so the next
 * run begins from it.
 */
using System.Collections;
using Quillora.Platform.Ads;
using Quillora.Platform.Hosting;
using Quillora.Platform.Services;
using Quillora.Platform.Timing;

namespace Quillora.Ads;

/// <summary>
/// The ad switch on the profile object. It decides which network serves the banner, the interstitial and the
/// rewarded video, from the ad-settings endpoint's reply or the codes stored from an earlier one, and starts
/// the networks only once the consent panel has closed, with the player's consent.
/// </summary>
public sealed partial class Ads : GameComponent
{
    public enum State { None = 0, WaitingForResponse = 1, ERROR = 2, OK = 3 }

    public const string BannerSourceKey = "BannerSource", InterstitialSourceKey = "InterstitialSource";
    public const string VideoSourceKey = "VideoSource", VideoSource2Key = "VideoSource2";
    public const string InitializedLine = "reklama inicializacija";

    public BannerAdsAdapter googleAds = null!;
    public MediationAdapter appoDeal = null!;
    public int bannerSource, interstitialSource, videoSource, videoSource2;
    public int numberOfSource;
    public int netPosition, numOfNet;
    public string URL = "", bundle = "", androidVungleKey = "";
    public string keyFromServer = "no", admobAppId = "", admobBanner = "", admobInterstitial = "";
    public State state;
    /// <summary>
    /// Null until a reply with a separator arrives. SetAdsSource and KeyFromServer read it without
    /// a null check, so they may run only after IsSettings has accepted it.
    /// </summary>
    public string[]? values;
    public WebRequest? www;
    public bool webPageLoaded;

    private HouseAdStage _stage = null!;
    private Action? _reward;

    /// <summary>Interstitials and videos asked for, for tests and the bot's books.</summary>
    public int InterstitialRequests { get; private set; }
    public int VideoRequests { get; private set; }

    /// <summary>Whether the networks have been started (after consent).</summary>
    public bool Initialized { get; private set; }

    protected override void Awake()
    {
        googleAds = new BannerAdsAdapter(Engine.Ads.Banners, Log);
        appoDeal = new MediationAdapter(Engine.Ads.Mediation, Log);
        _stage = Engine.Instantiate(Scenes.AdStageTemplate.Template).GetComponent<HouseAdStage>()!;
        Engine.Ads.Screen = _stage;
        Engine.Ads.VideoFinished += OnVideoFinished;
        bundle = AdsKey.bundle;
        // Escaping keeps a reserved character inside the one query value: a bundle "a&b" would be
        // sent as "a%26b".
        URL = AdsKey.URL + "?bundle=" + Uri.EscapeDataString(bundle);
        androidVungleKey = AdsKey.androidVungleKey;
        numberOfSource = AdSettingsReply.NumberOfSource;
        state = State.None;
        LoadSources();
        LoadIdentifiers();
    }

    /// <summary>
    /// The event and the screen belong to the engine's ad service, which would otherwise keep hold
    /// of a destroyed component. The screen is cleared only while it is still this object's stage,
    /// so one set later by another object stays.
    /// </summary>
    protected override void OnDestroy()
    {
        Engine.Ads.VideoFinished -= OnVideoFinished;
        if (Engine.Ads.Screen == _stage) Engine.Ads.Screen = null;
    }

    protected override void Start() => StartRoutine(SetAds());

    private void LoadSources()
    {
        bannerSource = StoredSource(BannerSourceKey, AdSources.Defaults.Banner);
        interstitialSource = StoredSource(InterstitialSourceKey, AdSources.Defaults.Interstitial);
        videoSource = StoredSource(VideoSourceKey, AdSources.Defaults.Video);
        videoSource2 = StoredSource(VideoSource2Key, AdSources.Defaults.Video2);
    }

    /// <summary>A stored 0 or an absent key is unset: the default is written and used.</summary>
    private int StoredSource(string key, int fallback)
    {
        var stored = Engine.Settings.GetInt(key);
        if (stored != 0) return stored;
        Engine.Settings.SetInt(key, fallback);
        return fallback;
    }

    /// <summary>
    /// The presence of "KeyFromServer" decides for all four values, because the KeyFromServer
    /// method stores the four together.
    /// </summary>
    private void LoadIdentifiers()
    {
        var settings = Engine.Settings;
        if (settings.HasKey("KeyFromServer"))
        {
            keyFromServer = settings.GetString("KeyFromServer");
            admobAppId = settings.GetString("AdmobAppId");
            admobBanner = settings.GetString("AdmobBanner");
            admobInterstitial = settings.GetString("AdmobInterstitial");
        }
        else
        {
            keyFromServer = "no";
            admobAppId = AdsMobKeys.androidAppID;
            admobBanner = AdsMobKeys.androidBannerKey;
            admobInterstitial = AdsMobKeys.androidInterstitialKey;
        }
    }

    /// <summary>
    /// A failed or unusable reply ends only the inner routine, so webPageLoaded is still set and
    /// Initialize still runs, with what Awake loaded. Initialize comes last so that the reply's
    /// disabled networks and keys are in place first.
    /// </summary>
    public IEnumerator SetAds()
    {
        yield return StartRoutine(LoadWebSetings());
        webPageLoaded = true;
        yield return Wait.ForState(() => Consent.windowClosed);
        Log.Info(InitializedLine);
        Initialize();
    }

    public IEnumerator LoadWebSetings()
    {
        www = Engine.Web.Get(URL);
        yield return www;
        if (www.Error.Length > 0) state = State.ERROR;
        else if (www.Text.Contains('|')) values = www.Text.Split('|');
        if (!AdSettingsReply.IsSettings(values)) yield break;
        SetAdsSource();
        KeyFromServer();
    }

    /// <summary>
    /// Works out the four codes from the reply and the current codes, and stores them under the
    /// keys LoadSources reads in the next Awake. A 0 stored here would count as unset there and
    /// give way to the default.
    /// </summary>
    public void SetAdsSource()
    {
        var reply = values!;
        var sources = AdSettingsReply.Sources(reply, new AdSources(bannerSource, interstitialSource, videoSource, videoSource2));
        (bannerSource, interstitialSource, videoSource, videoSource2) = (sources.Banner, sources.Interstitial, sources.Video, sources.Video2);
        var settings = Engine.Settings;
        settings.SetInt(BannerSourceKey, bannerSource);
        settings.SetInt(InterstitialSourceKey, interstitialSource);
        settings.SetInt(VideoSourceKey, videoSource);
        settings.SetInt(VideoSource2Key, videoSource2);

        netPosition = AdSettingsReply.NetPosition(reply);
        foreach (var network in AdSettingsReply.NetworksToDisable(reply, out numOfNet))
        {
            appoDeal.Network.DisableNetwork(network);
            Log.Info(network);
        }
    }

    public void KeyFromServer()
    {
        var keys = AdSettingsReply.Keys(values!, new ServerKeys(keyFromServer, admobAppId, admobBanner, admobInterstitial));
        (keyFromServer, admobAppId, admobBanner, admobInterstitial) = (keys.KeyFromServer, keys.AppId, keys.Banner, keys.Interstitial);
        var settings = Engine.Settings;
        settings.SetString("KeyFromServer", keyFromServer);
        settings.SetString("AdmobAppId", admobAppId);
        settings.SetString("AdmobBanner", admobBanner);
        settings.SetString("AdmobInterstitial", admobInterstitial);
        // Only an exact "yes" replaces the shared keys. BannerAdsAdapter reads them at each call,
        // so its start and its later ad requests pick up the new values without being told.
        if (keyFromServer != "yes") return;
        AdsMobKeys.androidAppID = admobAppId;
        AdsMobKeys.androidBannerKey = admobBanner;
        AdsMobKeys.androidInterstitialKey = admobInterstitial;
    }
}
