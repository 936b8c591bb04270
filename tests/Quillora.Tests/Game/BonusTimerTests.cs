/*
 * Checks the timed rewards around the bingo lobby: the three-hour bonus, the streak of claims, the
 * bonus button in a round and the free spin. Each test builds its own scene, but Bonus.instance
 * and SpinTurnTimer.nextFreeTurn are static, so they are read only after that scene exists. Which
 * call moves time matters: RunFor and Step advance game time, while AdvanceWallClock moves the
 * wall clock, whose effect is read after a further frame.
 */
using System.Globalization;
using Quillora.Platform.Storage;
using Quillora.Rewards;

namespace Quillora.Tests.Game;

public class BonusTimerTests
{
    private const string Gift = BingoSceneFixture.Dialog + "/Footer/GiftButton";
    private const string GiftTimeDue = BingoSceneFixture.Dialog + "/Footer/GiftTimeDue";

    private static BonusInterface Interface(BingoSceneFixture scene) =>
        scene.Host.Find("CoreObjects/BonusInterface").GetComponent<BonusInterface>()!;

    /// <summary>The lobby just after the three-hour bonus was claimed.</summary>
    private static BingoSceneFixture LobbyAfterAClaim()
    {
        // The claim opens the next bonus game; with the bingo scene alone in the catalogue, the lobby stays on screen.
        var scene = new BingoSceneFixture(catalog: new Quillora.Platform.Scenes.SceneCatalog().Add(SceneNames.Bingo, Quillora.Scenes.QuilloraSceneBuilder.Build));
        scene.WaitForLobby();
        scene.Profile.bonusGame = 3;
        Interface(scene).OnClaimClick();
        // Two frames are far less than a second, so the label still reads 03:00:00 when the caller
        // gets the scene.
        scene.Host.Step(2);
        return scene;
    }

    [Fact]
    public void On_a_fresh_install_the_three_hour_bonus_is_there_at_once()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();

