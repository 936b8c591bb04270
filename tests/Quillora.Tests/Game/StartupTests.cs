/*
 * Plays the start-up in a headless host, from the first scene into a round, and checks the scenes,
 * stored answers, requests and labels on the way. A test creates a StartupFixture, waits for a
 * scene or for the consent decision, clicks, and asserts. NextStart repeats the run on the same
 * settings store, which shows what survives a restart. Naming a later scene as first skips the
 * screens before it. Consent.windowClosed and Consent.AgreeBool are static, so they belong to no
 * single fixture and must be read before another start is made.
 */
using Quillora.Ads;
using Quillora.Autoplay;
using Quillora.Code.Infrastructure;
using Quillora.Platform;
using Quillora.Platform.Storage;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game;

/// <summary>
/// The start-up through its scenes: the first consent screen once, the consent panel with the country-code
/// endpoint's reply, the loading bar, and the start screen's way into a round.
/// </summary>
public sealed class StartupTests
{
    /// <summary>
    /// The second field, "1", is what makes the panel open and wait for the player; the country in
    /// front of it does not matter.
    /// </summary>
    private static readonly (int, string, string) AskThePlayer = (200, "DE|1", "");

    [Theory]
    [InlineData(StartupPaths.Yes, 1)]
    [InlineData(StartupPaths.No, 0)]
    public void A_first_start_asks_on_the_consent_screen_once_and_either_answer_is_stored(string button, int answer)
    {
        var first = new StartupFixture();
        first.RunUntilScene(SceneNames.Gdpr);

        first.Host.Click(button);
        first.RunUntilScene(SceneNames.AppodealDemo);
        // The default of -1 keeps a missing key from passing for the stored answer No, which is 0.
        Assert.Equal((1, answer), (first.Settings.GetInt(ConsentKeys.ScreenAnswered), first.Settings.GetInt(ConsentKeys.ScreenAnswer, -1)));
        Assert.True(first.Settings.SaveCount > 0, "the answer is saved at once");

        var next = first.NextStart();
        next.RunUntilScene(SceneNames.AppodealDemo);
        // The fresh fixture's list covers only its own run, so exactly two scenes prove that the
        // first consent screen was skipped.
        Assert.Equal([SceneNames.Loading, SceneNames.AppodealDemo], next.ScenesSeen);
    }

