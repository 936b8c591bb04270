using Quillora.Minigames.CardGamble;

namespace Quillora.Autoplay;

/// <summary>The bot at the card gamble.</summary>
public sealed partial class AutoPlayer
{
    public const int GambleColourGuesses = 2;

    private CardGame? _gamble;
    private int _gambleGuesses;
    private long _gambleStake;
    private double _gambleAt = double.NaN;

    private void FindCardGamble()
    {
        _gamble = Engine.FindObjectOfType<CardGame>();
        _gambleGuesses = 0;
        _gambleAt = double.NaN;
    }

    private bool PlaysCardGamble()
    {
        if (_gamble is not { IsDestroyed: false } game) return false;
        PlayGamble(game);
        return true;
    }

    /// <summary>
    /// Red twice, each after a pause once the last card has landed, then collect (after a miss, collect leaves
    /// at once with nothing). What the gamble added to the stake it was given goes into the books.
    /// </summary>
    private void PlayGamble(CardGame game)
    {
        if (game.HasLeft || game.lastCard is { IsFlying: true }) return;
        if (_gambleGuesses == 0 && double.IsNaN(_gambleAt)) _gambleStake = game.coins;
        if (!PauseOver(ref _gambleAt)) return;
        _gambleAt = double.NaN;
        if (game.lose || _gambleGuesses >= GambleColourGuesses)
        {
            Ledger.NoteBonusGame(game.coins - _gambleStake);
            _gamble = null;
            Press(game, "collect");
            return;
        }
        _gambleGuesses++;
        Press(game, "red");
    }

    private static void Press(CardGame game, string message)
    {
        foreach (var button in game.Buttons)
            if (button.GetComponent<GameButton>() is { } world && world.Message == message)
            {
                world.Click();
                return;
            }
    }
}
