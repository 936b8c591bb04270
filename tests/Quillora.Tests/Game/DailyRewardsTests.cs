/*
 * Tests two rewards from the offer through the claim to the next countdown: a daily calendar with
 * a streak, and one that comes back after an hour. The daily tests work through DailyPanelFixture,
 * which sets the calendar's amounts, presses the buttons and moves the wall clock; results are
 * read back from the tiles, the log, the settings and the profile. The nested tests build a small
 * scene of their own, then either run an hour of frames or store an earlier start. Stored values
 * must be in place before the scene loads, and a claim has to close its panel before the clock is
 * moved on.
 */
using System.Globalization;
using System.Numerics;
using Quillora.Art;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Storage;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Rewards;
using Quillora.Scenes;

namespace Quillora.Tests.Game;

public partial class DailyRewardsTests
{
    /// <summary>
    /// The amounts all differ, so a balance or a log line shows which day was paid.
    /// </summary>
    private static readonly int[] ThreeDays = [10, 20, 30];

    [Fact]
    public void A_first_visit_offers_day_1_with_the_claim_button_and_a_pulsing_daily_button()
    {
        var scene = new DailyPanelFixture(ThreeDays);

        // A tile with no word after its amount, as days 2 and 3 here, is neither claimed nor on
        // offer.
        Assert.Equal(["Day 1 10 available", "Day 2 20", "Day 3 30"], scene.Tiles());
        Assert.True(scene.DailyButton.Interactable);
        Assert.True(scene.Pulse.GetBool("Bonus"));
        Assert.Equal("Pulse", scene.Pulse.CurrentState);
        Assert.False(scene.DailyButton.GameObject.Parent!.Find("DailyTimeDue")!.ActiveInHierarchy, "no countdown while a day waits");

        scene.OpenWithDailyButton();

        Assert.True(scene.Host.IsVisible(DailyPanelFixture.ClaimButton));
        Assert.True(scene.Host.IsVisible(DailyPanelFixture.Bar));
        Assert.False(scene.Host.IsVisible(DailyPanelFixture.TimeDue));
        Assert.False(scene.Host.IsVisible(DailyPanelFixture.PopUp));
    }

