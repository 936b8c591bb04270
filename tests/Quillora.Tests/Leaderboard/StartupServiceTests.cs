/*
 * Plays the game's start-up in a headless host against a real leaderboard server that gives out a
 * country code and ad settings. Each test starts the server with its own replies, points the
 * game's two addresses at it, loads the loading scene and then steps frames until a condition
 * holds. The replies travel over real HTTP, so the tests wait by the wall clock and not by a fixed
 * number of frames. One test follows the path through the consent panel, the other the path
 * without it.
 */
using System.Diagnostics;
using System.Text;
using Quillora.Ads;
using Quillora.LeaderboardService;
using Quillora.Platform.Hosting;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Leaderboard;

/// <summary>The start-up and the ad switch against our own service on 127.0.0.1, answering from its replies file.</summary>
public sealed class StartupServiceTests
{
    /// <summary>
    /// Goes through the service's own reader, so a malformed reply fails here with the reader's
    /// problem text and not later as a time-out. "DE|1" leads to the consent panel and "US|0" past
    /// it; the four numbers after "ad|" are the sources the first test reads back in order.
    /// </summary>
    private static SlotReplies Replies(string countryCode, string adSettings)
    {
        var json = $$"""{ "countryCode": "{{countryCode}}", "adSettings": { "com.tarnwick.moltrafenV4": "{{adSettings}}" } }""";
        Assert.True(SlotReplies.TryRead(Encoding.UTF8.GetBytes(json), out var replies, out var problem), problem);
        return replies;
    }

    /// <summary>A later start (the first consent screen answered) of the game, pointed at the service.</summary>
    private static HeadlessHost Start(LeaderboardServer server, HttpWebClient web)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(ConsentKeys.ScreenAnswered, 1);
        var host = new HeadlessHost(GameSetup.CreateCatalog(), settings: settings, web: web);
        // The addresses must be in place before the loading scene is loaded, since the start-up
        // requests them from there.
        host.Engine.Globals.Set(DeploymentSettings.Current with
        {
            CountryCodeUrl = server.Address + "/slots/country-code.php",
            AdSettingsUrl = server.Address + "/slots/tarnwick-ads.php",
        });
        host.Load(SceneNames.Loading);
        return host;
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. The
    /// limit is 10 seconds of real time, however many frames that makes.
    /// </summary>
    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10) throw new TimeoutException($"No {what} after 10 s");
            host.Step();
            // Gives the HTTP replies real time to arrive between frames.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task Where_the_service_says_consent_must_be_asked_the_panel_asks_and_the_ads_start_from_its_sources_after_agreeing()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite, replies: Replies("DE|1", "ad|2|2|2|2"));
        using var web = new HttpWebClient();
        var host = Start(server, web);
        RunUntil(host, () => host.IsVisible(StartupPaths.TermsOfServicePanel), "consent panel");
        var ads = host.Find("UserData(Clone)").GetComponent<Quillora.Profile.UserData>()!.ads;
        RunUntil(host, () => ads.webPageLoaded, "ad settings");
        Assert.Equal((2, 2, 2, 2), (ads.bannerSource, ads.interstitialSource, ads.videoSource, ads.videoSource2));
        // The settings have arrived, yet nothing may have started: the mediation waits for the
        // click on Agree below.
        Assert.Empty(host.Engine.Ads.Record.Of("mediation", "start"));

        host.Click(StartupPaths.Agree);
        RunUntil(host, () => ads.Initialized, "the ads' start");
        Assert.Contains(host.Engine.Ads.Record.Of("mediation", "start"), c => c.Detail == "types 4, consent True");
        RunUntil(host, () => host.Engine.Scenes.ActiveScene.Name == SceneNames.Marrowdene, "the start screen");
    }

    [Fact]
    public async Task Where_the_service_says_no_consent_is_needed_the_game_goes_on_without_the_panel()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite, replies: Replies("US|0", "ad|1|1|2|2"));
        using var web = new HttpWebClient();
        var host = Start(server, web);
        RunUntil(host, () => host.Engine.Scenes.ActiveScene.Name == SceneNames.Marrowdene, "the start screen");
        Assert.False(host.IsVisible(StartupPaths.TermsOfServicePanel));
        // Without a panel the agreement is still recorded, both in the static flag and as 1 in the
        // stored settings.
        Assert.True(Consent.AgreeBool);
        Assert.Equal(1, host.Settings.GetInt(ConsentKeys.AgreeBool));
    }
}
