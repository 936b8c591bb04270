using Quillora.Code.Infrastructure.Collections;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Storage;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

/// <summary>A round in the real bingo scene: the cards bought through the lobby, the balls recorded as they are drawn.</summary>
internal sealed class RoundFixture
{
    public RoundFixture(int cards, ISettingsStore? settings = null, int seed = 7, Quillora.Platform.Scenes.SceneCatalog? catalog = null)
        : this(new BingoSceneFixture(settings, seed, catalog), cards)
    {
    }

    /// <summary>
    /// Opens the bonus game of rotation turn <paramref name="turn"/> through the round's bonus button, with one bonus
    /// to take, and runs until its scene <paramref name="scene"/> is loaded.
    /// </summary>
    public void OpenBonusGame(int turn, string scene, string what)
    {
        Scene.Profile.bonusGame = turn;
        Scene.Profile.brBonus = 1;
        Host.Find("UICanvas/BonusButton").SetActive(true);
        Host.Click("UICanvas/BonusButton");
        Host.RunUntil(() => Host.Engine.Scenes.GetSceneByName(scene) is not null, 10, what);
        Host.Step();
    }

    /// <summary>Plays a round in a scene that is already loaded (a reload of the bingo scene, say).</summary>
    public RoundFixture(BingoSceneFixture scene, int cards)
    {
        Scene = scene;
        Scene.WaitForLobby();
        Source.BingoBallGenerated += (_, e) => Balls.Add((e.Ball, Host.Time));
        BingoCardsCollection.Default.AllCardsFinishToPlay += (_, e) => RoundEnds.Add(e);
        Scene.Host.Click(BingoSceneFixture.CardButtons[cards - 1]);
        Host.RunUntil(() => Source.IsInvoking(nameof(BingoBallsSource.RequestNextBingoBall)), 300, "the count-in");
        GoAt = Host.Time;
    }

    public BingoSceneFixture Scene { get; }
    public Quillora.Platform.Hosting.HeadlessHost Host => Scene.Host;
    public List<(BingoBall Ball, double Time)> Balls { get; } = new();
    public List<AllCardsFinishToPlayEventArgs> RoundEnds { get; } = new();
    public double GoAt { get; }

    public BingoBallsSource Source => Host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
    public GeneratedNumbersManager Board => Host.Find("CoreObjects/GeneratedNumbersManager").GetComponent<GeneratedNumbersManager>()!;
    public WildBar Wild => Host.Find("UICanvas/Wild").GetComponent<WildBar>()!;

    /// <summary>The first cell of the card, row by row, that meets the condition.</summary>
    public static CardNumberView FirstCell(BingoCardView card, Func<CardNumberView, bool> condition)
    {
        foreach (var cell in card._cardNumberViewsMap)
            if (condition(cell)) return cell;
        throw new InvalidOperationException("no such cell on the card");
    }

    public BingoCardView[] Cards => BingoCardView.AllInScene(Host.Engine);

    /// <summary>A cell's object; the cards of a round share their paths, so it is found from the card.</summary>
    public static Quillora.Platform.GameObject Cell(BingoCardView card, int row, int column) =>
        card.GameObject.Find($"NumbersPanel/Cell{row + 1}{column + 1}")!;

    public static Quillora.Platform.GameObject Part(BingoCardView card, string path) => card.GameObject.Find(path)!;

    public void WaitForBall(int count) =>
        Host.RunUntil(() => Balls.Count >= count, 60 * 60 * 4, $"ball {count}");

    /// <summary>Daubs every cell of the card whose number has been called, by clicking it.</summary>
    public void DaubCalled(BingoCardView card)
    {
        for (var row = 0; row < 5; row++)
        for (var column = 0; column < 5; column++)
        {
            var cell = card._cardNumberViewsMap[row, column];
            if (!cell._marked && Board.CheckIfNumberWasGenerated(cell._number)) Host.Click(Cell(card, row, column));
        }
    }
}