    [Fact]
    public void Claiming_day_1_pays_10_coins_closes_the_panel_after_2_seconds_and_starts_the_24_hour_countdown()
    {
        var scene = new DailyPanelFixture(ThreeDays);
        var host = scene.Host;
        // Read before the claim, so the checks hold whatever balance the profile starts with.
        var coinsBefore = scene.Profile.coins;
        scene.OpenWithDailyButton();

        host.Click(DailyPanelFixture.ClaimButton);
        // Taken right after the click, because the closing of the panel is timed from the claim
        // and not from the start of the scene.
        var claimedAt = host.Time;

        Assert.True(host.IsVisible(DailyPanelFixture.PopUp));
        Assert.Equal("You got 10 coins!", host.LabelText(DailyPanelFixture.PopUpText));
        Assert.True(host.IsVisible(DailyPanelFixture.Shower));
        Assert.False(host.IsVisible(DailyPanelFixture.ClaimButton));
        Assert.False(host.IsVisible(DailyPanelFixture.Bar));
        Assert.Equal(coinsBefore + 10, scene.Profile.coins);
        // The new balance is in the settings at once, although the label on screen still has to
        // catch up.
        Assert.Equal(coinsBefore + 10, host.Settings.GetFloat("Coins"));
        Assert.Equal(1, host.Settings.GetInt(DailyRewards.LAST_REWARD));
        Assert.Contains("receive bonus 10", host.LogLines.Messages);
        Assert.Contains("Reward [10] Claimed!", host.LogLines.Messages);

        // The display counts up to the new balance instead of jumping there.
        var balance = (coinsBefore + 10).ToString("F0", CultureInfo.InvariantCulture);
        // This has to be read before more frames run: once the label has counted up, it is no
        // longer below the balance.
        Assert.True(float.Parse(host.LabelText(DailyPanelFixture.Coins), CultureInfo.InvariantCulture) < coinsBefore + 10);
        host.RunUntil(() => host.LabelText(DailyPanelFixture.Coins) == balance, 600, "the coin display to reach the balance");

        // The two checks bracket the delay: the panel is still open 1.9 seconds after the claim
        // and gone about 0.2 seconds later.
        host.RunUntil(() => host.Time >= claimedAt + 1.9, 200, "1.9 seconds after the claim");
        Assert.True(host.IsVisible(DailyPanelFixture.Panel));
        host.RunFor(0.2f);
        Assert.False(host.IsVisible(DailyPanelFixture.Panel));
        Assert.False(host.IsVisible(DailyPanelFixture.PopUp));
        Assert.Contains("Panel false", host.LogLines.Messages);

        // The daily button takes no clicks now, and its badge in the lobby says when the next day comes.
        var badge = scene.DailyButton.GameObject.Parent!.Find("DailyTimeDue")!;
        Assert.True(badge.ActiveInHierarchy);
        // The last digit is left open because a little over two seconds have passed since the
        // claim; anything from 23:59:50 to 23:59:59 fits.
        Assert.StartsWith("23:59:5", badge.GetComponent<Quillora.Platform.UI.Label>()!.Text);

        // The daily button refuses clicks by now, so the panel is switched on directly to see its
        // own countdown.
        scene.OpenPanel();

        Assert.StartsWith("23:59:5", host.LabelText(DailyPanelFixture.TimeDue));
        Assert.True(host.IsVisible(DailyPanelFixture.TimeDue));
        Assert.False(host.IsVisible(DailyPanelFixture.ClaimButton));
        Assert.Equal(["Day 1 10 claimed", "Day 2 20", "Day 3 30"], scene.Tiles());
        Assert.False(scene.DailyButton.Interactable);
        Assert.Equal("Still", scene.Pulse.CurrentState);
    }

    /// <summary>
    /// An offer of 0 means that no day can be claimed. After 10 hours nothing is due yet, after 30
    /// the streak goes on, and after 50 it starts again at day 1. With all three days claimed, 30
    /// hours bring day 3 back, since there is no day 4.
    /// </summary>
    [Theory]
    // Days claimed one after another, 30 hours apart; then the player stays away for a while.
    [InlineData(1, 30, 2, new[] { "Day 1 10 claimed", "Day 2 20 available", "Day 3 30" })]
    [InlineData(2, 30, 3, new[] { "Day 1 10 claimed", "Day 2 20 claimed", "Day 3 30 available" })]
    [InlineData(3, 30, 3, new[] { "Day 1 10 claimed", "Day 2 20 claimed", "Day 3 30 available" })]
    [InlineData(2, 50, 1, new[] { "Day 1 10 available", "Day 2 20", "Day 3 30" })]
    [InlineData(3, 50, 1, new[] { "Day 1 10 available", "Day 2 20", "Day 3 30" })]
    [InlineData(1, 10, 0, new[] { "Day 1 10 claimed", "Day 2 20", "Day 3 30" })]
    public void The_day_on_offer_follows_the_streak_and_the_time_since_the_last_claim(
        int daysClaimed, int hoursAway, int offered, string[] tiles)
    {
        var scene = new DailyPanelFixture(ThreeDays);
        for (var day = 1; day <= daysClaimed; day++)
        {
            // Day 1 is on offer from the start. Each later day needs the clock moved by more than
            // a day, but not so far that the streak breaks.
            if (day > 1) scene.ComeBackAfter(TimeSpan.FromHours(30));
            // Checked before each claim, so a broken streak shows at the day where it broke and
            // not only in the final tiles.
            Assert.Equal(day, scene.Rewards.availableReward);
            scene.ClaimOfferedDay();
        }

        scene.ComeBackAfter(TimeSpan.FromHours(hoursAway));

        Assert.Equal(offered, scene.Rewards.availableReward);
        Assert.Equal(tiles, scene.Tiles());
        Assert.Equal(offered > 0, scene.DailyButton.Interactable);
        if (offered == 0)
        {
            scene.OpenPanel();
            // Ten hours away leave 14 hours. The claim is made while the reward clock runs
            // slightly ahead of the wall clock, and coming back removes that lead, so up to five
            // seconds more may be left.
            Assert.InRange(scene.ShownCountdown(), TimeSpan.FromHours(24 - hoursAway), TimeSpan.FromHours(24 - hoursAway) + TimeSpan.FromSeconds(5));
        }
    }

