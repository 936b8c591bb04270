using System.Globalization;
using Quillora.Profile.Rules;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The stake: the bet buttons move the stake and all four payouts by one step together (<see cref="PayoutTable"/>).</summary>
public sealed partial class SelectCardsCountDialogView
{
    public void betup()
    {
        if (userData.Payouts.CanRaise) StepBet(+1);
    }

    public void betdown()
    {
        if (userData.Payouts.CanLower) StepBet(-1);
    }

    private void StepBet(int direction)
    {
        userData.Payouts = userData.Payouts.Step(direction);
        TextUpdate();
        betText.Text = userData.Bet.ToString(CultureInfo.InvariantCulture);
        Engine.Settings.SetInt("Bet", userData.Bet);
    }

    public void TextUpdate()
    {
        OneCardText.Text = "Single : " + userData.OneCard.ToString(CultureInfo.InvariantCulture);
        TwoCardText.Text = "Double : " + userData.TwoCard.ToString(CultureInfo.InvariantCulture);
        ThreeCardText.Text = "Triple : " + userData.ThreeCard.ToString(CultureInfo.InvariantCulture);
        FourCardText.Text = "Mega : " + userData.FourCard.ToString(CultureInfo.InvariantCulture);
    }
}
