using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;

namespace Quillora.Options;

/// <summary>
/// The player's choices of how the game sounds and reads, kept in the settings store: the level of the number calls,
/// of the sound effects and of the music (in percent, under the one sound switch, which stays the master), and the
/// larger text. One per engine, read once and applied to the audio as the first scene is built.
/// </summary>
public sealed class PlayerOptions
{
    public const int VolumeStep = 10;
    /// <summary>How much larger every text and button of the panels and the cards is with the larger text on.</summary>
    public const float LargeTextScale = 1.25f;
    public const string LargeTextKey = "LargeText";

    private readonly ISettingsStore _store;
    private readonly AudioSystem _audio;
    private bool _largeText;

    private PlayerOptions(ISettingsStore store, AudioSystem audio)
    {
        _store = store;
        _audio = audio;
        foreach (var kind in Enum.GetValues<SoundKind>()) _audio.SetVolume(kind, StoredPercent(kind) / 100f);
        _largeText = _store.GetInt(LargeTextKey) == 1;
    }

    /// <summary>The engine's options, read from its settings store the first time they are asked for.</summary>
    public static PlayerOptions Of(Engine engine) => engine.Globals.Get(() => new PlayerOptions(engine.Settings, engine.Audio));

    /// <summary>Raised when the larger text is switched on or off.</summary>
    public event Action? TextSizeChanged;

    /// <summary>The settings key of a kind's level.</summary>
    public static string VolumeKey(SoundKind kind) => kind switch
    {
        SoundKind.Call => "VolumeCalls",
        SoundKind.Music => "VolumeMusic",
        _ => "VolumeEffects",
    };

    /// <summary>The level of a kind of sound, 0 to 100 percent.</summary>
    public int VolumePercent(SoundKind kind) => (int)MathF.Round(_audio.VolumeOf(kind) * 100);

    /// <summary>Sets a kind's level (held to 0–100), hears it at once and keeps it.</summary>
    public void SetVolumePercent(SoundKind kind, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        _audio.SetVolume(kind, percent / 100f);
        _store.SetInt(VolumeKey(kind), percent);
    }

    public bool LargeText
    {
        get => _largeText;
        set
        {
            if (_largeText == value) return;
            _largeText = value;
            _store.SetInt(LargeTextKey, value ? 1 : 0);
            TextSizeChanged?.Invoke();
        }
    }

    /// <summary>The scale of the panels' and the cards' texts and buttons: 1, or <see cref="LargeTextScale"/>.</summary>
    public float TextScale => _largeText ? LargeTextScale : 1f;

    private int StoredPercent(SoundKind kind)
    {
        var key = VolumeKey(kind);
        var percent = _store.GetInt(key, 100);
        if (percent is >= 0 and <= 100) return percent;
        _store.Reject(key, $"a level of {percent} % is not between 0 and 100");
        return 100;
    }
}