    [Theory]
    // hours the clock is set back the day after a claim
    [InlineData(24 * 3)]
    [InlineData(30)]
    [InlineData(2)]
    public void A_clock_set_back_offers_nothing_until_it_has_passed_the_latest_claim_by_a_day(int hoursBack)
    {
        var scene = new DailyPanelFixture(ThreeDays);
        scene.ClaimOfferedDay();
        scene.ComeBackAfter(TimeSpan.FromHours(26));
        scene.ClaimOfferedDay();
        var coins = scene.Profile.coins;

        // Counting from the first claim, the second falls at hour 26. Going back 2 hours gives
        // hour 24, before the second claim only; going back 30 or 72 hours gives a time before
        // both.
        scene.ComeBackAfter(TimeSpan.FromHours(-hoursBack));

        Assert.Equal(0, scene.Rewards.availableReward);
        Assert.False(scene.DailyButton.Interactable);
        Assert.Equal(coins, scene.Profile.coins);
        // The stored day stays at 2: a clock set back neither pays nor resets the streak.
        Assert.Equal(2, scene.Host.Settings.GetInt(DailyRewards.LAST_REWARD));
        // Once the clock is a day past the latest claim again, the streak goes on where it was.
        scene.ComeBackAfter(TimeSpan.FromHours(hoursBack + 25));
        // Whatever the step back was, the clock now stands 25 hours after the second claim: with
        // 30 hours, 26 - 30 + 55 = 51. That is more than a day and still within the streak, so day
        // 3 is due.
        Assert.Equal(3, scene.Rewards.availableReward);
    }

    [Fact]
    public void The_last_day_pays_again_the_day_after_it_was_claimed()
    {
        var scene = new DailyPanelFixture(ThreeDays);
        for (var day = 1; day <= 3; day++)
        {
            if (day > 1) scene.ComeBackAfter(TimeSpan.FromHours(30));
            scene.ClaimOfferedDay();
        }
        // Read after three claims, so the difference below is the fourth payment alone.
        var coins = scene.Profile.coins;
        scene.ComeBackAfter(TimeSpan.FromHours(30));

        scene.ClaimOfferedDay();

        Assert.Equal(coins + 30, scene.Profile.coins);
        // The stored day does not go past the length of the calendar; a fourth claim leaves it at
        // 3.
        Assert.Equal(3, scene.Host.Settings.GetInt(DailyRewards.LAST_REWARD));
        // One line comes from the third claim in the loop and one from the repeat.
        Assert.Equal(2, scene.Host.LogLines.Messages.Count(m => m == "Reward [30] Claimed!"));
    }

    [Fact]
    public void An_hour_in_the_background_shows_an_hour_less_on_the_countdown()
    {
        var scene = new DailyPanelFixture(ThreeDays);
        scene.ClaimOfferedDay();
        scene.OpenPanel();
        // These frames move the reward clock but not the test's wall clock, which gives the return
        // something to correct.
        scene.Host.RunFor(3);
        var before = scene.ShownCountdown();
        var shownBefore = scene.Host.LabelText(DailyPanelFixture.TimeDue);

        scene.Host.PauseApp(true);
        // Frames that still run in the background do not move the reward clock.
        scene.Host.RunFor(2);
        Assert.Equal(shownBefore, scene.Host.LabelText(DailyPanelFixture.TimeDue));
        // The wall clock moves while the app is paused, and the new time is picked up on coming
        // back; the frame after that brings the label up to date.
        scene.Host.AdvanceWallClock(TimeSpan.FromHours(1));
        scene.Host.PauseApp(false);
        scene.Host.Step();

        // The reward clock is the wall clock again. The few seconds its frames ran ahead of the (still)
        // test wall clock before the pause come off the hour.
        Assert.Equal(scene.Host.Clock.Now, scene.Rewards.timer);
        // If the frames had run five seconds ahead, the countdown would drop by only 59 minutes 55
        // seconds, so the range reaches ten seconds below the hour and not above it.
        Assert.InRange(before - scene.ShownCountdown(), TimeSpan.FromHours(1) - TimeSpan.FromSeconds(10), TimeSpan.FromHours(1));
    }

