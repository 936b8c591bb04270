using Quillora.Platform.Audio;
using Quillora.Platform.UI;

namespace Quillora.Profile;

/// <summary>Payments; the display that counts them up is the <see cref="CoinCounter"/> on the same object.</summary>
public sealed partial class UserData
{
    private CoinCounter? _counter;
    private CoinCounter Counter => _counter ??= GetComponent<CoinCounter>() ?? GameObject.AddComponent<CoinCounter>();

    public Label coinText { get => Counter.coinText; set => Counter.coinText = value; }
    public AudioInfo[] audioInfo { get => Counter.audioInfo; set => Counter.audioInfo = value; }
    public double fluxCoins { get => Counter.fluxCoins; set => Counter.fluxCoins = value; }
    public int incrementMuliplier { get => Counter.incrementMuliplier; set => Counter.incrementMuliplier = value; }
    public float fluxInc { get => Counter.fluxInc; set => Counter.fluxInc = value; }
    internal AudioSource CoinAudio => Counter.Audio;

    /// <summary>
    /// Pays coins into the profile. With <paramref name="increment"/> the display counts up from the old
    /// balance, starting at <paramref name="speed"/> × 10 coins a second and speeding up every frame;
    /// otherwise it jumps to the new balance with the coin sound.
    /// </summary>
    public void AddCoins(long amount, bool increment, int speed)
    {
        coins += amount;
        Prefs.SetDouble("Coins", coins);
        Counter.Paid(amount, increment, speed, coins);
        UpdateUserInfo();
    }

    /// <summary>The daily rewards pay through this name.</summary>
    public void AddDailyBonus(long bonus)
    {
        Log.Info("receive bonus " + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddCoins(bonus, true, currentBet);
    }
}
