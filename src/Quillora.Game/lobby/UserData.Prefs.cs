/*
 * Carries the profile's fields to and from the settings store under fixed string keys. SavePrefs
 * and LoadPrefs mirror each other, so a key's spelling and type must stay the same in both.
 * Loading overwrites the fields in memory, and saving before it would replace the stored progress
 * with whatever they hold then. Flags are stored as the integers 1 and 0, times as text, and the
 * time methods also keep the last text handled in lastFreeBonus.
 */
using System.Globalization;

namespace Quillora.Lobby;

/// <summary>The profile's values in the settings store.</summary>
public sealed partial class UserData
{
    /// <summary>Writes the carried values and asks the store to write everything to disk.</summary>
    public void SavePrefs()
    {
        // AddCoins writes this same key on every payment, so a renamed key must change there too.
        Prefs.SetFloat("Coins", coins);
        Prefs.SetInt("CurrentBet", currentBet);
        Prefs.SetInt("Bet", Bet);
        Prefs.SetInt("One", OneCard);
        Prefs.SetInt("Two", TwoCard);
        Prefs.SetInt("Three", ThreeCard);
        Prefs.SetInt("Four", FourCard);
        Prefs.SetInt("BrforInfo", brforinfo);
        Prefs.SetInt("BrforOptions", brforoptions);
        Prefs.SetInt("BonusGame", bonusGame);
        Prefs.SetInt("BonusCounter", counterBonus);
        Prefs.SetInt("InterstitialCounter", interstitialCounter);
        // The key starts with a small letter, unlike its neighbours; LoadPrefs spells it the same
        // way.
        Prefs.SetInt("interstitialBonusCounter", interstitialBonusCounter);
        SetBoolPrefs("FreeBonusActive", freeBonusActive);
        SetBoolPrefs("DoubleWinPayout", doubleWinPayout);
        Prefs.SetFloat("DoubleWinPayoutTimer", doubleWinPayoutTimer);
        SetBoolPrefs("IsMoreBonus", isMoreBonus);
        Prefs.SetInt("TempBonusFrequency", tempBonusFrequency);
        Prefs.SetFloat("MoreBonusTimer", moreBonusTimer);
        SetBoolPrefs("IsMoreScatter", isMoreScatter);
        Prefs.SetInt("TempScatterFrequency", tempScatterFrequency);
        Prefs.SetFloat("MoreScatterTimer", moreScatterTimer);
        // Comes after every Set call, so that this write includes all the values above.
        Prefs.Save();
        Log.Info("User prefs saved");
    }

    /// <summary>
    /// Takes each value as the store gives it, with no fallback or range check, and leaves
    /// lastFreeBonus and lastFreeBonusDate untouched.
    /// </summary>
    public void LoadPrefs()
    {
        coins = Prefs.GetFloat("Coins");
        currentBet = Prefs.GetInt("CurrentBet");
        Bet = Prefs.GetInt("Bet");
        OneCard = Prefs.GetInt("One");
        TwoCard = Prefs.GetInt("Two");
        ThreeCard = Prefs.GetInt("Three");
        FourCard = Prefs.GetInt("Four");
        brforinfo = Prefs.GetInt("BrforInfo");
        brforoptions = Prefs.GetInt("BrforOptions");
        bonusGame = Prefs.GetInt("BonusGame");
        counterBonus = Prefs.GetInt("BonusCounter");
        interstitialCounter = Prefs.GetInt("InterstitialCounter");
        interstitialBonusCounter = Prefs.GetInt("interstitialBonusCounter");
        freeBonusActive = GetBoolPrefs("FreeBonusActive");
        doubleWinPayout = GetBoolPrefs("DoubleWinPayout");
        doubleWinPayoutTimer = Prefs.GetFloat("DoubleWinPayoutTimer");
        isMoreBonus = GetBoolPrefs("IsMoreBonus");
        tempBonusFrequency = Prefs.GetInt("TempBonusFrequency");
        moreBonusTimer = Prefs.GetFloat("MoreBonusTimer");
        isMoreScatter = GetBoolPrefs("IsMoreScatter");
        tempScatterFrequency = Prefs.GetInt("TempScatterFrequency");
        moreScatterTimer = Prefs.GetFloat("MoreScatterTimer");
        Log.Info("User prefs loaded");
    }

    public void SetBoolPrefs(string prefs, bool value) => Prefs.SetInt(prefs, value ? 1 : 0);

    /// <summary>Only a stored 1 reads as true.</summary>
    public bool GetBoolPrefs(string prefs) => Prefs.GetInt(prefs) == 1;

    /// <summary>Stores a date-time as the decimal of its 64-bit binary form.</summary>
    public void SetTimePrefs(string prefs, DateTime value)
    {
        // The binary form holds the kind (local or UTC) as well as the ticks. The field is
        // overwritten whichever key is being written.
        lastFreeBonus = value.ToBinary().ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(prefs, lastFreeBonus);
    }

    /// <summary>
    /// Reads a stored date-time. An absent or empty key first gets the current time. A text that is not
    /// a date-time number is treated the same way (and logged) rather than stopping the game.
    /// </summary>
    public DateTime GetTimePrefs(string prefs)
    {
        var text = Prefs.GetString(prefs);
        if (text.Length > 0 && TryReadBinaryTime(text, out var stored))
        {
            lastFreeBonus = text;
            return stored;
        }
        // Empty text is the ordinary first use and passes silently; only unreadable text is
        // logged.
        if (text.Length > 0) Log.Warning($"Stored time under \"{prefs}\" is not a date-time number ('{text}'); starting it from now");
        var now = Engine.Clock.Now;
        SetTimePrefs(prefs, now);
        // Goes through the binary form so that this first call returns what a later read of the
        // stored text decodes.
        return DateTime.FromBinary(now.ToBinary());
    }

    private static bool TryReadBinaryTime(string text, out DateTime value)
    {
        value = default;
        // The sign must be allowed because a local time's binary form is a negative number.
        // Spaces, separators and numbers beyond 64 bits give false.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)) return false;
        // A number can parse and still lie outside the date range: 4000000000000000000 exceeds the
        // largest tick count, so FromBinary throws.
        try
        {
            value = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public void setLastFreeBonus()
    {
        // The clock is read once, so the field and the stored text hold the same instant.
        lastFreeBonusDate = Engine.Clock.Now;
        SetTimePrefs("LastFreeBonus", lastFreeBonusDate);
    }
}
