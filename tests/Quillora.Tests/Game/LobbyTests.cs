/*
 * Follows the player's money and the lobby's panels from choosing a stake to being paid. The tests
 * click through a headless host and compare three places that must agree: the profile, the
 * settings store and the labels. A store filled before the scene is built sets the starting
 * balance; without one the tests count from 100 coins. The later tests leave the lobby for a bonus
 * game and check that its prize, or the interrupted round, is there on the way back.
 */
using Quillora.Code.Infrastructure.Views;
using Quillora.Lobby;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Storage;
using Quillora.Profile;
using Quillora.Rewards;

namespace Quillora.Tests.Game;

public class LobbyTests
{
    private const string Dialog = BingoSceneFixture.Dialog;

    private static string[] PayoutTexts(BingoSceneFixture scene) =>
        new[] { "Single", "Double", "Triple", "Mega" }.Select(n => scene.Host.LabelText(Dialog + "/Payouts/" + n)).ToArray();

    [Fact]
    public void The_stake_moves_the_whole_payout_table_and_stays_between_1_and_10()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();

        // The stake starts at 1, so three presses give 4. The table is the stake times 2, 5, 20
        // and 100, which makes 8, 20, 80 and 400.
        for (var i = 0; i < 3; i++) scene.Host.Click(Dialog + "/Stake/BetUp");
        Assert.Equal(["Single : 8", "Double : 20", "Triple : 80", "Mega : 400"], PayoutTexts(scene));
        Assert.Equal(3, scene.Host.SoundsPlayed.Count(s => s.Clip == "button"));
        Assert.Equal("4", scene.Host.LabelText(Dialog + "/Stake/BetValue/BetText"));
        Assert.Equal(4, scene.Host.Settings.GetInt("Bet"));

        // Three presses bring the stake from 4 down to 1; the other two must change nothing.
        for (var i = 0; i < 5; i++) scene.Host.Click(Dialog + "/Stake/BetDown");
        Assert.Equal(["Single : 2", "Double : 5", "Triple : 20", "Mega : 100"], PayoutTexts(scene));
        Assert.Equal(1, scene.Host.Settings.GetInt("Bet"));