    [Fact]
    public void Closing_the_consent_screen_moves_on_without_an_answer_and_the_next_start_asks_again()
    {
        var first = new StartupFixture();
        first.RunUntilScene(SceneNames.Gdpr);
        first.Host.Click(StartupPaths.Close);
        first.RunUntilScene(SceneNames.AppodealDemo);
        // Both keys must be absent, not merely zero, because a stored 0 is a real answer.
        Assert.False(first.Settings.HasKey(ConsentKeys.ScreenAnswered));
        Assert.False(first.Settings.HasKey(ConsentKeys.ScreenAnswer));

        var next = first.NextStart();
        // Reaching the consent screen again within the frame limit is the whole check here.
        next.RunUntilScene(SceneNames.Gdpr);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_consent_screen_links_the_ad_partners_privacy_page_and_says_when_it_cannot_be_opened(bool noBrowser, bool noticed)
    {
        var start = new StartupFixture();
        start.RunUntilScene(SceneNames.Gdpr);
        start.Host.Shell.NoBrowser = noBrowser;

        start.Host.Click(StartupPaths.PrivacyLink);
        start.Host.Step();

        // The shell records the address even when it has no browser, so the same list is expected
        // in both cases and only the notice differs.
        Assert.Equal([DeploymentSettings.Current.AdPrivacyPage], start.Host.Shell.OpenedUrls);
        Assert.Equal(noticed, start.Host.IsVisible("UICanvas/PageNotice/Notice"));
        Assert.Equal(SceneNames.Gdpr, start.ActiveScene);
    }

    /// <summary>
    /// The panel asks only when the second field is exactly "1". "FR|1|EU|x" asks in spite of its
    /// extra fields, "US||1" does not because its second field is empty, and "US|1 " fails on the
    /// trailing space. A reply without a separator does not ask either.
    /// </summary>
    [Theory]
    [InlineData("DE|1", true)]
    [InlineData("|1", true)]
    [InlineData("FR|1|EU|x", true)]
    [InlineData("US|0", false)]
    [InlineData("US||1", false)]
    [InlineData("US|", false)]
    [InlineData("US|1 ", false)]
    [InlineData("DE", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void The_country_code_reply_decides_whether_the_panel_asks(string reply, bool asks)
    {
        var start = new StartupFixture(reply: (200, reply, ""), first: SceneNames.AppodealDemo);
        start.RunUntilConsentDecided();
        // A few frames more, so that a decision that flips late or a second request would be
        // caught below.
        start.Host.Step(3);

        Assert.Equal([DeploymentSettings.Current.CountryCodeUrl], start.Asked);
        Assert.Equal(asks, start.PanelShown);
        Assert.Equal(!asks, Consent.windowClosed);
        Assert.Equal(!asks, Consent.AgreeBool);
        Assert.Equal(asks ? 0 : 1, start.Settings.GetInt(ConsentKeys.AgreeBool));
        // The reply is split only if it holds a separator; for "DE" or an empty reply the values
        // stay null.
        Assert.Equal(reply.Contains('|') ? reply.Split('|') : null, start.Consent.values);
    }

    [Fact]
    public void A_failed_request_lets_the_player_decide_and_records_nothing_so_the_next_start_asks_again()
    {
        // With no reply given, the fixture answers with status 0 and no network. The answered
        // store lets the run pass the first consent screen, which would otherwise wait for a
        // click.
        var start = new StartupFixture(Answered());
        start.RunUntilConsentDecided();
        start.Host.Step(3);

        Assert.True(start.PanelShown);
        Assert.Equal(Consent.State.ERROR, start.Consent.state);
        Assert.False(Consent.windowClosed);
        Assert.False(Consent.AgreeBool);
        // The missing key is what makes the next start send its request again; a stored 1 would
        // suppress it.
        Assert.False(start.Settings.HasKey(ConsentKeys.AgreeBool));

        var next = start.NextStart(AskThePlayer);
        next.RunUntilConsentDecided();
        Assert.Single(next.Asked);
        Assert.True(next.PanelShown);
    }

    [Fact]
    public void Consent_once_stored_sends_no_request_and_closes_the_panel_at_once()
    {
        var settings = Answered();
        settings.SetInt(ConsentKeys.AgreeBool, 1);
        var start = new StartupFixture(settings, AskThePlayer);
        start.RunUntilScene(SceneNames.AppodealDemo);
        start.Host.Step();

        Assert.True(Consent.windowClosed);
        Assert.True(start.Consent.GetValue());
        Assert.False(start.PanelShown);
        // The request list is checked only after some more frames, so that a request sent late
        // would fail the test too.
        start.Host.Step(5);
        Assert.Empty(start.Asked);
    }

    [Fact]
    public void Disagreeing_keeps_the_panel_open_with_the_reason_in_yellow_and_agreeing_then_closes_it()
    {
        var start = new StartupFixture(reply: AskThePlayer, first: SceneNames.AppodealDemo);
        start.RunUntilConsentDecided();
        var message = start.Host.Find(StartupPaths.PanelMessage).GetComponent<Label>()!;
        Assert.NotEqual(Consent.DisagreeText, message.Text);

        start.Host.Click(StartupPaths.Disagree);
        Assert.Equal(Consent.DisagreeText, message.Text);
        // The channels are bytes over 255, so the yellow is about (1, 0.92, 0.016, 1).
        Assert.Equal(new Color(1, 235 / 255f, 4 / 255f, 1), message.Color);
        Assert.True(start.PanelShown);
        Assert.False(Consent.windowClosed);

        start.Host.Click(StartupPaths.Agree);
        Assert.False(start.PanelShown);
        Assert.True(Consent.windowClosed);
        Assert.True(Consent.AgreeBool);
        Assert.Equal(1, start.Settings.GetInt(ConsentKeys.AgreeBool));
        Assert.Contains(start.Host.LogLines.Entries, line => line.Message == "AgreeBool=True");
    }

    [Fact]
    public void The_bar_at_speed_50_is_full_after_two_seconds_and_then_the_start_screen_opens()
    {
        // "US|0" closes the panel without the player, which leaves the bar as the only thing that
        // holds back the start screen.
        var start = new StartupFixture(reply: (200, "US|0", ""), first: SceneNames.AppodealDemo);
        var bar = start.Host.Find(StartupPaths.LoadingBar).GetComponent<Image>()!;
        Assert.Equal(50, start.Bar.speed);
        // Speed 50 means 50 of 100 a second: about half full after one second and full after two.
        start.Host.RunFor(1);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);

        // NaN stands for "not full yet". The condition below doubles as a probe: it notes the
        // first time the bar is seen full, before it looks at the active scene, and leaves that
        // time alone afterwards.
        var fullAt = double.NaN;
        start.Host.RunUntil(() =>
        {
            if (double.IsNaN(fullAt) && bar.FillAmount >= 0.9999f) fullAt = start.Host.Time;
            return start.ActiveScene == SceneNames.Marrowdene;
        }, StartupFixture.MaxFrames, "the start screen");
        Assert.InRange(fullAt, 2 - 2 * HeadlessHostFrame, 2 + 2 * HeadlessHostFrame);
        Assert.InRange(start.Host.Time - fullAt, 0, 3 * HeadlessHostFrame);
    }

    [Fact]
    public void The_full_bar_holds_while_the_panel_asks_and_leaves_once_the_player_agrees()
    {
        var start = new StartupFixture(reply: AskThePlayer, first: SceneNames.AppodealDemo);
        // Five seconds is well past the two the bar needs, so only the open panel can still be
        // holding the scene.
        start.Host.RunFor(5);
        Assert.Equal(SceneNames.AppodealDemo, start.ActiveScene);
        Assert.True(start.Bar.currentAmount >= 100);
        Assert.True(start.PanelShown);

        start.Host.Click(StartupPaths.Agree);
        start.Host.Step();
        Assert.Equal(SceneNames.Marrowdene, start.ActiveScene);
    }

    [Fact]
    public void Start_on_the_start_screen_opens_the_bingo_scene()
    {
        var start = new StartupFixture(first: SceneNames.Marrowdene);
        start.Host.Click(StartupPaths.StartButton);
        start.RunUntilScene(SceneNames.Bingo);
        start.Host.RunUntil(() => start.Host.IsVisible(ScenePaths.LobbyDialog), 60 * 5, "the lobby");
    }

    [Fact]
    public void The_bot_walks_a_first_start_without_a_network_into_a_round()
    {
        var start = new StartupFixture();
        var bot = AutoPlayer.Start(start.Host.Engine, rounds: 1, stake: 1, cards: 1, fastDraw: true);

        start.Host.RunUntil(() => bot.IsDone, 60 * 60 * 20, "the bot's round");

        // Only the first five scenes are compared, since the round may load others after the bingo
        // scene.
        Assert.Equal([SceneNames.Loading, SceneNames.Gdpr, SceneNames.AppodealDemo, SceneNames.Marrowdene, SceneNames.Bingo], start.ScenesSeen.Take(5));
        Assert.Equal((1, 1, 1), (start.Settings.GetInt(ConsentKeys.ScreenAnswer), start.Settings.GetInt(ConsentKeys.ScreenAnswered), start.Settings.GetInt(ConsentKeys.AgreeBool)));
        Assert.Equal(1, bot.RoundsPlayed);
    }

    [Theory]
    [InlineData(SceneNames.Gdpr)]
    [InlineData(SceneNames.AppodealDemo)]
    [InlineData(SceneNames.Marrowdene)]
    public void Every_button_of_a_start_up_screen_lies_on_screen_above_the_banners_strip(string scene)
    {
        var start = new StartupFixture(reply: AskThePlayer, first: scene);
        start.Host.Step(3);
        var ui = start.Host.Engine.Ui;

        // Inactive buttons are left out, because the player can't reach them and their place on
        // screen does not matter.
        var buttons = start.Host.Engine.Scenes.AllLoadedObjects()
            .Where(go => go.ActiveInHierarchy && go.GetComponent<Button>() is not null)
            .Select(go => (go.Path, Rect: ui.ScreenRectOf(go)))
            .ToList();

        // Without this check a screen on which no button was found would pass, as the loop would
        // have nothing to test.
        Assert.NotEmpty(buttons);
        // The screen is 750 by 1280 with the lowest 110 kept for the banner, so a button must end
        // at 1170 or higher up.
        foreach (var (path, rect) in buttons)
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= 750 && rect.Bottom <= 1280 - 110, $"{path} at {rect}");
    }

    /// <summary>A store of a player who has answered the first consent screen.</summary>
    private static MemorySettingsStore Answered()
    {
        // Only the fact of an answer is stored, not which one; that is enough for a start from the
        // loading scene to go past the first consent screen.
        var settings = new MemorySettingsStore();
        settings.SetInt(ConsentKeys.ScreenAnswered, 1);
        return settings;
    }

    private const double HeadlessHostFrame = Quillora.Platform.Hosting.HeadlessHost.FrameTime;
}
