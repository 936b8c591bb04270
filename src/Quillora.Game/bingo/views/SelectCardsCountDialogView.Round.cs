using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The end of a round: the payout and the ways out, each of which loads the next scene.</summary>
public sealed partial class SelectCardsCountDialogView
{
    public GameObject GameOverPanelZeroCoins = null!;
    public Button Collect = null!, Collect2x = null!;
    public float addcoin, addcoin2x;
    public float totalOne, totalTwo, totalThree, totalFour;
    /// <summary>The round is being abandoned; the draw loop then shows no end panel.</summary>
    public bool ResetButtonBool;
    public BingoCardView[] bcv = [];
    public int bcvbr;

    public static readonly string[] SlotPrefixes = ["Card One : ", "Card Two : ", "Card Three : ", "Card Four : "];

    /// <summary>A card's line on the end panel: what it won, in coins.</summary>
    public static string SlotResult(int slot, float coins) =>
        SlotPrefixes[slot] + coins.ToString(CultureInfo.InvariantCulture) + " coins";

    /// <summary>Turns the four slots' pattern counts into coins and shows them. Running it again gives the same result.</summary>
    public void coinsandxp()
    {
        totalOne = SlotPayout(0, userData.brojacOne, OneFinishText, totalOne);
        totalTwo = SlotPayout(1, userData.brojacTwo, TwoFinishText, totalTwo);
        totalThree = SlotPayout(2, userData.brojacThree, ThreeFinishText, totalThree);
        totalFour = SlotPayout(3, userData.brojacFour, FourFinishText, totalFour);
        addcoin = totalOne + totalTwo + totalThree + totalFour;
        if (addcoin == 0) GameOverPanelZeroCoins.SetActive(true);
        CoinsText.Text = "Total Coins : " + addcoin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One slot's payout by its number of complete patterns; a slot with none keeps what it showed.</summary>
    private float SlotPayout(int slot, int patterns, Label line, float previous)
    {
        if (patterns <= 0) return previous;
        var payout = userData.Payouts.PayoutFor(patterns);
        line.Text = SlotResult(slot, payout);
        return payout;
    }

    /// <summary>Asks the profile's ad switch for a rewarded video; callers grant their reward themselves.</summary>
    public void Video() => userData.ads.ShowVideo();

    private void RoundReset()
    {
        addcoin = 0;
        userData.br = 0;
        userData.brojacOne = 0;
        userData.brojacTwo = 0;
        userData.brojacThree = 0;
        userData.brojacFour = 0;
    }

    public void Colect(string Level)
    {
        userData.AddCoins(addcoin, true, 3);
        userData.inGame = false;
        RoundReset();
        Collect.Interactable = false;
        Collect2x.Interactable = false;
        userData.BonusBool = false;
        Engine.Scenes.LoadScene(Level);
    }

    /// <summary>The doubled payout is paid when the video is asked for, whatever the video does.</summary>
    public void Colect2x(string Level)
    {
        Video();
        userData.inGame = false;
        addcoin2x = 2 * addcoin;
        userData.AddCoins(addcoin2x, false, 0);
        RoundReset();
        Collect2x.Interactable = false;
        Collect.Interactable = false;
        userData.BonusBool = false;
        Engine.Scenes.LoadScene(Level);
    }

    public void ResetForZero(string level)
    {
        userData.inGame = false;
        RoundReset();
        userData.BonusBool = false;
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
        userData.inGame = false;
        userData.BonusBool = false;
        Engine.Scenes.LoadScene(level);
    }
}
