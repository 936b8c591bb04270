using BenchmarkDotNet.Attributes;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Views;
using Quillora.Lobby;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// A running four-card round: one steady frame (all 100 cells doing their per-frame check, the tube,
/// the board and the wild bar) and one claim of a card.
/// </summary>
[MemoryDiagnoser]
public class RoundBenchmarks
{
    private HeadlessHost _host = null!;
    private BingoCardView _card = null!;

    [GlobalSetup]
    public void StartAFourCardRound()
    {
        _host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 1);
        _host.Load(GameSetup.BingoScene);
        _host.RunFor(2.5f);
        var lobby = _host.Find("UICanvas/DialogueSurface/SelectAmountOfCardsDialog").GetComponent<SelectCardsCountDialogView>()!;
        lobby.OnFourCardGameButtonClick();
        // Past the count-in and a few balls, with the bar filling.
        _host.RunFor(20);
        // The measured frames are the steady ones between two balls, so the schedule stops here
        // (or the run would draw the supply dry); every cell still runs its check every frame.
        var source = _host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
        source.CancelInvoke(nameof(BingoBallsSource.RequestNextBingoBall));
        _host.Find("UICanvas/Wild").GetComponent<WildBar>()!.speed = 1e-6f;
        _card = _host.Engine.FindAllWithTag(BingoBallsSource.CardTag)[0].GetComponent<BingoCardView>()!;
    }

    [Benchmark]
    public void FourCardRoundFrame() => _host.Engine.Step(HeadlessHost.FrameTime, Quillora.Platform.Input.InputSnapshot.None);

    [Benchmark]
    public bool Claim() => _card.CheckForBingo();
}

/// <summary>A whole round from the lobby to the end panel, played by the bot at the 60 Hz step.</summary>
[MemoryDiagnoser]
public class WholeRoundBenchmarks
{
    [Params(1, 4)]
    public int Cards;

    [Benchmark]
    public int WholeRound()
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 5);
        host.Load(GameSetup.BingoScene);
        var bot = AutoPlayer.Start(host.Engine, rounds: 1, stake: 1, cards: Cards);
        return host.RunUntil(() => bot.IsDone, 60 * 60 * 10);
    }
}
