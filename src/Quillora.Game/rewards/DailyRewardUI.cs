using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>One day of the calendar: its number, its coins, and whether it is on offer or already taken.</summary>
public sealed class DailyRewardUI : GameComponent
{
    public Label txtDay = null!;
    public Label txtReward = null!;
    public Image imgBackground = null!;
    /// <summary>Shown on a day already taken; optional.</summary>
    public GameObject? checkMark;
    public int day;
    public int reward;
    public bool isClaimed;
    public bool isAvailable;
    public Color availableColor = Color.Hex("#FFC83D");
    public Color claimedColor = Color.Hex("#2ECC71");
    public Color neutralColor = Color.Hex("#EEE9FF");

    /// <summary>Shows the tile's values; a claimed day shows as claimed even while it is on offer.</summary>
    public void Refresh()
    {
        txtDay.Text = "Day " + day.ToString(CultureInfo.InvariantCulture);
        txtReward.Text = reward.ToString(CultureInfo.InvariantCulture);
        imgBackground.Color = neutralColor;
        if (isAvailable) imgBackground.Color = availableColor;
        if (isClaimed) imgBackground.Color = claimedColor;
        checkMark?.SetActive(isClaimed);
    }
}
