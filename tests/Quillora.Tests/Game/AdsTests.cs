/*
 * Drives the ad switch through a whole headless scene and reads the results from the recorded
 * network calls, the stored source codes and the stage that draws the ads. Constructing AdsFixture
 * already loads the scene and steps it, so the endpoint's reply has been applied when a test
 * begins. CloseConsent then lets the networks start, which is why the tests compare what happens
 * before and after it. Time passes only through Host.Step, at 60 steps a second.
 */
using Quillora.Ads;
using Quillora.Platform.Ads;
using Quillora.Platform.Storage;
using Xunit;

namespace Quillora.Tests.Game;

/// <summary>The ad switch: the sources it chooses from the endpoint, when it starts the networks, and how it shows ads.</summary>
public sealed class AdsTests
{
    [Fact]
    public void Unreachable_endpoint_stores_the_default_codes_and_after_consent_the_banner_network_serves_banner_and_interstitial()
    {
        var ads = new AdsFixture(reply: null);
        var store = ads.Host.Settings;
        Assert.Equal((1, 1, 2, 2), (store.GetInt("BannerSource"), store.GetInt("InterstitialSource"), store.GetInt("VideoSource"),
            store.GetInt("VideoSource2")));
        Assert.Equal(Quillora.Ads.Ads.State.ERROR, ads.Ads.state);
        Assert.True(ads.Ads.webPageLoaded);
        // The settings are complete at this point, even though the request failed, but consent is
        // still open and so nothing may start.
        Assert.Empty(ads.Starts());

        ads.CloseConsent();
        Assert.Contains(Quillora.Ads.Ads.InitializedLine, ads.Host.LogLines.Messages);
        // The whole list is compared in order. The mediation start appears twice, in step with the
        // two video codes of 2, so merging the two starts would fail here.
        Assert.Equal(["banners start", "mediation start types 128, consent True", "mediation start types 128, consent True"], ads.Starts());
        // The recorded request goes on with its targeting, which begins with "test devices"; the
        // split cuts that off and leaves network and operation.
        Assert.Contains("banners request banner", ads.Calls("banners").Select(c => c.Split(" test")[0]));
        Assert.Contains("banners show banner", ads.Calls("banners"));
        Assert.Contains("banners request interstitial", ads.Calls("banners").Select(c => c.Split(" test")[0]));
        Assert.True(ads.Stage.BannerShown);
        Assert.Equal(HouseAdStage.BannerHeight, ads.Host.Engine.Ui.BottomStrip);
    }

    [Fact]
    public void A_reply_of_sources_2_3_3_1_starts_mediation_banner_and_interstitial_and_the_video_network_alone()
    {
        // The four numbers are the codes for banner, interstitial, first video and second video,
        // in that order. Here 2 and 3 start mediation with different types, and the video network
        // starts once.
        var ads = new AdsFixture("ad|2|3|3|1");
        ads.CloseConsent(agreed: false);
        Assert.Equal(["mediation start types 4, consent False", "mediation start types 3, consent False", "video start one id for both"],
            ads.Starts());
        Assert.Contains("mediation show type 8, placement default", ads.Calls("mediation"));
        Assert.Equal((2, 3, 3, 1), (ads.Host.Settings.GetInt("BannerSource"), ads.Host.Settings.GetInt("InterstitialSource"),
            ads.Host.Settings.GetInt("VideoSource"), ads.Host.Settings.GetInt("VideoSource2")));
        Assert.Equal(AdsKey.androidVungleKey, ads.Record.Of("video", "start").Single().Key);
    }

    [Fact]
    public void The_request_asks_for_the_bundle_and_codes_out_of_range_keep_what_was_stored_before()
    {
        var store = new MemorySettingsStore();
        store.SetInt("BannerSource", 2);
        store.SetInt("VideoSource", 3);
        var ads = new AdsFixture("ad|0|4|1|x", store);
        Assert.Equal(DeploymentSettings.Current.AdSettingsUrl + "?bundle=com.tarnwick.moltrafenV4", Assert.Single(ads.Urls));
        // Each code is judged alone. Banner 0 is refused and the stored 2 stays; interstitial 4 is
        // refused and, with nothing stored, becomes the default 1; video 1 is valid and replaces
        // the stored 3; x is no number, so the second video gets the default 2.
        Assert.Equal((2, 1, 1, 2), (ads.Ads.bannerSource, ads.Ads.interstitialSource, ads.Ads.videoSource, ads.Ads.videoSource2));
    }