    /// <summary>
    /// The first two are not in the format the calendar stores. The third is well formed but is the
    /// greatest value a DateTime holds, so adding a day to it would overflow; it counts as no claim
    /// too.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("12/01/2026 10:00:00")]
    [InlineData("9999-12-31T23:59:59.9999999")]
    public void A_stored_claim_time_that_cannot_be_read_offers_day_1_with_a_log_line(string stored)
    {
        var settings = new MemorySettingsStore();
        // Stored before the fixture builds the scene, so the calendar finds it when it first looks
        // for a claim.
        settings.SetString(DailyRewards.LAST_REWARD_TIME, stored);

        var scene = new DailyPanelFixture(ThreeDays, settings);

        Assert.Equal(["Day 1 10 available", "Day 2 20", "Day 3 30"], scene.Tiles());
        Assert.True(scene.DailyButton.Interactable);
        Assert.Contains(scene.Host.LogLines.Messages,
            m => m.Contains(DailyRewards.LAST_REWARD_TIME) && m.Contains(stored) && m.Contains("counts as no claim"));
    }

    /// <summary>
    /// With day 1 on offer, days 2 and 3 are refused by number. Once day 1 is claimed the offer is
    /// 0, hence "#0" for day 2, while day 1 itself gets its own message and is the only row that
    /// raises onPrizeAlreadyClaimed.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "Cannot Claim this reward! Can only claim reward #1", false)]
    [InlineData(false, 3, "Cannot Claim this reward! Can only claim reward #1", false)]
    [InlineData(true, 1, "Reward already claimed. Try again tomorrow", true)]
    [InlineData(true, 2, "Cannot Claim this reward! Can only claim reward #0", false)]
    public void Claiming_a_day_not_on_offer_changes_only_the_log(bool claimDay1First, int day, string line, bool alreadyClaimed)
    {
        var settings = new MemorySettingsStore();
        var scene = new DailyPanelFixture(ThreeDays, settings);
        if (claimDay1First) scene.ClaimOfferedDay();
        // Lets the counting of an earlier claim finish, so that nothing left over from it can
        // change the state between the snapshot and the comparison.
        scene.Host.RunUntil(() => scene.Profile.fluxCoins == scene.Profile.coins, 600, "the coin display to settle");
        var stored = settings.Snapshot();
        var coins = scene.Profile.coins;
        var tiles = scene.Tiles();
        var offered = scene.Rewards.availableReward;
        var paid = 0;
        var refused = 0;
        // The handlers are added after the setup claim, so they count only what the attempt below
        // raises.
        scene.Rewards.onClaimPrize += _ => paid++;
        scene.Rewards.onPrizeAlreadyClaimed += _ => refused++;
        // Cleared so that the expected line can only come from the attempt below.
        scene.Host.LogLines.Clear();

        // Asks the calendar directly, because the panel's button claims the day on offer and could
        // not ask for another.
        scene.Rewards.ClaimPrize(day);

        Assert.Contains(line, scene.Host.LogLines.Messages);
        Assert.Equal(0, paid);
        Assert.Equal(alreadyClaimed ? 1 : 0, refused);
        // The whole store is compared, so a refused claim may not touch the stored day, its time
        // or the balance.
        Assert.Equal(stored, settings.Snapshot());
        Assert.Equal(coins, scene.Profile.coins);
        Assert.Equal(tiles, scene.Tiles());
        Assert.Equal(offered, scene.Rewards.availableReward);
        Assert.False(scene.Host.IsVisible(DailyPanelFixture.PopUp));
    }

