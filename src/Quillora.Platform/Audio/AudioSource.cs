
namespace Quillora.Platform.Audio;

/// <summary>A sound source on an object: a clip, a volume, a loop flag.</summary>
public sealed class AudioSource : Component
{
    private Voice? _voice;
    // Room for a few overlapping shots from the start: the first tap of a cell makes no garbage.
    private readonly List<Voice> _oneShots = new(capacity: 4);

    public AudioClip? Clip { get; set; }

    /// <summary>Which of the player's levels this source's sounds follow.</summary>
    public SoundKind Kind { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is { } voice) _voice = GetSystem<AudioSystem>().SetVolume(voice, _volume);
        }
    }
    private float _volume = 1f;

    /// <summary>Whether the current voice repeats; changing it takes effect the next time the source plays.</summary>
    public bool Loop { get; set; }

    public bool IsPlaying => _voice is { } voice && GetSystem<AudioSystem>().IsPlaying(voice);

    /// <summary>True while the voice that is playing was started with looping on.</summary>
    public bool IsLooping => _voice is { Loop: true };

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => StopAll();

    protected internal override void OnDestroy() => StopAll();

    /// <summary>Plays the clip from the start, replacing what this source played before.</summary>
    public void Play()
    {
        if (Clip is null) return;
        Stop();
        _voice = GetSystem<AudioSystem>().Start(Clip, Volume, Loop, GameObject, Kind);
    }

    /// <summary>Plays a clip over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var audio = GetSystem<AudioSystem>();
        // In place rather than by a predicate, which would capture the audio system on every shot.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        _oneShots.Add(audio.Start(clip, Math.Clamp(Volume * volumeScale, 0f, 1f), false, GameObject, Kind));
    }

    public void Stop()
    {
        if (_voice is { } voice) GetSystem<AudioSystem>().Stop(voice);
        _voice = null;
    }

    private void StopAll()
    {
        Stop();
        foreach (var shot in _oneShots) GetSystem<AudioSystem>().Stop(shot);
        _oneShots.Clear();
    }
}
