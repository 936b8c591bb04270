using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;

namespace Quillora.Profile;

/// <summary>What the profile asks of the player outside play: the rate-us prompt and the reminder to come back.</summary>
public sealed partial class UserData
{
    /// <summary>The rate-us panel comes at the 3rd app start and then every 5th, until the player accepts.</summary>
    private void CountAppStartForRateUs()
    {
        reviewCounter = Prefs.GetInt("ReviewCounter");
        counterrateUs = Prefs.GetInt("rateUsCounter");
        counterBonus = Prefs.GetInt("BonusCounter");
        if (!rateusactive)
        {
            NextrateUs = 8;
            counterrateUs += 1;
        }
        if (reviewCounter == 3 || counterrateUs == NextrateUs)
        {
            review = true;
            counterrateUs = 3;
        }
        reviewCounter += 1;
        Prefs.SetInt("rateUsCounter", counterrateUs);
        Prefs.SetInt("ReviewCounter", reviewCounter);
        Log.Info("Rate Us " + counterrateUs);
    }

    /// <summary>The reminder comes 48 hours after the player last left the app, and every 48 hours after.</summary>
    public void SetNotification()
    {
        Engine.Notifications.Cancel(1);
        var period = TimeSpan.FromSeconds(notificationPeriod);
        Engine.Notifications.Schedule(new LocalNotification(
            Id: 1,
            Title: "New Bingo Game",
            Text: "Feeling Lucky Today? ",
            FirstShowUtc: Engine.Clock.UtcNow + period,
            Repeat: period,
            Accent: new Color(255 / 255f, 68 / 255f, 68 / 255f, 255 / 255f),
            LargeIcon: "app_icon"));
        Log.Info("Notification set");
    }
}
