using Quillora.Platform.Audio;

namespace Quillora.Lobby;

/// <summary>Payments and the counting-up coin display.</summary>
public sealed partial class UserData
{
    /// <summary>
    /// Pays coins into the profile. With <paramref name="increment"/> the display counts up from the old
    /// balance, starting at <paramref name="speed"/> × 10 coins a second and speeding up every frame;
    /// otherwise it jumps to the new balance with the coin sound.
    /// </summary>
    public void AddCoins(float amount, bool increment, int speed)
    {
        coins += amount;
        Prefs.SetFloat("Coins", coins);
        incrementMuliplier = speed * 10;
        fluxInc = amount / 500 + 4;
        if (amount >= 0 && !increment)
        {
            fluxCoins = coins;
            PlayCoinLanded();
        }
        UpdateUserInfo();
    }

    /// <summary>The daily rewards pay through this name.</summary>
    public void AddDailyBonus(float bonus)
    {
        Log.Info("receive bonus " + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddCoins(bonus, true, currentBet);
    }

    private void RunCoinDisplay()
    {
        if (fluxCoins < coins)
        {
            fluxCoins = Math.Min(coins, fluxCoins + incrementMuliplier * Engine.Time.DeltaTime);
            incrementMuliplier += (int)fluxInc;
            coinText.Text = NoDecimals(fluxCoins);
            if (!_audio.IsPlaying) PlayCoinCount();
        }
        if (fluxCoins > coins) fluxCoins = coins;
        if (fluxCoins == coins && _audio.Loop) PlayCoinLanded();
    }

    private void PlayCoinCount()
    {
        var counting = audioInfo[0];
        if (_audio.Clip != counting.audioClip)
        {
            _audio.Clip = counting.audioClip;
            _audio.Volume = counting.audioVolume;
        }
        _audio.Loop = true;
        _audio.Volume = counting.audioVolume;
        _audio.Play();
    }

    private void PlayCoinLanded()
    {
        var landed = audioInfo[1];
        _audio.Loop = false;
        _audio.Clip = landed.audioClip;
        _audio.Volume = landed.audioVolume;
        _audio.Play();
    }

    internal AudioSource CoinAudio => _audio;
}
