/*
 * Applies experience gains through the Experience value, sets the results in the store and redraws
 * the profile's texts and bar. The double-win methods change fields only, which SavePrefs stores
 * later.
 */
using System.Globalization;
using Quillora.Profile.Rules;

namespace Quillora.Profile;

/// <summary>The profile's level and experience with their display, and the double-win period.</summary>
public sealed partial class UserData
{
    // Experience and level.

    /// <summary>The level and experience as one value.</summary>
    public Experience Experience
    {
        get => new(level, experience, lastLevelExperience, experienceToLevel);
        set => (level, experience, lastLevelExperience, experienceToLevel) = (value.Level, value.Points, value.LastLevelPoints, value.PointsToLevel);
    }

    public void AddExperience(float amount)
    {
        var before = Experience;
        Experience = before.Gain(amount);
        // CarriedValues has no entries for experience or level, so SavePrefs does not set them and
        // they are set here.
        Prefs.SetFloat("Experience", experience);
        if (level != before.Level)
        {
            Prefs.SetInt("Level", level);
            Prefs.SetFloat("LastLevelExperience", lastLevelExperience);
            Prefs.SetFloat("ExperienceToLevel", experienceToLevel);
        }
        UpdateUserInfo();
        UpdateExpBar();
    }

    private void UpdateExpBar()
    {
        var scale = expBar.Transform.LocalScale;
        // Only X changes, so the bar keeps its height: a Progress of 0.5 gives half of
        // ExpBarFullScale.
        expBar.Transform.LocalScale = scale with { X = Experience.Progress * ExpBarFullScale };
    }

    /// <summary>
    /// Coins show as the counter's running figure, not the balance, so a refresh does not cut a
    /// count-up short.
    /// </summary>
    public void UpdateUserInfo()
    {
        Counter.Show();
        levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        expText.Text = NoDecimals(experience) + " / " + NoDecimals(experienceToLevel);
    }

    /// <summary>
    /// Rounds for display only: 99.6 reads "100".
    /// </summary>
    private static string NoDecimals(float value) => value.ToString("F0", CultureInfo.InvariantCulture);

    // The double-win period.

    public void SetDoubleWinPayout()
    {
        doubleWinPayout = true;
        // In seconds; a repeated call restarts at 300 rather than adding.
        doubleWinPayoutTimer = 300;
        Log.Info("DoubleWinPayout set");
    }

    public void ResetDoubleWinPayout()
    {
        doubleWinPayout = false;
        Log.Info("DoubleWinPayout reset");
    }
}
