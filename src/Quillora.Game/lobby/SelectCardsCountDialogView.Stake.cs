/*
 * Moves the stake up or down through the profile's payout table, then brings the labels and the
 * stored "Bet" setting into line with it.
 */
using System.Globalization;
using Quillora.Profile.Rules;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The stake: the bet buttons move the stake and all four payouts by one step together (<see cref="PayoutTable"/>).</summary>
public sealed partial class SelectCardsCountDialogView
{
    public void betup()
    {
        // At the highest stake the press does nothing: no label changes and nothing is stored.
        if (userData.Payouts.CanRaise) ApplyStake(userData.Payouts.Raise());
    }

    public void betdown()
    {
        if (userData.Payouts.CanLower) ApplyStake(userData.Payouts.Lower());
    }

    private void ApplyStake(PayoutTable payouts)
    {
        // Must come first, because the labels and the setting below are read back from the
        // profile.
        userData.Payouts = payouts;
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
