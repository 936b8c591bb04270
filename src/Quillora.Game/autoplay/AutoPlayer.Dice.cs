using Quillora.Platform.Hosting;

namespace Quillora.Autoplay;

/// <summary>The bot at the dice roll.</summary>
public sealed partial class AutoPlayer
{
    private Minigames.Dice.AppDemo? _dice;
    private double _throwAt = double.NaN;

    private void FindDiceRoll()
    {
        _dice = Engine.FindObjectOfType<Minigames.Dice.AppDemo>();
        _throwAt = double.NaN;
    }

    private bool PlaysDiceRoll()
    {
        if (_dice is not { IsDestroyed: false } game) return false;
        PlayDice(game);
        return true;
    }

    /// <summary>One tap on the table after a pause, then back once the dice rest; the prize goes into the books as it will be paid.</summary>
    private void PlayDice(Minigames.Dice.AppDemo game)
    {
        Ledger.NoteStartingBalance(game.userData.coins);
        if (!game.diceRolledFlag)
        {
            if (PauseOver(ref _throwAt)) game.TapAt(game.GameAreaRect.Center);
            return;
        }
        if (!game.HasResult || game.backButton is not { } back || !IsDue(back)) return;
        var prize = Engine.Dice.Value("");
        if (!Press(back)) return;
        Ledger.NoteBonusGame(prize);
        _dice = null;
    }
}
