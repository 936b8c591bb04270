/*
 * Follows the bingo scene from its start through the lobby, the purchase of cards, the count-in
 * and the end of play, and also covers muting and reloading. Tests build a BingoSceneFixture and
 * move it on by clicks and simulated time. Where only claims matter, a FakeCard is added to the
 * shared BingoCardsCollection.Default in place of a dealt card. That set is emptied when a bingo
 * scene starts, so fake cards have to be added after the scene is built.
 */
using Quillora.Code.Infrastructure.Collections;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Views.Interfaces;
using Quillora.Code.Scripts;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

public class RoundSpineTests
{
    [Fact]
    public void The_lobby_shows_one_second_after_the_scene_starts_and_only_then()
    {
        var scene = new BingoSceneFixture();

        Assert.False(scene.Host.IsVisible(BingoSceneFixture.Dialog));
        Assert.True(scene.Host.IsVisible(BingoSceneFixture.Surface));
        Assert.False(scene.Host.IsVisible(BingoSceneFixture.CountIn));

        // The two waits stand on either side of the one-second mark: the dialog is still hidden at
        // 0.95 seconds and is shown by 1.05.
        scene.Host.RunFor(0.95f);
        Assert.False(scene.Host.IsVisible(BingoSceneFixture.Dialog));

        scene.Host.RunFor(0.1f);
        Assert.True(scene.Host.IsVisible(BingoSceneFixture.Dialog));
        Assert.True(scene.Host.IsVisible(BingoSceneFixture.Dialog + "/LoadingScreenPanel"));
    }

    [Fact]
    public void The_loading_screen_covers_the_card_buttons_until_the_bar_is_full()
    {
        var scene = new BingoSceneFixture();
        scene.Host.RunUntil(() => scene.Host.IsVisible(BingoSceneFixture.Dialog), 120);

        // Click throws when the button cannot be reached, which is how the test sees that the
        // loading panel covers it.
        Assert.Throws<InvalidOperationException>(() => scene.Host.Click(BingoSceneFixture.CardButtons[0]));

        scene.Host.RunUntil(() => !scene.Host.IsVisible(BingoSceneFixture.Dialog + "/LoadingScreenPanel"), 120);
        Assert.Equal("100%", scene.Host.LabelText(BingoSceneFixture.Dialog + "/LoadingScreenPanel/TextIndicator"));
        scene.Host.Click(BingoSceneFixture.CardButtons[0]);
        // A player starts with 100 coins and a card costs one, so one card leaves 99.
        Assert.Equal(99f, scene.Profile.coins);
    }

    /// <summary>
    /// The button index counts from zero, so button 2 buys three cards. The last value is the
    /// number of seconds between balls: 4.5 for one or two cards, 6 for three or four.
    /// </summary>
    [Theory]
    [InlineData(0, BingoCardsLayout.SingleCard, 4.5f)]
    [InlineData(1, BingoCardsLayout.TwoCards, 4.5f)]
    [InlineData(2, BingoCardsLayout.ThreeCards, 6f)]
    [InlineData(3, BingoCardsLayout.FourCards, 6f)]
    public void Choosing_a_card_count_deals_runs_the_count_in_and_begins_the_draw(int button, BingoCardsLayout layout, float frequency)
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();

        scene.Host.Click(BingoSceneFixture.CardButtons[button]);

        // The names have to stay in the order of the BingoCardsLayout values, because the layout
        // is cast to an index into this array.
        string[] containers = ["SingleCardLayout", "TwoCardsLayout", "ThreeCardsLayout", "FourCardsLayout"];
        var container = scene.Host.Find("UICanvas/Cards/" + containers[(int)layout]);
        Assert.True(container.ActiveInHierarchy);
        Assert.Equal(button + 1, container.Children.Count);
        Assert.All(containers.Where((_, i) => i != (int)layout), other => Assert.False(scene.Host.IsVisible("UICanvas/Cards/" + other)));
        // Button 3 buys four cards and leaves 96 coins.
        Assert.Equal(100f - (button + 1), scene.Profile.coins);
        Assert.True(scene.Profile.inGame);
        Assert.False(scene.Host.IsVisible(BingoSceneFixture.Dialog));
        Assert.False(scene.Host.IsVisible(BingoSceneFixture.Surface));
        Assert.True(scene.Host.IsVisible(BingoSceneFixture.CountIn));

        var word = BingoSceneFixture.CountIn + "/Word";
        var ballsSource = scene.Host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
        var seen = new List<string>();
        scene.Host.RunUntil(() =>
        {
            var text = scene.Host.LabelText(word);
            // The label is read on every check, but a word is added only when it differs from the
            // last one, so a word shown for many frames is listed once and one that came back
            // would be listed again.
            if (seen.LastOrDefault() != text) seen.Add(text);
            // The draw counts as begun once the next ball is scheduled, which is before the first
            // ball appears.
            return ballsSource.IsInvoking(nameof(BingoBallsSource.RequestNextBingoBall));
        }, 240, "the draw to begin");

