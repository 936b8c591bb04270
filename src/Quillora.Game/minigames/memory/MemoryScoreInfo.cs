using System.Globalization;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.Memory;

/// <summary>The end text: shown when the game ends, with the prize as "N COINS".</summary>
public sealed class MemoryScoreInfo : GameComponent
{
    public Label youWinText = null!;
    public GameObject endtexton = null!;
    public Logic? logic;

    private AudioSource? _sound;

    protected override void Awake() => _sound = GetComponent<AudioSource>();

    /// <summary>Message handler, broadcast under "UI Root" when three of a kind are open.</summary>
    public void GameFinished()
    {
        _sound?.Play();
        logic = Engine.FindByPath(Logic.MainCameraName)?.GetComponent<Logic>();
        endtexton.SetActive(true);
        youWinText.Text = (logic?.winScore ?? 0).ToString(CultureInfo.InvariantCulture) + " COINS";
    }
}
