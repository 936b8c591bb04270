/*
 * Plays one continuous session in a single test, from the consent screens through the lobby, a
 * four-card round with four bonus games, the end panel, the calendar and the leaderboard. The
 * moves are key presses through one KeyPlayer, while the wild amount and the bonus turn are
 * written straight into the game so that they need not be earned. Each leg starts from the scenes,
 * profile and highlight the one before left behind, so the order of the calls matters. The Play
 * helpers open a bonus scene, play it, and wait until it is gone before the round goes on.
 */
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Views;
using Quillora.Keys;
using Quillora.Minigames.CardGamble;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;
using Quillora.Profile;

namespace Quillora.Tests.Game.Keys;

/// <summary>A whole session played with the keyboard alone, from the first start to the lobby again.</summary>
public class KeyboardSessionTests
{
    private const string Dialog = BingoSceneFixture.Dialog;
    private const string Footer = Dialog + "/Footer";

    [Fact]
    public void A_whole_session_can_be_played_with_the_keys_alone()
    {
        var startup = new StartupFixture();
        var host = startup.Host;
        var keys = new KeyPlayer(host);

        // The start-up: yes to the consent screen, agree on the consent panel when it asks, then start.
        startup.RunUntilScene(SceneNames.Gdpr);
        keys.Choose(Quillora.Ads.StartupPaths.Yes);
        startup.RunUntilConsentDecided();
        // The consent panel does not show on every start. Looking for its button when it is absent
        // would use up KeyPlayer's presses and throw.
        if (startup.PanelShown) keys.Choose(Quillora.Ads.StartupPaths.Agree);
        startup.RunUntilScene(SceneNames.Marrowdene);
        keys.Choose("UICanvas/StartButton");
        startup.RunUntilScene(SceneNames.Bingo);
        BingoSceneFixture.WaitForLobby(host);
        // Looked up again on each call, so a check after a scene change does not rely on a
        // reference taken earlier.
        UserData Profile() => host.Find("UserData(Clone)").GetComponent<UserData>()!;

        // The lobby: the arrows change the stake, a digit buys that many cards.
        keys.Press(Key.Right);
        // Read after a first Right, so no starting stake is assumed: from a stake of 2, the next
        // Right must give 3 and Left must give 2 again.
        var stake = Profile().Bet;
        keys.Press(Key.Right);
        Assert.Equal(stake + 1, Profile().Bet);
        keys.Press(Key.Left);
        Assert.Equal(stake, Profile().Bet);
        keys.Press(Key.D4);
        Assert.True(Profile().inGame, "four cards were bought");
        var board = host.Find("CoreObjects/GeneratedNumbersManager").GetComponent<GeneratedNumbersManager>()!;
        var source = host.Find("CoreObjects/BingoBallsSource").GetComponent<Code.Infrastructure.Generators.BingoBallsSource>()!;
        // The count-in is over once the source has its next ball request scheduled; the cards are
        // collected only after that.
        host.RunUntil(() => source.IsInvoking(nameof(Code.Infrastructure.Generators.BingoBallsSource.RequestNextBingoBall)), 600, "the count-in");
        var cards = BingoCardView.AllInScene(host.Engine);
        Assert.Equal(4, cards.Length);

        // The round: the arrows go over the cells of all four cards, space daubs what was called.
        host.RunUntil(() => board.CheckIfNumberWasGenerated(FirstCalled(board)), 600, "the first ball");
        DaubCalled(keys, cards, board);
        Assert.Contains(cards, card => Cells(card).Any(cell => cell._marked && board.CheckIfNumberWasGenerated(cell._number)));

        // P pauses and continues; Escape does the same.
        keys.Press(Key.P);
        Assert.True(host.IsVisible("UICanvas/PausePanel"));
        keys.Press(Key.P);
        Assert.False(host.IsVisible("UICanvas/PausePanel"));
        keys.Press(Key.Escape);
        Assert.True(host.IsVisible("UICanvas/PausePanel"));
        keys.Press(Key.Escape);
        Assert.False(host.IsVisible("UICanvas/PausePanel"));

        // The wild power: W arms the pick, the highlight picks the number.
        var wild = host.Find("UICanvas/Wild").GetComponent<WildBar>()!;
        wild.currentAmount = 100;
        // Gives the bar a frame with the new amount before W is pressed.
        host.Step();
        keys.Press(Key.W);
        Assert.True(board.CheckYourNumber, "W armed the wild pick");
        // The number is neither marked nor called, so a mark on it afterwards comes from the pick
        // and not from an earlier daub.
        var pick = Cells(cards[1]).First(c => !c._marked && !board.CheckIfNumberWasGenerated(c._number));
        keys.ArrowTo(pick.GetComponent<Button>());
        keys.Press(Key.Space);
        Assert.True(pick._marked);
        Assert.Equal(pick._number, board.wildnumber);

        // Each bonus game over the round, played with the keys.
        PlayWheel(keys, Profile());
        PlayMemory(keys, Profile());
        PlayDice(keys, Profile());
        PlayHorseRaceAndCardGamble(keys, Profile());

        // Daub on until a card has a line, then B claims the highlighted card.
        var claimed = PlayUntilALine(keys, cards, board, host);
        // B acts on the card under the highlight, and daubing may have left that on a later card:
        // with a line on the first card and the last daub on the third, B would go to the third.
        keys.ArrowTo(Cells(claimed).First().GetComponent<Button>());
        keys.Press(Key.B);
        Assert.True(claimed.Finished, "B claimed the highlighted card");
        Assert.True(claimed.IsWinBingo);

        // The round ends; the end panel's COLLECT takes the player back to the lobby.
        host.RunUntil(() => host.IsVisible("UICanvas/GameOverPanel"), 60 * 60 * 10, "the end of the round");
        // Either path will do: Tab stops at whichever of the two buttons it reaches first.
        keys.Choose("UICanvas/GameOverPanel/Panel/Collect", "UICanvas/GameOverPanel/Collect");
        BingoSceneFixture.WaitForLobby(host);

        // The daily calendar: opened, the day's reward claimed and the calendar closed with the keys.
        keys.Choose(Footer + "/DailyButton");
        Assert.True(host.IsVisible(DailyPanelFixture.Panel));
        // Read before the claim, so that the rise measured below covers the claim alone.
        var coins = Profile().coins;
        keys.Choose(DailyPanelFixture.ClaimButton);
        Assert.True(host.IsVisible(DailyPanelFixture.PopUp));
        Assert.True(Profile().coins > coins, "the day's coins were paid");
        keys.Press(Key.Escape);
        Assert.False(host.IsVisible(DailyPanelFixture.Panel));

        // The leaderboard: reached with the keys, left with its X (Enter on it), back in the lobby.
        keys.Choose(Footer + "/LeaderboardButton");
        host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.LeaderBoard) is not null, 60, "the leaderboard");
        host.Step();
        while (host.Gui.KeyFocus < 0 || host.Gui.Commands.All(c => c.Text != Quillora.Leaderboard.LeaderBoardSample.Close)) keys.Press(Key.Tab);
        // Up to ten more Tabs look for the close button. Running out does not fail here; the wait
        // for the bingo scene below shows whether Enter left the screen.
        for (var i = 0; i < 10 && !IsOnClose(host); i++) keys.Press(Key.Tab);
        keys.Press(Key.Enter);
        host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.Bingo) is not null, 600, "the bingo scene");
        BingoSceneFixture.WaitForLobby(host);
    }

    /// <summary>The highlight of the immediate-mode screen is drawn right after the button it rests on.</summary>
    private static bool IsOnClose(HeadlessHost host)
    {
        var commands = host.Gui.Commands;
        // Stops one short of the end because each command is compared with its follower. A close
        // button at index 4 with a gold border at index 5 gives true; one that is the last command
        // gives false.
        for (var i = 0; i + 1 < commands.Count; i++)
            if (commands[i].Text == Quillora.Leaderboard.LeaderBoardSample.Close && commands[i + 1].Style.BorderColor == FocusRing.Gold) return true;
        return false;
    }

    /// <summary>
    /// Gives the lowest called number, not the first one drawn: after 62 and then 7 it returns 7.
    /// </summary>
    private static int FirstCalled(GeneratedNumbersManager board)
    {
        for (var n = 1; n <= 75; n++)
            if (board.CheckIfNumberWasGenerated(n)) return n;
        // With nothing called, 1 is itself uncalled, so a caller that checks the result again gets
        // false and goes on waiting for a ball.
        return 1;
    }

    /// <summary>
    /// Evaluated lazily over the live views, so each pass reads the marks as they stand at that
    /// moment.
    /// </summary>
    private static IEnumerable<CardNumberView> Cells(BingoCardView card) => card._cardNumberViewsMap.Cast<CardNumberView>();

    /// <summary>Moves the highlight onto every called number not yet daubed and daubs it with space.</summary>
    private static void DaubCalled(KeyPlayer keys, BingoCardView[] cards, GeneratedNumbersManager board)
    {
        foreach (var card in cards)
        {
            // PlayUntilALine passes over finished cards too, so both work on the same set.
            if (card.Finished) continue;
            foreach (var cell in Cells(card))
            {
                // A button that takes no input is skipped, since space could not mark it and the
                // assertion below would fail. The test is made per cell, so a number found on two
                // cards is daubed on both.
                if (cell._marked || !board.CheckIfNumberWasGenerated(cell._number) || !cell.GetComponent<Button>()!.AcceptsInput) continue;
                keys.ArrowTo(cell.GetComponent<Button>());
                keys.Press(Key.Space);
                Assert.True(cell._marked, $"space daubed {cell._number}");
            }
        }
    }

    /// <summary>
    /// Daubs first and looks for a line afterwards, because a called number counts towards a line
    /// only once it is marked. The card is returned unclaimed; claiming is left to the caller.
    /// </summary>
    private static BingoCardView PlayUntilALine(KeyPlayer keys, BingoCardView[] cards, GeneratedNumbersManager board, HeadlessHost host)
    {
        for (var ball = 0; ball < 80; ball++)
        {
            DaubCalled(keys, cards, board);
            if (cards.FirstOrDefault(card => !card.Finished && card.HasCompleteLine()) is { } lined) return lined;
            // Counted after the daubing, so balls drawn during the key presses are included. With
            // 12 called, the wait ends at 13 or more, and the next pass daubs whatever is still
            // open.
            var called = Enumerable.Range(1, 75).Count(board.CheckIfNumberWasGenerated);
            host.RunUntil(() => Enumerable.Range(1, 75).Count(board.CheckIfNumberWasGenerated) > called, 60 * 30, "the next ball");
        }
        throw new InvalidOperationException("No card made a line");
    }

    /// <summary>Opens a bonus game of the rotation through the round's gift button, reached with the keys.</summary>
    private static void OpenBonus(KeyPlayer keys, UserData profile, int turnBefore, string scene)
    {
        // The turn decides which scene opens: the callers pass 0 for the wheel, 1 for memory, 2
        // for the dice and 3 for the horse race. It must be set before the button is pressed.
        profile.bonusGame = turnBefore;
        profile.brBonus = 1;
        keys.Host.Find("UICanvas/BonusButton").SetActive(true);
        keys.Choose("UICanvas/BonusButton");
        keys.Host.RunUntil(() => keys.Host.Engine.Scenes.GetSceneByName(scene) is not null, 30, scene);
        keys.Host.Step();
    }

    /// <summary>
    /// Watches only for the bonus scene to be unloaded, so the caller must name the scene it is
    /// leaving, not the one it entered first.
    /// </summary>
    private static void BackInTheRound(HeadlessHost host, string scene) =>
        host.RunUntil(() => host.Engine.Scenes.GetSceneByName(scene) is null, 120, "the way back to the round");

    private static void PlayWheel(KeyPlayer keys, UserData profile)
    {
        var host = keys.Host;
        OpenBonus(keys, profile, 0, SceneNames.Wheel);
        keys.Choose(WheelFixture.Free, WheelFixture.Paid);
        // Fetched while the wheel's scene is loaded, because it is read again after that scene has
        // gone.
        var wheel = host.Find("Wheel").GetComponent<Pelmora.SpinWheel>()!;
        host.RunUntil(() => host.IsVisible(WheelFixture.Collect), 60 * 30, "the wheel to stop");
        keys.Press(Key.Escape);
        BackInTheRound(host, SceneNames.Wheel);
        Assert.False(wheel.spinning);
    }

    private static void PlayMemory(KeyPlayer keys, UserData profile)
    {
        var host = keys.Host;
        OpenBonus(keys, profile, 1, SceneNames.Memory);
        var logic = host.Find(Quillora.Minigames.Memory.Logic.MainCameraName).GetComponent<Quillora.Minigames.Memory.Logic>()!;
        var shuffle = host.Find(Quillora.Minigames.Memory.Logic.MainCameraName).GetComponent<Quillora.Minigames.Memory.Shuffle>()!;
        // Puts the highlight on some tile first, so the arrows below have a starting point on the
        // board.
        keys.TabToTarget<MemoryTileKey>();
        // Walks a copy, so a change to the list during play cannot break the loop.
        foreach (var tile in shuffle.allMemoryCard.ToList())
        {
            // The game can end before every tile has been turned, and the remaining ones are then
            // left alone.
            if (logic.IsEnded) break;
            keys.ArrowTo(null, tile.GetComponent<MemoryTileKey>());
            keys.Press(Key.Enter);
            Assert.True(tile.selected, "Enter turned the highlighted tile over");
            host.RunFor(0.5f);
        }
        Assert.True(logic.IsEnded);
        host.RunUntil(() => shuffle.revealed, 60 * 10, "the board to be revealed");
        keys.Press(Key.Escape);
        BackInTheRound(host, SceneNames.Memory);
    }

    private static void PlayDice(KeyPlayer keys, UserData profile)
    {
        var host = keys.Host;
        OpenBonus(keys, profile, 2, SceneNames.Dice);
        var game = host.Find("GameManager").GetComponent<Quillora.Minigames.Dice.AppDemo>()!;
        keys.TabToTarget<DiceTableKey>();
        keys.Press(Key.Enter);
        Assert.True(game.diceRolledFlag, "Enter on the table threw the dice");
        // Escape is pressed only once there is a result, so the throw is played out before
        // leaving.
        host.RunUntil(() => game.HasResult, 60 * 20, "the dice to rest");
        keys.Press(Key.Escape);
        BackInTheRound(host, SceneNames.Dice);
    }

    private static void PlayHorseRaceAndCardGamble(KeyPlayer keys, UserData profile)
    {
        var host = keys.Host;
        OpenBonus(keys, profile, 3, SceneNames.HorseRace);
        var race = host.Find("GameManager").GetComponent<Quillora.Minigames.HorseRace.Game>()!;
        keys.Choose(HorseRaceFixture.ChoiceButton(2));
        Assert.True(race.IsStarted, "Enter on a horse started the race");
        host.RunUntil(() => race.ResultsShown, 60 * 60, "the race's results");
        // Whether the offer appears depends on the race, so both ways out are covered. Taking it
        // means leaving from the card gamble, and the final wait watches that scene instead.
        if (host.IsVisible(HorseRaceFixture.DoubleOrNothing))
        {
            keys.Choose(HorseRaceFixture.DoubleOrNothing);
            host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.CardGamble) is not null, 120, "the card gamble");
            host.Step();
            var gamble = host.Find(CardGambleFixture.Root).GetComponent<CardGame>()!;
            host.RunUntil(() => gamble.m_dealer.TrueForAll(c => !c.IsFlying), 240, "the cards to rest");
            keys.TabToTarget<GambleButtonKey>(b => b.GetComponent<GameButton>()!.Message == "red");
            var coins = gamble.coins;
            keys.Press(Key.Enter);
            // A guess shows in one of two ways: a loss sets the flag, a win changes the coins.
            // Neither would mean that Enter did nothing.
            Assert.True(gamble.lose || gamble.coins != coins, "Enter on RED made the guess");
            // The pattern also accepts a null card, so the wait ends at once when there is none in
            // the air.
            host.RunUntil(() => gamble.lastCard is not { IsFlying: true }, 240, "the card to land");
            keys.Press(Key.Escape);
            BackInTheRound(host, SceneNames.CardGamble);
        }
        else
        {
            keys.Press(Key.Escape);
            BackInTheRound(host, SceneNames.HorseRace);
        }
    }
}