        Assert.Equal(["Ready", "Steady", "Go"], seen);
        Assert.Equal(frequency, ballsSource.Frequency);
        // Other sounds may play during the count-in, so only the voice clips are compared, in the
        // order they were played.
        Assert.Equal(["voice-ready", "voice-steady", "voice-go"],
            scene.Host.SoundsPlayed.Where(s => s.Clip.StartsWith("voice-")).Select(s => s.Clip));
    }

    [Fact]
    public void The_count_in_lasts_three_seconds_and_the_cards_stay_disabled_until_go()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        var card = new FakeCard();
        // The fake card joins the set before the click so that it is disabled and enabled along
        // with the dealt card.
        BingoCardsCollection.Default.AddCard(card);

        scene.Host.Click(BingoSceneFixture.CardButtons[0]);
        var chosenAt = scene.Host.Time;
        Assert.False(card.Enabled);

        var ballsSource = scene.Host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
        scene.Host.RunUntil(() => ballsSource.IsInvoking(nameof(BingoBallsSource.RequestNextBingoBall)), 240);

        // The range leaves room for time moving in whole steps around the three seconds.
        Assert.InRange(scene.Host.Time - chosenAt, 2.95, 3.1);
        Assert.True(card.Enabled);
    }

    [Fact]
    public void The_end_of_play_is_logged_with_the_win_count_and_stops_the_draw()
    {
        var scene = new BingoSceneFixture();
        FakeCard[] cards = [new(), new(), new()];
        // Play ends when every card in the set has finished, so three cards make it possible to
        // check that two claims are not enough.
        foreach (var card in cards) BingoCardsCollection.Default.AddCard(card);

        cards[0].Claim(win: true);
        // A losing claim finishes its card but adds nothing to the win count: win, loss, win gives
        // 2.
        cards[1].Claim(win: false);
        Assert.DoesNotContain(scene.Host.LogLines.Messages, m => m.StartsWith("Game is over"));

        cards[2].Claim(win: true);

        Assert.Contains("Game is over. Count of win cards: 2", scene.Host.LogLines.Messages);
        Assert.False(scene.Host.Find("CoreObjects/BingoBallsSource").ActiveSelf);
    }

    [Fact]
    public void Mute_toggles_the_global_pause_and_the_icons_follow_it_on_the_next_frame()
    {
        var scene = new BingoSceneFixture();
        var controller = scene.Host.Find("CoreObjects/GameController").GetComponent<GameController>()!;
        Image[] icons = [controller.sound, controller.sound2];

        scene.Host.Click("UICanvas/TopBar/SoundButton");
        Assert.True(scene.Host.Engine.Audio.Paused);
        Assert.All(icons, icon => Assert.Equal("sound-off", icon.Sprite!.Icon));

        // Mute is a toggle, so this second call turns the sound back on. Called directly, it
        // changes the pause at once, while the icons wait for the next step.
        controller.Mute();
        Assert.False(scene.Host.Engine.Audio.Paused);
        scene.Host.Step();
        Assert.All(icons, icon => Assert.Equal("sound-on", icon.Sprite!.Icon));

        // Someone else switching the sound off shows on the icons too.
        scene.Host.Engine.Audio.Paused = true;
        scene.Host.Step();
        Assert.All(icons, icon => Assert.Equal("sound-off", icon.Sprite!.Icon));
    }

    [Fact]
    public void After_a_reload_the_locator_finds_the_new_scene_and_the_old_controller_is_not_called()
    {
        var scene = new BingoSceneFixture();
        // Both objects are kept from before the reload, to be compared with what the locator
        // returns afterwards.
        var firstDialogManager = CoreObjectsLocator.Default.DialogManager;
        var firstSource = (Component)CoreObjectsLocator.Default.BingoBallsSource;

        scene.Host.Engine.Scenes.LoadScene(SceneNames.Bingo);
        // The new scene is looked up only after a step, which gives the load its turn to run.
        scene.Host.Step();

        var secondDialogManager = CoreObjectsLocator.Default.DialogManager;
        Assert.NotSame(firstDialogManager, secondDialogManager);
        Assert.False(((Component)secondDialogManager).IsDestroyed);
        Assert.True(firstSource.IsDestroyed);
        // A second object with this tag would mean that the old scene's objects had outlived the
        // reload.
        Assert.Single(scene.Host.Engine.FindAllWithTag("Player"));

        var card = new FakeCard();
        BingoCardsCollection.Default.AddCard(card);
        card.Claim(win: true);
        // The card set is shared between scenes, so an old controller still listening to it would
        // write this line a second time.
        Assert.Single(scene.Host.LogLines.Messages, m => m == "Game is over. Count of win cards: 1");
    }

    [Fact]
    public void The_card_set_is_emptied_when_a_bingo_scene_starts()
    {
        var scene = new BingoSceneFixture();
        // This card never claims. If it stayed in the set after the reload, the next round could
        // not end, because the end waits for every card.
        BingoCardsCollection.Default.AddCard(new FakeCard());

        scene.Host.Engine.Scenes.LoadScene(SceneNames.Bingo);
        scene.Host.Step();

        Assert.Empty(BingoCardsCollection.Default.Cards);
    }

    [Fact]
    public void Screen_sleep_is_turned_off_when_the_scene_starts()
    {
        var scene = new BingoSceneFixture();
        Assert.True(scene.Host.Shell.KeepScreenOn);
    }

    /// <summary>A card as the card set sees it, claimed by the test.</summary>
    private sealed class FakeCard : IBingoCardViewController
    {
        public event EventHandler? BadBingoStated;
        public event EventHandler? WinBingoStated;
        public bool Finished { get; private set; }
        public bool IsWinBingo { get; private set; }
        /// <summary>
        /// Starts as true, so a false value during the count-in proves that DisableCard was called.
        /// </summary>
        public bool Enabled { get; private set; } = true;
        public void DisableCard() => Enabled = false;
        public void EnableCard() => Enabled = true;

        public void Claim(bool win)
        {
            // The state is set before the event is raised, so a handler that reads Finished or
            // IsWinBingo already sees the result of this claim.
            Finished = true;
            IsWinBingo = win;
            (win ? WinBingoStated : BadBingoStated)?.Invoke(this, EventArgs.Empty);
        }
    }
}
