using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Profile;

/// <summary>
/// The profile's coin display and its sounds: after a payment it counts up from the balance it showed,
/// faster every frame, with the counting sound, and lands on the new balance with the landing sound; or it
/// jumps there at once. After a charge it shows the lower balance in the next frame. It sits on the
/// profile's object; the profile tells it of every payment.
/// </summary>
public sealed class CoinCounter : GameComponent
{
    public Label coinText = null!;
    /// <summary>[0] the counting sound, [1] the landing sound.</summary>
    public AudioInfo[] audioInfo = [];
    /// <summary>The balance on show; between two whole numbers while it counts up.</summary>
    public double fluxCoins;
    /// <summary>Coins a second the count-up runs at now.</summary>
    public int incrementMuliplier;
    /// <summary>What the count-up speeds up by every frame.</summary>
    public float fluxInc;

    private AudioSource? _audio;
    internal AudioSource Audio => _audio ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>
    /// A payment of <paramref name="amount"/> came in. Counting up starts at <paramref name="speed"/> × 10
    /// coins a second; without <paramref name="increment"/> a payment jumps to <paramref name="balance"/>.
    /// </summary>
    public void Paid(long amount, bool increment, int speed, long balance)
    {
        incrementMuliplier = speed * 10;
        fluxInc = amount / 500f + 4;
        if (amount >= 0 && !increment)
        {
            fluxCoins = balance;
            PlayCoinLanded();
        }
    }

    /// <summary>One frame of the count-up towards <paramref name="balance"/>.</summary>
    /// <summary>Whether the count-up has landed on the balance, so that its frames change nothing.</summary>
    public bool IsSettled(long balance) => fluxCoins == balance && !Audio.Loop;

    public void Run(long balance)
    {
        if (fluxCoins < balance)
        {
            fluxCoins = Math.Min(balance, fluxCoins + incrementMuliplier * Engine.Time.DeltaTime);
            incrementMuliplier += (int)fluxInc;
            Show();
            if (!Audio.IsPlaying) PlayCoinCount();
        }
        // A charge has nothing to count up: the display drops to the new balance at once.
        if (fluxCoins > balance)
        {
            fluxCoins = balance;
            Show();
        }
        if (fluxCoins == balance && Audio.Loop) PlayCoinLanded();
    }

    public void Show() => coinText.Text = fluxCoins.ToString("F0", CultureInfo.InvariantCulture);

    private void PlayCoinCount()
    {
        var counting = audioInfo[0];
        if (Audio.Clip != counting.audioClip)
        {
            Audio.Clip = counting.audioClip;
            Audio.Volume = counting.audioVolume;
        }
        Audio.Loop = true;
        Audio.Volume = counting.audioVolume;
        Audio.Play();
    }

    private void PlayCoinLanded()
    {
        var landed = audioInfo[1];
        Audio.Loop = false;
        Audio.Clip = landed.audioClip;
        Audio.Volume = landed.audioVolume;
        Audio.Play();
    }
}