        Assert.False(scene.Host.IsVisible(GiftTimeDue));
        Assert.True(Interface(scene).BonusButton.Interactable);
        Assert.True(Interface(scene).anim!.GetBool("BonusMiniGames"));
    }

    [Fact]
    public void A_claim_starts_three_hours_that_count_down_to_the_second()
    {
        var scene = LobbyAfterAClaim();

        Assert.Equal("03:00:00", scene.Host.LabelText(GiftTimeDue));
        Assert.False(Interface(scene).BonusButton.Interactable);

        // Just over one second, so the label drops by exactly one: 03:00:00 becomes 02:59:59.
        scene.Host.RunFor(1.02f);
        Assert.Equal("02:59:59", scene.Host.LabelText(GiftTimeDue));

        // The bonus clock runs on game time: jump it to a second before the end.
        Bonus.instance.timer = Bonus.instance.lastRewardTime.AddHours(3).AddSeconds(-1);
        // This frame uses up part of the last second and the label still reads 00:00:01, so a
        // started second is shown as a whole one.
        scene.Host.Step();
        Assert.Equal("00:00:01", scene.Host.LabelText(GiftTimeDue));
        scene.Host.RunFor(1.1f);
        Assert.False(scene.Host.IsVisible(GiftTimeDue));
        // The button is read one frame after the label has gone, so the two need not change in the
        // same frame.
        scene.Host.Step();
        Assert.True(Interface(scene).BonusButton.Interactable);
    }

    [Fact]
    public void An_hour_away_from_the_app_shows_an_hour_less()
    {
        var scene = LobbyAfterAClaim();

        var before = TimeSpan.Parse(scene.Host.LabelText(GiftTimeDue), CultureInfo.InvariantCulture);

        // The hour has to pass between pause and resume, because the resume is what carries it
        // over to the bonus clock.
        scene.Host.PauseApp(true);
        scene.Host.AdvanceWallClock(TimeSpan.FromHours(1));
        scene.Host.PauseApp(false);
        scene.Host.Step();

        // The bonus clock jumps to the wall clock on resume.
        var after = TimeSpan.Parse(scene.Host.LabelText(GiftTimeDue), CultureInfo.InvariantCulture);
        // The labels hold whole seconds and a frame runs in between, so the difference may miss
        // 3600 by up to three seconds.
        Assert.InRange((before - after).TotalSeconds, 3600 - 3, 3600 + 3);
    }

    /// <summary>
    /// With a stored streak of 3, a claim 5 hours old offers 0, one 30 hours old offers 3 + 1 = 4,
    /// and one 50 hours old starts again at 1.
    /// </summary>
    [Theory]
    // hours since the last claim, stored streak → streak the next claim stores
    [InlineData(5, 3, 0)]
    [InlineData(30, 3, 4)]
    [InlineData(50, 3, 1)]
    public void The_streak_follows_the_time_since_the_last_claim(int hours, int streak, int next)
    {
        var store = new MemorySettingsStore();
        var scene = new BingoSceneFixture(store);
        // The claim time is counted back from the host's own clock, so the scene must be built
        // first. That clock does not move before the check, which keeps the age a whole number of
        // hours.
        var claimed = scene.Host.Clock.Now.AddHours(-hours);
        store.SetString(Bonus.LAST_BONUS_TIME, claimed.ToString("O", CultureInfo.InvariantCulture));
        store.SetInt(Bonus.LAST_REWARD, streak);

        // The store was filled after the scene was built, so the check is called by hand to read
        // the new values.
        Bonus.instance.CheckRewards();

        Assert.Equal(next, Bonus.instance.availableReward);
        // Contains on a collection compares whole entries, so the logged line must match to the
        // full stop.
        Assert.Contains($"Last claim was {hours} hours ago.", scene.Host.LogLines.Messages);
    }

    [Fact]
    public void A_stored_claim_time_that_does_not_read_counts_as_no_claim()
    {
        var store = new MemorySettingsStore();
        // Written before the scene is built, unlike in the streak test, so the scene's own start
        // meets the unreadable text.
        store.SetString(Bonus.LAST_BONUS_TIME, "yesterday-ish");
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();

        // 1 is the first step of a streak, the same reward a lapsed claim gets.
        Assert.Equal(1, Bonus.instance.availableReward);
        Assert.False(scene.Host.IsVisible(GiftTimeDue));
        Assert.Contains(scene.Host.LogLines.Messages, m => m.Contains("is not a date-time"));
    }

    [Fact]
    public void The_last_earned_bonus_game_hides_its_button()
    {
        var round = new RoundFixture(cards: 1);
        round.Scene.Profile.brBonus = 1;
        // The button is switched on by hand, so finding it hidden later proves that spending the
        // last bonus game, 1 down to 0, hid it.
        round.Host.Find("UICanvas/BonusButton").SetActive(true);

        round.Host.Find("CoreObjects/BonusInterface").GetComponent<BonusInterface>()!.BonusInGame();

        Assert.Equal(0, round.Scene.Profile.brBonus);
        Assert.Equal("0", round.Host.LabelText("UICanvas/BonusButton/BonusConuter"));
        Assert.False(round.Host.IsVisible("UICanvas/BonusButton"));
        Assert.True(round.Scene.Profile.BonusBool);
    }

    [Fact]
    public void The_free_spin_waits_75_seconds_once_per_run_and_then_no_more()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        const string timeDue = BingoSceneFixture.Dialog + "/Bonus/Time Due";
        // The spin countdown runs on the wall clock, which stands still in a test until moved.
        Assert.Equal("0:01:15", scene.Host.LabelText(timeDue));
        var spin = scene.Host.Find(BingoSceneFixture.Dialog + "/Bonus/SpinButton").GetComponent<Quillora.Platform.UI.Button>()!;
        Assert.False(spin.Interactable);

        // Exactly the 75 seconds shown as 0:01:15; the frame after it lets the countdown notice.
        scene.Host.AdvanceWallClock(TimeSpan.FromSeconds(75));
        scene.Host.Step();
        Assert.False(scene.Host.IsVisible(timeDue));
        Assert.True(spin.Interactable);
        Assert.Equal(TimeSpan.Zero, SpinTurnTimer.nextFreeTurn);

        // A countdown started later in the same run ends in its first frame.
        var timer = scene.Host.Find(timeDue).GetComponent<SpinTurnTimer>()!;
        // A fresh time stamp and a visible label start the countdown again. With nextFreeTurn at
        // zero there is nothing left to wait for, so one frame hides the label.
        timer.timeStamp = scene.Host.Clock.Now;
        timer.timerText.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.False(scene.Host.IsVisible(timeDue));
    }
}