    [Fact]
    public void The_calendar_is_one_object_without_graphics_that_outlives_a_scene_load()
    {
        var scene = new DailyPanelFixture(ThreeDays);
        var rewards = scene.Rewards;
        Assert.Equal(SceneManager.PersistentSceneName, rewards.GameObject.Scene.Name);
        // Inactive children are searched too, so a hidden graphic would also fail the test.
        Assert.Null(rewards.GameObject.GetComponentInChildren<Graphic>(includeInactive: true));
        var coins = scene.Profile.coins;

        // Loading the same scene again builds a new panel, while the calendar stays in the
        // persistent scene.
        scene.Host.Engine.Scenes.LoadScene(scene.SceneName);
        scene.Host.Step(2);

        Assert.Same(rewards, scene.Rewards);
        Assert.Single(scene.Host.Engine.FindObjectsOfType<DailyRewards>());
        // The three amounts were set on the calendar before the load, so the new panel must be
        // reading that same object.
        Assert.Equal(["Day 1 10 available", "Day 2 20", "Day 3 30"], scene.Tiles());
        // Only the new panel listens: the claim pays once.
        scene.WaitForLobby();
        scene.ClaimOfferedDay();
        Assert.Equal(coins + 10, scene.Profile.coins);
    }
}

public partial class DailyRewardsTests
{
    /// <summary>The timed reward in a small scene of its own: a claim button, its countdown and a pop-up.</summary>
    public class TimedRewardsTests
    {
        private const string SceneName = "TimedRewardsScene";
        private const string Timer = "UICanvas/Timed/Timer";
        private const string ClaimButton = "UICanvas/Timed/ClaimButton";
        private const string PopUp = "UICanvas/Timed/PanelReward";
        private const string PopUpClose = PopUp + "/Close";
        /// <summary>
        /// A fixed wall clock lets the tests work out the stored times exactly.
        /// </summary>
        private static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

        /// <summary>
        /// Pass a store that is already filled to test a wait carried over; loading the scene reads
        /// it.
        /// </summary>
        private static HeadlessHost Load(ISettingsStore? settings = null)
        {
            var host = new HeadlessHost(new SceneCatalog().Add(SceneName, BuildScene), 1, settings, Start);
            host.Load(SceneName);
            return host;
        }

