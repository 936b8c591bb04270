using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game.Contrast;

/// <summary>
/// Every text of every screen stands out from what is behind it: 4.5 : 1, or 3 : 1 for large text. Each scene is
/// opened as a player reaches it, and each of its hidden panels is shown in turn, alone, over the scene.
/// </summary>
public class TextContrastTests
{
    public static TheoryData<string> Scenes => new()
    {
        SceneNames.Loading, SceneNames.Gdpr, SceneNames.AppodealDemo, SceneNames.Marrowdene, SceneNames.Bingo,
        SceneNames.Wheel, SceneNames.Memory, SceneNames.Dice, SceneNames.HorseRace, SceneNames.CardGamble, SceneNames.LeaderBoard,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_and_of_each_of_its_panels_has_enough_contrast(string scene)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog());
        host.Load(scene);
        host.Step(90);
        var failures = new Dictionary<string, (MeasuredText Text, string State)>();
        // The card table's felt is lightest in the middle, where its texts lie; every other scene's world texts have solid rims.
        Color? art = scene == SceneNames.CardGamble ? Quillora.Scenes.CardGambleSceneBuilder.FeltMiddle : null;
        Check(host, "as it opens", failures, art);
        foreach (var canvas in host.Engine.FindObjectsOfType<Canvas>())
        foreach (var panel in canvas.GameObject!.Children.Where(c => !c.ActiveSelf).ToList())
        {
            panel.SetActive(true);
            host.Step();
            Check(host, panel.Name, failures, art);
            panel.SetActive(false);
            host.Step();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Values.Select(f => $"{f.Text} ({f.State})")));
    }

    [Fact]
    public void Every_text_of_a_four_card_round_has_enough_contrast_as_it_is_played_and_as_its_cards_end()
    {
        var round = new RoundFixture(cards: 4);
        var host = round.Host;
        var failures = new Dictionary<string, (MeasuredText Text, string State)>();
        round.WaitForBall(12);
        foreach (var card in round.Cards) round.DaubCalled(card);
        host.Step();
        Check(host, "daubed, with numbers called", failures);

        host.Click("UICanvas/PauseButton");
        host.Step();
        Check(host, "paused", failures);
        host.Click("UICanvas/PausePanel/Panel/Continue");

        var cards = round.Cards;
        RoundFixture.Part(cards[0], "WinBingoPanel").SetActive(true);
        RoundFixture.Part(cards[1], "BadBingoPanel").SetActive(true);
        host.Step();
        Check(host, "a won and a bad card", failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures.Values.Select(f => $"{f.Text} ({f.State})")));
    }

    /// <summary>Keeps the worst case of each text that fails, with the state it was seen in.</summary>
    private static void Check(HeadlessHost host, string state, Dictionary<string, (MeasuredText Text, string State)> failures, Color? art = null)
    {
        foreach (var text in ScreenTexts.Measure(host, art))
        {
            if (text.Passes) continue;
            var key = text.Path + "\n" + text.Text;
            if (!failures.TryGetValue(key, out var known) || text.Ratio < known.Text.Ratio) failures[key] = (text, state);
        }
    }
}
