using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;

namespace Quillora.Autoplay;

/// <summary>
/// Keeps an <see cref="EconomyRecord"/> of a bot's run by reading its ledger: a row each time the bot collects a
/// round (what the ledger gained since the last one), and each bonus game's prize under the game whose scene was
/// loaded last. It only listens, so the bot plays exactly as it would without it.
/// </summary>
public sealed class EconomyRecorder : IDisposable
{
    private static readonly Dictionary<string, BonusGameKind> BonusScenes = new(StringComparer.Ordinal)
    {
        [SceneNames.Wheel] = BonusGameKind.Wheel,
        [SceneNames.Memory] = BonusGameKind.Memory,
        [SceneNames.Dice] = BonusGameKind.Dice,
        [SceneNames.HorseRace] = BonusGameKind.HorseRace,
        [SceneNames.CardGamble] = BonusGameKind.CardGamble,
    };

    private readonly Engine _engine;
    private readonly AutoPlayer _bot;
    private readonly int _seed;
    private BonusGameKind? _lastBonusScene;
    // What the ledger held at the last round and at the last bonus game noted.
    private double _staked, _paidOut, _freeCoins, _roundBonusPrizes;
    private int _roundBonusGames, _gamesNoted;
    private double _prizesNoted;
    private readonly SortedDictionary<int, int> _cardsByPatterns = new();

    public EconomyRecord Record { get; } = new();

    public EconomyRecorder(Engine engine, AutoPlayer bot, int seed)
    {
        _engine = engine;
        _bot = bot;
        _seed = seed;
        Record.Stake = bot.Stake;
        _engine.Scenes.SceneLoaded += OnSceneLoaded;
        _bot.RoundCollected += OnRoundCollected;
    }

    public void Dispose()
    {
        _engine.Scenes.SceneLoaded -= OnSceneLoaded;
        _bot.RoundCollected -= OnRoundCollected;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        NoteBonusGames();
        if (BonusScenes.TryGetValue(scene.Name, out var game)) _lastBonusScene = game;
    }

    private void OnRoundCollected(long payout)
    {
        NoteBonusGames();
        var ledger = _bot.Ledger;
        Record.NoteStart(_seed, ledger.StartingBalance ?? 0);
        var lines = new List<int>();
        foreach (var (patterns, count) in ledger.CardsByPatterns)
            for (var i = _cardsByPatterns.GetValueOrDefault(patterns); i < count; i++) lines.Add(patterns);
        foreach (var (patterns, count) in ledger.CardsByPatterns) _cardsByPatterns[patterns] = count;
        var previous = Record.Rounds.Count > 0 ? Record.Rounds[^1].Balance : Record.StartingBalance(_seed);
        var round = new EconomyRound(_seed, ledger.Rounds, lines.Count, ledger.Staked - _staked, ledger.PaidOut - _paidOut,
            ledger.FreeCoins - _freeCoins, ledger.BonusGames - _roundBonusGames, ledger.BonusPrizes - _roundBonusPrizes,
            ledger.BallsPerRound.Count > 0 ? ledger.BallsPerRound[^1] : 0, lines, 0);
        Record.NoteRound(round with { Balance = previous - round.Staked + round.PaidOut + round.FreeCoins + round.BonusPrizes });
        (_staked, _paidOut, _freeCoins) = (ledger.Staked, ledger.PaidOut, ledger.FreeCoins);
        (_roundBonusGames, _roundBonusPrizes) = (ledger.BonusGames, ledger.BonusPrizes);
    }

    /// <summary>A bonus game the ledger took in since the last look was the one whose scene came last.</summary>
    private void NoteBonusGames()
    {
        var ledger = _bot.Ledger;
        if (ledger.BonusGames == _gamesNoted) return;
        if (_lastBonusScene is { } game) Record.NoteBonusGame(game, ledger.BonusPrizes - _prizesNoted);
        (_gamesNoted, _prizesNoted) = (ledger.BonusGames, ledger.BonusPrizes);
    }
}