        private static void BuildScene(SceneBuildContext scene)
        {
            var canvas = scene.CreateRoot("UICanvas");
            canvas.AddComponent<Canvas>();
            var group = canvas.Box("Timed", 375, 640, 600, 400);
            var ui = group.AddComponent<TimedRewardsInterface>();
            ui.txtTimer = group.Box("Timer", 300, 60, 560, 60).Text("", 40, Palette.PanelInk);
            var claim = group.Box("ClaimButton", 300, 200, 300, 90);
            claim.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 45));
            ui.btnClaim = claim.Clickable(ui.OnClaimClick);
            // Starts hidden, so seeing it later proves that a claim opened it.
            var popUp = group.Box("PanelReward", 300, 200, 500, 300).Hidden();
            popUp.Paint(Palette.Panel, Palette.Card());
            popUp.Box("Close", 250, 250, 200, 70).Paint(Palette.Blue).GameObject.Clickable(ui.OnCloseRewardClick);
            ui.panelReward = popUp;
        }

        /// <summary>
        /// Relabels the time as local without shifting it: noon stays noon and is written with the
        /// machine's own offset, such as +02:00. The tests therefore expect the same clock reading
        /// in any time zone.
        /// </summary>
        private static string StoredTime(DateTime localTime) =>
            DateTime.SpecifyKind(localTime, DateTimeKind.Local).ToString("O", CultureInfo.InvariantCulture);

        [Fact]
        public void With_nothing_stored_the_reward_counts_down_an_hour_and_then_can_be_claimed()
        {
            var settings = new MemorySettingsStore();
            var host = Load(settings);
            var button = host.Find(ClaimButton).GetComponent<Button>()!;

            Assert.Equal("01:00:00", host.LabelText(Timer));
            Assert.False(button.Interactable);

            host.RunFor(1800);
            // Half of the hour has run; one second of slack covers a label that has already
            // dropped to 29:59.
            Assert.InRange(ClockText.Read(host.LabelText(Timer)), TimeSpan.FromSeconds(1799), TimeSpan.FromSeconds(1800));
            Assert.False(button.Interactable);

            host.RunUntil(() => host.LabelText(Timer) == TimedRewardsInterface.ReadyText, 1801 * 60, "the reward to be ready");
            Assert.InRange(host.Time, 3600, 3601);
            Assert.True(button.Interactable);
            // The start of the wait is written once a second, not every frame.
            Assert.InRange(settings.SaveCount, 1, 3700);

            host.Click(ClaimButton);

            Assert.True(host.IsVisible(PopUp));
            Assert.False(button.Interactable);
            // Frames do not move the test's wall clock, so a claim made after an hour of them is
            // still stored with the starting time.
            Assert.Equal(StoredTime(Start), settings.GetString(TimedRewards.TIMED_REWARDS_TIME));
            host.Step();
            Assert.StartsWith("00:59:59", host.LabelText(Timer));
            host.Click(PopUpClose);
            Assert.False(host.IsVisible(PopUp));
        }

        /// <summary>
        /// A wait of 60 minutes that began 40 minutes ago has 20 left, and one that began 90
        /// minutes ago is over. Text that is not a time counts as nothing stored.
        /// </summary>
        [Theory]
        [InlineData("nothing", "01:00:00")]
        [InlineData("40 minutes ago", "00:20:00")]
        [InlineData("90 minutes ago", TimedRewardsInterface.ReadyText)]
        [InlineData("not a time", "01:00:00")]
        public void The_wait_carries_over_from_the_stored_start(string stored, string shown)
        {
            var settings = new MemorySettingsStore();
            // The "nothing" row matches no case, which leaves the store empty.
            switch (stored)
            {
                case "40 minutes ago": settings.SetString(TimedRewards.TIMED_REWARDS_TIME, StoredTime(Start.AddMinutes(-40))); break;
                case "90 minutes ago": settings.SetString(TimedRewards.TIMED_REWARDS_TIME, StoredTime(Start.AddMinutes(-90))); break;
                case "not a time": settings.SetString(TimedRewards.TIMED_REWARDS_TIME, "soon"); break;
            }

            var host = Load(settings);

            Assert.Equal(shown, host.LabelText(Timer));
            // The button has to agree with the label: it takes clicks only in the row that reads
            // as ready.
            Assert.Equal(shown == TimedRewardsInterface.ReadyText, host.Find(ClaimButton).GetComponent<Button>()!.Interactable);
        }

        [Fact]
        public void Resetting_deletes_the_stored_start_and_waits_a_full_hour_again()
        {
            var settings = new MemorySettingsStore();
            // This wait is already over, so the full hour seen at the end can only come from the
            // reset.
            settings.SetString(TimedRewards.TIMED_REWARDS_TIME, StoredTime(Start.AddMinutes(-90)));
            var host = Load(settings);
            host.Step();
            var ui = host.Engine.FindObjectOfType<TimedRewardsInterface>()!;

            ui.OnResetClick();
            // Checked before another frame runs, because a running wait writes its start to the
            // store again.
            Assert.False(settings.HasKey(TimedRewards.TIMED_REWARDS_TIME));
            host.Step();

            Assert.Equal("01:00:00", host.LabelText(Timer));
            Assert.False(host.Find(ClaimButton).GetComponent<Button>()!.Interactable);
            Assert.False(TimedRewards.instance.canClaim);
        }
    }
}