        // Nine presses reach the upper limit of 10 and the remaining three are ignored, so Mega
        // shows 100 × 10.
        for (var i = 0; i < 12; i++) scene.Host.Click(Dialog + "/Stake/BetUp");
        Assert.Equal(10, scene.Profile.Bet);
        Assert.Equal("Mega : 1000", scene.Host.LabelText(Dialog + "/Payouts/Mega"));
    }

    /// <summary>
    /// The price is cards times stake, 4 × 2 = 8. A balance of exactly 8 is enough and drops to 0,
    /// while 7 buys nothing and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    public void Four_cards_at_stake_2_need_8_coins(float coins, bool bought)
    {
        var store = new MemorySettingsStore();
        // The balance has to be stored before the fixture is built, because the profile takes it
        // from the store.
        store.SetFloat("Coins", coins);
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        scene.Host.Click(Dialog + "/Stake/BetUp");

        scene.Host.Click(BingoSceneFixture.CardButtons[3]);

        Assert.Equal(bought ? 0 : coins, scene.Profile.coins);
        Assert.Equal(bought ? 0 : coins, store.GetFloat("Coins"));
        Assert.Equal(bought, scene.Profile.inGame);
        Assert.Equal(!bought, scene.Host.IsVisible(Dialog + "/OutOfMoney"));
        // A purchase closes the dialog; a refusal leaves it open beneath the out-of-money panel.
        Assert.Equal(!bought, scene.Host.IsVisible(Dialog));
    }

    /// <summary>
    /// Fewer cards at the same stake is advised before a lower stake. With 5 coins at stake 3, four
    /// cards cost 12 but one costs 3, so the advice is fewer cards, although four cards at stake 1
    /// would also be affordable. With 2 coins at stake 3 not even one card can be bought, so a
    /// lower stake is named. With no coins neither helps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1, OutOfMoneyAdvice.NothingToPlay)]  // stake 1: there is no lower stake to offer
    [InlineData(2f, 0, 4, OutOfMoneyAdvice.FewerCards)]
    [InlineData(2f, 2, 1, OutOfMoneyAdvice.LowerStake)]
    [InlineData(5f, 2, 4, OutOfMoneyAdvice.FewerCards)]
    [InlineData(0f, 3, 2, OutOfMoneyAdvice.NothingToPlay)]
    public void Out_of_money_the_panel_names_a_way_on_that_the_player_has(float coins, int stakeUps, int cards, string advice)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", coins);
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        // The stake starts at 1, so stakeUps of 2 means playing at stake 3.
        for (var i = 0; i < stakeUps; i++) scene.Host.Click(Dialog + "/Stake/BetUp");

        scene.Host.Click(BingoSceneFixture.CardButtons[cards - 1]);

        Assert.True(scene.Host.IsVisible(Dialog + "/OutOfMoney"));
        Assert.Equal(advice, scene.Host.LabelText(Dialog + "/OutOfMoney/Panel/Text"));
    }

    [Fact]
    public void Out_of_money_the_player_can_take_100_free_coins()
    {
        var store = new MemorySettingsStore();
        // Zero is stored explicitly, since a store without a balance would start the player with
        // coins.
        store.SetFloat("Coins", 0);
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        scene.Host.Click(BingoSceneFixture.CardButtons[0]);

        scene.Host.Click(Dialog + "/OutOfMoney/Panel/FreeCoins");

        Assert.Equal(100f, scene.Profile.coins);
        Assert.Equal("100", scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.False(scene.Host.IsVisible(Dialog + "/OutOfMoney"));
        // The free coins go through exactly one video request.
        Assert.Equal(1, scene.Profile.ads.VideoRequests);
    }

    /// <summary>
    /// At stake 2 the rates are 4, 10, 40 and 200 for one, two, three and four or more patterns.
    /// One and three patterns therefore pay 4 + 40 = 44, or 88 when doubled.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false, 4f, 40f)]
    [InlineData(1, 3, true, 4f, 40f)]
    [InlineData(2, 4, false, 10f, 200f)]  // four patterns pay the top rate…
    [InlineData(5, 1, false, 200f, 4f)]   // …and so does any number above it
    [InlineData(13, 2, true, 200f, 10f)]
    public void A_two_card_round_at_stake_2_pays_each_card_by_its_pattern_count_once_or_doubled(
        int firstPatterns, int secondPatterns, bool doubled, float first, float second)
    {
        var payout = (first + second) * (doubled ? 2 : 1);
        var store = new MemorySettingsStore();
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        scene.Host.Click(Dialog + "/Stake/BetUp");
        var round = new RoundFixture(scene, cards: 2);
        // Two cards at stake 2 cost 4 of the 100 starting coins.
        Assert.Equal(96f, scene.Profile.coins);

        var profile = scene.Profile;
        // The pattern counts are given to the profile directly, so the payout does not depend on
        // which balls are drawn. Stopping the source then ends the round and fills the result
        // panel.
        profile.brcounterOne(firstPatterns);
        profile.brcounterTwo(secondPatterns);
        round.Source.Stop();
        Assert.True(scene.Host.IsVisible("UICanvas/GameOverPanel"));
        Assert.Equal($"Card One : {first} coins", scene.Host.LabelText("UICanvas/GameOverPanel/Panel/Results/Result1/Text"));
        Assert.Equal($"Card Two : {second} coins", scene.Host.LabelText("UICanvas/GameOverPanel/Panel/Results/Result2/Text"));
        // The panel shows the single total even when the player goes on to collect double.
        Assert.Equal($"Total Coins : {first + second}", scene.Host.LabelText("UICanvas/GameOverPanel/Panel/Total"));
        Assert.False(scene.Host.IsVisible("UICanvas/GameOverPanel/Panel/Results/Result3"), "only the cards played are listed");
        Assert.False(scene.Host.IsVisible("UICanvas/GameOverPanel/Panel/Results/Result4"));

        scene.Host.Click(doubled ? "UICanvas/GameOverPanel/Panel/Collect2x" : "UICanvas/GameOverPanel/Panel/Collect");
        // The payout is booked and stored by the click itself, before the next lobby appears.
        Assert.Equal(96f + payout, profile.coins);
        Assert.Equal(96f + payout, store.GetFloat("Coins"));
        Assert.False(profile.inGame);
        // The counts have to return to zero, or the next round would be paid for this one's
        // patterns.
        Assert.Equal((0, 0), (profile.brojacOne, profile.brojacTwo));

        // The bingo scene comes again for the next round, and the new lobby shows the balance.
        scene.Host.RunUntil(() => scene.Host.IsVisible(Dialog), 120);
        // The label climbs to the new balance over a number of frames, so the test waits for the
        // final text instead of reading it at once.
        scene.Host.RunUntil(() => scene.Host.LabelText(BingoSceneFixture.Coins) == (96 + payout).ToString(), 60 * 10, "the count-up");
    }

    [Fact]
    public void A_round_of_bad_bingos_ends_on_the_zero_panel_and_play_again_pays_nothing()
    {
        var round = new RoundFixture(cards: 3);
        // No ball has been waited for, so these claims have no pattern behind them. A bad claim
        // finishes its card, and the round ends once the third card is finished.
        foreach (var card in round.Cards) round.Host.Click(RoundFixture.Part(card, "BingoButton"));

        Assert.True(round.Host.IsVisible("UICanvas/GameOverPanelZeroCoins"));
        Assert.False(round.Host.IsVisible("UICanvas/GameOverPanel"));
        Assert.Equal("Total Coins : 0", round.Host.LabelText("UICanvas/GameOverPanel/Panel/Total"));
        // Read after the cards were paid for, so the comparison below shows that play again adds
        // nothing and takes nothing.
        var coins = round.Scene.Profile.coins;

        round.Host.Click("UICanvas/GameOverPanelZeroCoins/Panel/PlayAgain");
        round.Host.Step();
        Assert.Equal(coins, round.Scene.Profile.coins);
        Assert.False(round.Scene.Profile.inGame);
    }

    [Fact]
    public void Leaving_a_round_judges_its_cards_pays_nothing_and_starts_afresh()
    {
        var round = new RoundFixture(cards: 2);
        var profile = round.Scene.Profile;
        round.Host.Click("UICanvas/PauseButton");
        round.Host.Click("UICanvas/PausePanel/Panel/LeaveRound");

        // 100 coins less two cards at stake 1: leaving does not refund the price.
        Assert.Equal(98f, profile.coins);
        Assert.False(profile.inGame);
        Assert.Equal((0, 0), (profile.brojacOne, profile.brojacTwo));
        // The old card views are gone only after a further step, so they are not looked for
        // earlier.
        round.Host.Step();
        Assert.Empty(round.Host.Engine.FindAllWithTag("BingoNumberCardView"));
        round.Scene.WaitForLobby();
    }

    [Fact]
    public void The_back_key_closes_options_before_info_and_otherwise_toggles_the_quit_panel()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        scene.Host.Click(Dialog + "/Footer/InfoButton");
        // Options is switched on directly, so that it is open together with the info panel and the
        // order of closing can be seen.
        scene.Host.Find("UICanvas/OptionsPanel").SetActive(true);

        scene.Host.PressBack();
        Assert.False(scene.Host.IsVisible("UICanvas/OptionsPanel"));
        Assert.True(scene.Host.IsVisible("UICanvas/InfoPanel"));
        scene.Host.PressBack();
        Assert.False(scene.Host.IsVisible("UICanvas/InfoPanel"));
        Assert.False(scene.Host.IsVisible("UICanvas/QuitPanel"));

        scene.Host.PressBack();
        Assert.True(scene.Host.IsVisible("UICanvas/QuitPanel"));
        scene.Host.PressBack();
        Assert.False(scene.Host.IsVisible("UICanvas/QuitPanel"));

        // The previous press closed the quit panel, so this one opens it again for the click on
        // Yes.
        scene.Host.PressBack();
        scene.Host.Click("UICanvas/QuitPanel/Panel/Yes");
        Assert.True(scene.Host.Shell.QuitRequested);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_stops_the_prompt()
    {
        var scene = new BingoSceneFixture();
        // The prompt is shown by hand, which spares the test from meeting the conditions under
        // which it appears.
        scene.Host.Find("UICanvas/RateUs").SetActive(true);
        scene.Host.Click("UICanvas/RateUs/Panel/RateNow");

        Assert.Equal(["https://store.quillora.games/store/apps/details?id=com.tarnwick.moltrafen"], scene.Host.Shell.OpenedUrls);
        Assert.Equal(11, scene.Host.Settings.GetInt("rateUsCounter"));
        Assert.False(scene.Profile.review);
    }

    /// <summary>
    /// The notice depends on the browser, not on the page: the privacy page is tried with and
    /// without one, and the store page shows that the rating prompt reports a failure the same way.
    /// </summary>
    [Theory]
    [InlineData("privacy page", false, false)]
    [InlineData("privacy page", true, true)]
    [InlineData("store page", true, true)]
    public void A_page_that_cannot_be_opened_is_said_on_screen_for_a_few_seconds(string page, bool noBrowser, bool noticed)
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        scene.Host.Shell.NoBrowser = noBrowser;
        if (page == "privacy page")
        {
            scene.Host.Click(Dialog + "/Footer/OptionsButton");
            scene.Host.Click("UICanvas/OptionsPanel/Panel/Privacy");
        }
        else
        {
            scene.Host.Find("UICanvas/RateUs").SetActive(true);
            scene.Host.Click("UICanvas/RateUs/Panel/RateNow");
        }
        scene.Host.Step();

        // The shell records the attempt even when no browser is there, so one entry is expected in
        // each case.
        Assert.Single(scene.Host.Shell.OpenedUrls);
        Assert.Equal(noticed, scene.Host.IsVisible("UICanvas/PageNotice/Notice"));
        // 4.1 seconds is enough for a notice to have disappeared; without a notice the check holds
        // anyway.
        scene.Host.RunFor(4.1f);
        Assert.False(scene.Host.IsVisible("UICanvas/PageNotice/Notice"));
    }

    /// <summary>The bingo scene plus empty stand-ins for the four bonus games.</summary>
    private static SceneCatalog WithBonusScenes() => GameSetup.CreateCatalog()
        .Add(SceneNames.Wheel, _ => { })
        .Add(SceneNames.Memory, _ => { })
        .Add(SceneNames.Dice, _ => { })
        .Add(SceneNames.HorseRace, _ => { });

    /// <summary>
    /// Walks the whole rotation: wheel, memory, dice, horse race. Each turn launches a game from
    /// the lobby, puts a prize in its score holder, loads the bingo scene again and expects the
    /// prize on the balance.
    /// </summary>
    [Fact]
    public void The_bonus_games_come_in_turn_and_their_winnings_are_paid_at_the_next_lobby()
    {
        var host = new HeadlessHost(WithBonusScenes());
        host.Load(SceneNames.Bingo);
        (string Scene, Func<UserData, bool> Flag, Action<long> Win)[] turns =
        [
            (SceneNames.Wheel, p => p.isWheelScene, c => WheelScore.coins = c),
            (SceneNames.Memory, p => p.isMemoryScene, c => MemoryScore.coins = c),
            (SceneNames.Dice, p => p.isMemoryScene, c => MemoryScore.coins = c),
            (SceneNames.HorseRace, p => p.isHorceRace, c => BetScore.coins = c),
        ];
        // This one reference is used across all the scene loads below, so the profile object has
        // to outlive the scenes. In the table above, the dice share the flag and the score holder
        // of the memory match.
        var profile = host.Find("UserData(Clone)").GetComponent<UserData>()!;
        for (var i = 0; i < turns.Length; i++)
        {
            var (scene, flag, win) = turns[i];
            host.RunUntil(() => host.IsVisible(Dialog), 120);
            host.Step();
            // The bonus is called directly on the dialog's component, so the test needs no button
            // for it. The step after it lets the scene change take effect.
            host.Find(Dialog).GetComponent<SelectCardsCountDialogView>()!.CallBonus();
            host.Step();

            Assert.Equal(scene, host.Engine.Scenes.ActiveScene.Name);
            Assert.True(flag(profile));
            // The counter moves on at the launch and picks the following game, so it reads 1
            // during the wheel and 4 during the horse race.
            Assert.Equal(i + 1, profile.bonusGame);

            // The game ran on its own: its prize waits in its score holder for the next lobby.
            win(10 * (i + 1));
            // Taken before the lobby loads, so the difference is this turn's prize alone: 10, 20,
            // 30 and 40 in order.
            var before = profile.coins;
            host.Engine.Scenes.LoadScene(SceneNames.Bingo);
            // The lobby pays when it starts, which is when it first shows.
            host.RunUntil(() => host.IsVisible(Dialog), 120);
            host.Step();
            Assert.Equal(before + 10 * (i + 1), profile.coins);
            Assert.False(profile.isWheelScene || profile.isMemoryScene || profile.isHorceRace);
            // The score holders are static and outlive the scene. Emptying this one makes sure
            // that no later lobby, in this test or another, finds the prize again.
            win(0);
        }
        // Each launch counted one more interstitial; each new lobby resets the count.
        Assert.Equal(4, host.LogLines.Messages.Count(m => m == "Interstitial Active"));
    }

    [Fact]
    public void A_bonus_game_that_cannot_be_loaded_leaves_the_round_running()
    {
        // A catalogue of the bingo scene alone: no bonus game can be loaded.
        var round = new RoundFixture(cards: 1, catalog: new SceneCatalog().Add(SceneNames.Bingo, Quillora.Scenes.QuilloraSceneBuilder.Build));
        round.WaitForBall(1);
        var profile = round.Scene.Profile;
        profile.brBonus = 1;
        // The wheel, the memory match and the dice have been played: the horse race, missing here, is next.
        profile.bonusGame = 3;
        // The button is shown by hand, as earning a bonus would need a suitable run of balls.
        round.Host.Find("UICanvas/BonusButton").SetActive(true);

        round.Host.Click("UICanvas/BonusButton");

        Assert.Contains(round.Host.LogLines.Messages, m => m.Contains($"Scene '{SceneNames.HorseRace}' cannot be loaded"));
        // The bonus is used up and its button hidden even though no game opened.
        Assert.Equal(0, profile.brBonus);
        Assert.False(round.Host.IsVisible("UICanvas/BonusButton"));
        // The canvas, the camera and the draw are what a running bonus game would have put to
        // sleep. They must still be on, and the second ball proves that the round really
        // continues.
        Assert.True(round.Host.Find("UICanvas").GetComponent<Quillora.Platform.UI.Canvas>()!.Enabled);
        Assert.True(round.Host.Find("MainCamera").GetComponent<Quillora.Platform.World.Camera>()!.Enabled);
        Assert.True(round.Source._enabled);
        round.WaitForBall(2);
    }

    /// <summary>
    /// With balls left the countdown to the next one resumes; with none left the draw is switched
    /// on instead. Only one of the two may run.
    /// </summary>
    [Theory]
    [InlineData(12, false, true)]
    [InlineData(0, true, false)]
    public void Back_from_a_bonus_game_the_round_goes_on_where_it_stopped(int ballsLeft, bool countdownRuns, bool drawRuns)
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        round.Source.thirtyBall = ballsLeft;
        round.Scene.Profile.brBonus = 1;
        round.Host.Find("UICanvas/BonusButton").SetActive(true);
        var bonus = round.Host.Find("CoreObjects/BonusInterface").GetComponent<BonusInterface>()!;

        bonus.BonusInGame();
        // The saver is looked up by its tag after BonusInGame, and BackInGame on it is the way
        // back that a bonus game would take.
        var saver = round.Host.Engine.FindWithTag(SaveMenager.SaveLoadTag)!.GetComponent<SaveMenager>()!;
        // Pretend the game ran: the round slept.
        round.Source._enabled = false;
        // Everything the return should restore is switched off first, so a value that merely
        // stayed on cannot pass for a restored one.
        round.Source.stoptimer = false;
        bonus.MainCamera.Enabled = false;
        bonus.UiCanvas.Enabled = false;
        saver.BackInGame();

        // Despite its name, stoptimer is true while the countdown runs.
        Assert.Equal(countdownRuns, round.Source.stoptimer);
        Assert.Equal(drawRuns, round.Source._enabled);
        Assert.True(bonus.MainCamera.Enabled && bonus.UiCanvas.Enabled && bonus.bonusMusicBg.Enabled);
        Assert.Contains("round-end", round.Host.SoundsPlayed.Select(s => s.Clip));
    }
}
