using System.Globalization;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;

namespace Quillora.Profile;

/// <summary>The profile's values in the settings store.</summary>
public sealed partial class UserData
{
    /// <summary>How a value is kept: <see cref="Kind.Whole"/> is a whole number in a float entry with all its digits.</summary>
    private enum Kind { Int, Float, Bool, Whole }

    /// <summary>
    /// More coins than any player wins; a stored balance beyond it (or below zero, with a fraction, or not a number) was
    /// not written by the game, and taking it into play would make every stake free or the game unplayable.
    /// </summary>
    public const long MaxCoins = 1_000_000_000;

    /// <summary>
    /// A profile field that is saved and loaded under a fixed key. A stored value outside
    /// <paramref name="Min"/>..<paramref name="Max"/> (or not a number, or with a fraction where a whole number belongs)
    /// is rejected and <paramref name="Default"/> is used.
    /// </summary>
    private sealed record Carried(string Key, Kind Kind, Func<UserData, double> Read, Action<UserData, double> Write,
        float Min = float.MinValue, float Max = float.MaxValue, float Default = 0)
    {
        public bool Allows(double value) => value >= Min && value <= Max && (Kind != Kind.Whole || double.IsInteger(value));
    }

    private static Carried Int(string key, Func<UserData, int> read, Action<UserData, int> write) =>
        new(key, Kind.Int, p => read(p), (p, v) => write(p, (int)v));

    /// <summary>A countdown in seconds: finite and never below zero.</summary>
    private static Carried Timer(string key, Func<UserData, float> read, Action<UserData, float> write) =>
        new(key, Kind.Float, p => read(p), (p, v) => write(p, (float)v), Min: 0);

    private static Carried Bool(string key, Func<UserData, bool> read, Action<UserData, bool> write) =>
        new(key, Kind.Bool, p => read(p) ? 1 : 0, (p, v) => write(p, v == 1));

    /// <summary>The carried values, in the order they are written.</summary>
    private static readonly Carried[] CarriedValues =
    [
        new("Coins", Kind.Whole, p => p.coins, (p, v) => p.coins = (long)v, Min: 0, Max: MaxCoins, Default: FirstRunCoins),
        Int("CurrentBet", p => p.currentBet, (p, v) => p.currentBet = v),
        Int("Bet", p => p.Bet, (p, v) => p.Bet = v),
        Int("One", p => p.OneCard, (p, v) => p.OneCard = v),
        Int("Two", p => p.TwoCard, (p, v) => p.TwoCard = v),
        Int("Three", p => p.ThreeCard, (p, v) => p.ThreeCard = v),
        Int("Four", p => p.FourCard, (p, v) => p.FourCard = v),
        Int("BrforInfo", p => p.brforinfo, (p, v) => p.brforinfo = v),
        Int("BrforOptions", p => p.brforoptions, (p, v) => p.brforoptions = v),
        // The last game of the rotation played, 1 to 4 (0 before the first): anything else would open none.
        new("BonusGame", Kind.Int, p => p.bonusGame, (p, v) => p.bonusGame = (int)v, Min: 0, Max: 4),
        Int("BonusCounter", p => p.counterBonus, (p, v) => p.counterBonus = v),
        Int("InterstitialCounter", p => p.interstitialCounter, (p, v) => p.interstitialCounter = v),
        Int("interstitialBonusCounter", p => p.interstitialBonusCounter, (p, v) => p.interstitialBonusCounter = v),
        Bool("FreeBonusActive", p => p.freeBonusActive, (p, v) => p.freeBonusActive = v),
        Bool("DoubleWinPayout", p => p.doubleWinPayout, (p, v) => p.doubleWinPayout = v),
        Timer("DoubleWinPayoutTimer", p => p.doubleWinPayoutTimer, (p, v) => p.doubleWinPayoutTimer = v),
        Bool("IsMoreBonus", p => p.isMoreBonus, (p, v) => p.isMoreBonus = v),
        Int("TempBonusFrequency", p => p.tempBonusFrequency, (p, v) => p.tempBonusFrequency = v),
        Timer("MoreBonusTimer", p => p.moreBonusTimer, (p, v) => p.moreBonusTimer = v),
        Bool("IsMoreScatter", p => p.isMoreScatter, (p, v) => p.isMoreScatter = v),
        Int("TempScatterFrequency", p => p.tempScatterFrequency, (p, v) => p.tempScatterFrequency = v),
        Timer("MoreScatterTimer", p => p.moreScatterTimer, (p, v) => p.moreScatterTimer = v),
    ];

    /// <summary>Writes the carried values and asks the store to write everything to disk.</summary>
    public void SavePrefs()
    {
        foreach (var value in CarriedValues) Store(value, value.Read(this));
        Prefs.Save();
        Log.Info("User prefs saved");
    }

    /// <summary>The balance the profile keeps in the store, read by the profile's rules, for a scene opened without the profile.</summary>
    public static long StoredCoins(ISettingsStore store)
    {
        var coins = CarriedValues[0];
        var stored = store.GetDouble(coins.Key, coins.Default);
        return (long)(coins.Allows(stored) ? stored : coins.Default);
    }

    public void LoadPrefs()
    {
        foreach (var value in CarriedValues) value.Write(this, LoadChecked(value));
        Log.Info("User prefs loaded");
    }

    /// <summary>The stored value, or the default when the store rejects its kind or it lies outside the field's range.</summary>
    private double LoadChecked(Carried value)
    {
        var had = Prefs.HasKey(value.Key);
        double stored = value.Kind switch
        {
            Kind.Float => Prefs.GetFloat(value.Key, value.Default),
            Kind.Whole => Prefs.GetDouble(value.Key, value.Default),
            _ => Prefs.GetInt(value.Key, (int)value.Default),
        };
        if (!value.Allows(stored))
        {
            var outside = value.Kind == Kind.Whole ? "is not a whole number from" : "is outside";
            Prefs.Reject(value.Key, string.Create(CultureInfo.InvariantCulture,
                $"{SettingValue.Of(stored).NumberText} {outside} {value.Min} to {value.Max}, which the game never writes; {value.Default} is used"));
            stored = value.Default;
        }
        // A rejected value is written back as its default at once: a missing balance would read as a first run and reset the level too.
        if (had && !Prefs.HasKey(value.Key)) Store(value, stored);
        return stored;
    }

    private void Store(Carried value, double number)
    {
        switch (value.Kind)
        {
            case Kind.Float: Prefs.SetFloat(value.Key, (float)number); break;
            case Kind.Whole: Prefs.SetDouble(value.Key, number); break;
            default: Prefs.SetInt(value.Key, (int)number); break;
        }
    }

    public void SetBoolPrefs(string prefs, bool value) => Prefs.SetInt(prefs, value ? 1 : 0);

    /// <summary>Only a stored 1 reads as true.</summary>
    public bool GetBoolPrefs(string prefs) => Prefs.GetInt(prefs) == 1;

    /// <summary>Stores a date-time as the decimal of its 64-bit binary form.</summary>
    public void SetTimePrefs(string prefs, DateTime value)
    {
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
        if (text.Length > 0) Log.Warning($"Stored time under \"{prefs}\" is not a date-time number ('{text}'); starting it from now");
        var now = Engine.Clock.Now;
        SetTimePrefs(prefs, now);
        return DateTime.FromBinary(now.ToBinary());
    }

    private static bool TryReadBinaryTime(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)) return false;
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
        lastFreeBonusDate = Engine.Clock.Now;
        SetTimePrefs("LastFreeBonus", lastFreeBonusDate);
    }
}
