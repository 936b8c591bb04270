using System.Globalization;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Lobby;

/// <summary>
/// The end of a round: the payout by each card's complete patterns, the panel that shows it (or the one
/// for a round that won nothing) and the ways out, each of which loads the next scene. It sits on the lobby
/// dialog's object and pays into the dialog's profile.
/// </summary>
public sealed class RoundEndPanel : GameComponent
{
    public Label OneFinishText = null!, TwoFinishText = null!, ThreeFinishText = null!, FourFinishText = null!;
    /// <summary>The panel's column of result lines.</summary>
    public GameObject? ResultsList;
    public Label CoinsText = null!;
    public GameObject GameOverPanelZeroCoins = null!;
    public Button Collect = null!, Collect2x = null!;
    public long addcoin, addcoin2x;
    public long totalOne, totalTwo, totalThree, totalFour;
    /// <summary>The round is being abandoned; the draw loop then shows no end panel.</summary>
    public bool ResetButtonBool;
    public BingoCardView[] bcv = [];
    public int bcvbr;

    public static readonly string[] SlotPrefixes = ["Card One : ", "Card Two : ", "Card Three : ", "Card Four : "];

    private SelectCardsCountDialogView? _dialog;
    private SelectCardsCountDialogView Dialog => _dialog ??= GetComponent<SelectCardsCountDialogView>()!;
    private UserData Profile => Dialog.userData;

    /// <summary>A card's line on the end panel: what it won, in coins.</summary>
    public static string SlotResult(int slot, long coins) =>
        SlotPrefixes[slot] + coins.ToString(CultureInfo.InvariantCulture) + " coins";

    /// <summary>The panel lists only the cards of this round; the lines of slots without a card are not shown.</summary>
    public void ShowPlayedResultLines(int count)
    {
        Label[] results = [OneFinishText, TwoFinishText, ThreeFinishText, FourFinishText];
        for (var slot = 0; slot < results.Length; slot++)
            results[slot].GameObject.Parent?.SetActive(slot < count);
        if (ResultsList is null) return;
        const float rowHeight = 58, spacing = 12;
        var size = ResultsList.Transform.SizeDelta;
        ResultsList.Transform.SizeDelta = new System.Numerics.Vector2(size.X, count * rowHeight + (count - 1) * spacing);
    }

    /// <summary>Turns the four slots' pattern counts into coins and shows them. Running it again gives the same result.</summary>
    public void coinsandxp()
    {
        totalOne = SlotPayout(0, Profile.brojacOne, OneFinishText, totalOne);
        totalTwo = SlotPayout(1, Profile.brojacTwo, TwoFinishText, totalTwo);
        totalThree = SlotPayout(2, Profile.brojacThree, ThreeFinishText, totalThree);
        totalFour = SlotPayout(3, Profile.brojacFour, FourFinishText, totalFour);
        addcoin = totalOne + totalTwo + totalThree + totalFour;
        if (addcoin == 0) GameOverPanelZeroCoins.SetActive(true);
        CoinsText.Text = "Total Coins : " + addcoin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The balls are over: works out the payout and tells whether its panel shows. It does not when the round
    /// was abandoned or won nothing (then the panel for a round without a win is up instead).
    /// </summary>
    public bool SettleRound()
    {
        coinsandxp();
        if (ResetButtonBool || GameOverPanelZeroCoins.ActiveSelf) return false;
        if (addcoin != 0) return true;
        GameOverPanelZeroCoins.SetActive(true);
        return false;
    }

    /// <summary>One slot's payout by its number of complete patterns; a slot with none keeps what it showed.</summary>
    private long SlotPayout(int slot, int patterns, Label line, long previous)
    {
        if (patterns <= 0) return previous;
        var payout = Profile.Payouts.PayoutFor(patterns);
        line.Text = SlotResult(slot, payout);
        return payout;
    }

    private void RoundReset()
    {
        addcoin = 0;
        Profile.br = 0;
        Profile.brojacOne = 0;
        Profile.brojacTwo = 0;
        Profile.brojacThree = 0;
        Profile.brojacFour = 0;
    }

    public void Colect(string Level)
    {
        Profile.AddCoins(addcoin, true, 3);
        Profile.inGame = false;
        RoundReset();
        Collect.Interactable = false;
        Collect2x.Interactable = false;
        Profile.BonusBool = false;
        Engine.Scenes.LoadScene(Level);
    }

    /// <summary>The doubled payout is paid once the rewarded video has played (at once when none plays).</summary>
    public void Colect2x(string Level)
    {
        Collect2x.Interactable = false;
        Collect.Interactable = false;
        Dialog.Video(() =>
        {
            if (IsDestroyed) return;
            Profile.inGame = false;
            addcoin2x = 2 * addcoin;
            Profile.AddCoins(addcoin2x, false, 0);
            RoundReset();
            Profile.BonusBool = false;
            Engine.Scenes.LoadScene(Level);
        });
    }

    public void ResetForZero(string level)
    {
        Profile.inGame = false;
        RoundReset();
        Profile.BonusBool = false;
        Engine.Scenes.LoadScene(level);
    }

    /// <summary>Abandons the round: every card is judged, then the counters are cleared before anything is paid.</summary>
    public void resetButton(string level)
    {
        ResetButtonBool = true;
        bcv = BingoCardView.AllInScene(Engine);
        bcvbr = 0;
        foreach (var card in bcv)
        {
            card.OnBingoButtonPressed();
            bcvbr++;
        }
        RoundReset();
        GameOverPanelZeroCoins.SetActive(false);
        Profile.inGame = false;
        Profile.BonusBool = false;
        Engine.Scenes.LoadScene(level);
    }
}