    [Fact]
    public void The_net_list_disables_its_networks_before_the_mediation_network_starts()
    {
        var ads = new AdsFixture("ad|2|2|2|2|net|2|alpha|beta");
        ads.CloseConsent();
        var operations = ads.Calls("mediation").ToList();
        var firstStart = operations.FindIndex(c => c.StartsWith("mediation start"));
        // Had mediation never started, firstStart would be -1 and Take would give nothing, so the
        // comparison fails in that case as well.
        Assert.Equal(["mediation disable network alpha", "mediation disable network beta"],
            operations.Take(firstStart).Where(c => c.Contains("disable")));
        Assert.Equal(2, ads.Ads.numOfNet);
        // Split at the bars, the reply has "ad" at 0, the codes at 1 to 4 and "net" at 5, followed
        // by the count and the names.
        Assert.Equal(5, ads.Ads.netPosition);
    }

    /// <summary>
    /// The identifiers are stored in both cases; only the yes or no decides whether a request uses
    /// them. A null usedBanner stands for the unit from the deployment settings.
    /// </summary>
    [Theory]
    [InlineData("yes", "unit-from-server")]
    [InlineData("no", null)]
    public void Identifiers_from_the_server_are_stored_and_used_only_when_it_says_yes(string keyFromServer, string? usedBanner)
    {
        var ads = new AdsFixture($"ad|1|1|2|2|keyFromServer|{keyFromServer}|admobAppId|app-from-server|admobBanner|unit-from-server|admobInterstitial|int-from-server");
        ads.CloseConsent();
        Assert.Equal("unit-from-server", ads.Host.Settings.GetString("AdmobBanner"));
        Assert.Equal(keyFromServer, ads.Host.Settings.GetString("KeyFromServer"));
        var banner = ads.Record.Of("banners", "request banner").Single().Key;
        Assert.Equal(usedBanner ?? DeploymentSettings.Current.Keys.BannerUnit, banner);
        Assert.Equal(keyFromServer == "yes" ? "int-from-server" : DeploymentSettings.Current.Keys.InterstitialUnit,
            ads.Record.Of("banners", "request interstitial").Single().Key);
    }

    [Fact]
    public void While_the_consent_panel_is_open_no_network_starts_and_no_banner_shows()
    {
        var ads = new AdsFixture("ad|2|2|2|2");
        // Twenty seconds of play, far longer than the switch needs to start the networks once
        // consent is given.
        ads.Host.Step(60 * 20);
        Assert.Empty(ads.Starts());
        Assert.False(ads.Stage.BannerShown);
        Assert.Equal(0, ads.Host.Engine.Ui.BottomStrip);

        var rewarded = 0;
        // With no network started there is no video to wait for, so the reward comes within the
        // call itself, before another step.
        ads.Ads.ShowVideo(() => rewarded++);
        Assert.Equal(1, rewarded);
        Assert.False(ads.Stage.VideoPlaying);
    }

    [Fact]
    public void The_banner_requests_carry_the_fixed_targeting()
    {
        var ads = new AdsFixture(reply: null);
        ads.CloseConsent();
        // The text is compared whole, so a change to the order or wording of the targeting fails
        // too. Single also requires that the banner was requested just once.
        Assert.Equal("test devices SIMULATOR,0123456789ABCDEF0123456789ABCDEF; keyword game; gender 1; born 1985-01-01; child-directed False; extras color_bg=9B30FF",
            ads.Record.Of("banners", "request banner").Single().Detail);
    }

    /// <summary>
    /// Each row holds the reply, whether a video plays, and the network expected to play it. The
    /// rows 3, 1 and 3, 2 both end at the video network, so the first video code decides while its
    /// network is available.
    /// </summary>
    public static TheoryData<string?, bool, string> VideoCases => new()
    {
        { "ad|1|1|1|1", false, "" },                           // no video source: the reward comes at once
        { "ad|1|1|2|1", true, "mediation" },
        { "ad|1|1|3|1", true, "video" },
        { "ad|1|1|3|2", true, "video" },
        { null, true, "mediation" },                           // failed settings: the stored codes 2, 2
    };

    [Theory]
    [MemberData(nameof(VideoCases))]
    public void A_rewarded_video_plays_to_its_end_before_the_reward_and_without_one_the_reward_comes_at_once(string? reply, bool plays, string network)
    {
        var ads = new AdsFixture(reply);
        ads.CloseConsent();
        var rewarded = 0;
        ads.Ads.ShowVideo(() => rewarded++);
        Assert.Equal(plays, ads.Stage.VideoPlaying);
        if (!plays)
        {
            Assert.Equal(1, rewarded);
            return;
        }
        // The "or" belongs to the pattern after "is", so the network has to match for both
        // operations.
        Assert.Contains(ads.Record.Calls, c => c.Network == network && c.Operation is "play" or "show");
        // Stops two steps before the end, where the reward must still be held back and the
        // countdown, rounded up, reads 1. The three steps after that pass the end.
        ads.Host.Step((int)(HouseAdStage.VideoLength * 60) - 2);
        Assert.Equal(0, rewarded);
        Assert.Equal("Reward in 1 s", ads.Host.LabelText("AdStage(Clone)/Video/Countdown"));
        ads.Host.Step(3);
        Assert.Equal(1, rewarded);
        Assert.False(ads.Stage.VideoPlaying);
    }

    [Fact]
    public void Code_3_falls_back_to_the_mediation_network_when_the_video_network_was_never_started()
    {
        // Stored codes from an earlier run, and a failed request now: the video network stays unstarted.
        var store = new MemorySettingsStore();
        store.SetInt("VideoSource", 3);
        store.SetInt("VideoSource2", 2);
        var ads = new AdsFixture(reply: null, store);
        ads.CloseConsent();
        Assert.Empty(ads.Record.Of("video", "start"));
        ads.Ads.ShowVideo();
        // Exactly one mediation show with type 128 proves that the fallback took the request and
        // did not ask twice.
        Assert.Single(ads.Record.Of("mediation", "show"), c => c.Detail == "type 128");
        Assert.True(ads.Stage.VideoPlaying);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_its_close_button_comes_after_three_seconds()
    {
        var ads = new AdsFixture(reply: null);
        ads.CloseConsent();
        ads.Ads.ShowInterstitial();
        Assert.True(ads.Stage.InterstitialShown);
        Assert.False(ads.Stage.CanClose);
        Assert.Equal("3", ads.Host.LabelText("AdStage(Clone)/Interstitial/Card/Countdown/Text"));
        // One step more than the delay, so that the button is surely there when the click below
        // needs it.
        ads.Host.Step((int)(HouseAdStage.CloseAfter * 60) + 1);
        Assert.True(ads.Stage.CanClose);

        ads.Host.Click("AdStage(Clone)/Interstitial/Card/Close");
        Assert.False(ads.Stage.InterstitialShown);
        // The next one was asked for as this one was shown, so a second comes at once.
        ads.Ads.ShowInterstitial();
        Assert.True(ads.Stage.InterstitialShown);
        // One request after consent and one more at each of the two showings make three.
        Assert.Equal(3, ads.Record.Of("banners", "request interstitial").Count());
    }

    [Fact]
    public void Mediation_interstitials_show_when_loaded_and_otherwise_are_cached_for_next_time()
    {
        var ads = new AdsFixture("ad|2|2|2|2");
        // Nothing is loaded before consent, so this call shows nothing and only asks for an
        // interstitial to be cached.
        ads.Ads.ShowInterstitial();
        Assert.False(ads.Stage.InterstitialShown);
        Assert.Contains("mediation cache type 3", ads.Calls("mediation"));

        ads.CloseConsent();
        ads.Ads.ShowInterstitial();
        Assert.True(ads.Stage.InterstitialShown);
        ads.Stage.CloseInterstitial();
        // Showing the last one did not fetch another, unlike with the banner network. This call
        // finds none and caches, which makes two cache calls with the one before consent, and the
        // next call can show again.
        ads.Ads.ShowInterstitial();
        Assert.False(ads.Stage.InterstitialShown);
        Assert.Equal(2, ads.Record.Of("mediation", "cache").Count());
        ads.Ads.ShowInterstitial();
        Assert.True(ads.Stage.InterstitialShown);
    }

    [Fact]
    public void No_key_reaches_the_log()
    {
        var ads = new AdsFixture("ad|1|1|3|2|keyFromServer|yes|admobAppId|app-from-server|admobBanner|unit-from-server|admobInterstitial|int-from-server");
        ads.CloseConsent();
        ads.Ads.ShowVideo();
        ads.Ads.ShowInterstitial();
        var keys = DeploymentSettings.Current.Keys;
        // Keys that are not set are left out, because each log line contains the empty string and
        // the check would fail for no reason.
        foreach (var key in new[] { keys.MediationAppKey, keys.VideoAppId, keys.BannerAppId, "app-from-server", "unit-from-server" }.Where(k => k.Length > 0))
            Assert.DoesNotContain(ads.Host.LogLines.Messages, line => line.Contains(key));
        // A call without a key is checked against a null character instead, since searching for an
        // empty text would always find it.
        Assert.All(ads.Record.Calls, call => Assert.DoesNotContain(call.Key.Length > 0 ? call.Key : "\0", call.ToString(), StringComparison.Ordinal));
    }
}
