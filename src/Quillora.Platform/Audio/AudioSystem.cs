using Quillora.Platform.Diagnostics;
using Quillora.Platform.Timing;
namespace Quillora.Platform.Audio;

/// <summary>Plays sounds on a device. The engine keeps its own books, so a backend only has to make noise.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(bool paused);
    /// <summary>Runs once a frame (streams refill here).</summary>
    void Update();

    /// <summary>
    /// Whether a stream is playing that <see cref="Update"/> must refill every frame, so that the window may not
    /// sleep through frames in which nothing else happens.
    /// </summary>
    bool NeedsFrames => false;
}

/// <summary>No device: nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;
    public int Play(AudioClip clip, float volume, bool loop) => ++_next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(bool paused) { }
    public void Update() { }
}

/// <summary>A sound that was started: what, from where, how loud, and when in game time.</summary>
public sealed record PlayedSound(string Clip, string Source, float Volume, bool Loop, double Time);

/// <summary>
/// The engine's audio: the clip library, the global pause, and the record of what played. Whether a
/// voice is still playing is worked out from game time and the clip's length, the same with or
/// without a device.
/// </summary>
public sealed class AudioSystem
{
    // A long soak plays hundreds of thousands of sounds; the record keeps the latest ones, which is what a test asks about.
    internal const int RecordLimit = 4096;

    private readonly GameTime _time;
    private readonly DevLog _log;
    private readonly IAudioBackend _backend;
    private readonly List<PlayedSound> _played = new();
    // The player's level of each kind of sound, by SoundKind.
    private readonly float[] _kindVolumes = [1f, 1f, 1f];
    // The voices started and not stopped, so that a new level reaches the ones still sounding (a music loop).
    private readonly List<Voice> _live = new(capacity: 16);
    private bool _paused;

    internal AudioSystem(GameTime time, DevLog log, IAudioBackend backend, ClipLibrary clips, bool keepsRecord)
    {
        _time = time;
        _log = log;
        _backend = backend;
        Clips = clips;
        KeepsRecord = keepsRecord;
    }

    public ClipLibrary Clips { get; }

    /// <summary>Whether the device is playing a stream that needs every frame to refill it (music).</summary>
    public bool NeedsFrames => _backend.NeedsFrames;

    /// <summary>The sounds started while <see cref="KeepsRecord"/> is on, oldest first: the latest <see cref="RecordLimit"/> of them.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Whether <see cref="Played"/> records the sounds; a host that only plays them switches it off.</summary>
    public bool KeepsRecord { get; }

    /// <summary>The global pause: while it is on, no sound is heard and playing voices hold their place.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _backend.SetPaused(value);
        }
    }

    /// <summary>The clip with the name; a silent stand-in (logged) when the library has none.</summary>
    public AudioClip Clip(string name)
    {
        var clip = Clips.Find(name);
        if (clip is not null) return clip;
        _log.Warning($"Sound '{name}' is not among the game's sounds; it stays silent");
        return new AudioClip(name, 0.5f);
    }

    internal double PausedSeconds { get; private set; }

    /// <summary>The player's level for one kind of sound, 0 to 1; every voice of that kind is heard at its own volume times this.</summary>
    public float VolumeOf(SoundKind kind) => _kindVolumes[(int)kind];

    /// <summary>Sets the level of one kind of sound, for the voices that sound now and the ones that come.</summary>
    public void SetVolume(SoundKind kind, float level)
    {
        level = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
        if (_kindVolumes[(int)kind].Equals(level)) return;
        _kindVolumes[(int)kind] = level;
        DropFinishedVoices();
        foreach (var voice in _live)
            if (voice.Kind == kind) _backend.SetVolume(voice.Handle, voice.Volume * level);
    }

    internal Voice Start(AudioClip clip, float volume, bool loop, GameObject source, SoundKind kind)
    {
        var heard = volume * VolumeOf(kind);
        if (KeepsRecord) Record(new PlayedSound(clip.Name, source.Path, heard, loop, _time.Time));
        var handle = _backend.Play(clip, heard, loop);
        var voice = new Voice(handle, clip, loop, _time.Time - PausedSeconds, kind, volume);
        if (_live.Count >= _live.Capacity) DropFinishedVoices();
        _live.Add(voice);
        return voice;
    }

    private void DropFinishedVoices()
    {
        for (var i = _live.Count - 1; i >= 0; i--)
            if (!IsPlaying(_live[i])) _live.RemoveAt(i);
    }

    private void Record(PlayedSound sound)
    {
        // The oldest quarter goes at once, so that the copying is rare.
        if (_played.Count == RecordLimit) _played.RemoveRange(0, RecordLimit / 4);
        _played.Add(sound);
    }

    internal void Stop(Voice voice)
    {
        _backend.Stop(voice.Handle);
        _live.Remove(voice);
    }

    /// <summary>The voice at a new volume of its own (the player's level of its kind still applies); returns it as it now is.</summary>
    internal Voice SetVolume(Voice voice, float volume)
    {
        _backend.SetVolume(voice.Handle, volume * VolumeOf(voice.Kind));
        var changed = voice with { Volume = volume };
        var index = _live.IndexOf(voice);
        if (index >= 0) _live[index] = changed;
        return changed;
    }

    internal bool IsPlaying(Voice voice) =>
        voice.Loop || _time.Time - PausedSeconds - voice.StartedAt < voice.Clip.Length;

    internal void Update()
    {
        if (_paused) PausedSeconds += _time.DeltaTime;
        _backend.Update();
    }

    public void ClearRecord() => _played.Clear();
}

internal readonly record struct Voice(int Handle, AudioClip Clip, bool Loop, double StartedAt, SoundKind Kind, float Volume);

/// <summary>The kinds of sound a player sets the level of apart.</summary>
public enum SoundKind
{
    /// <summary>Taps, daubs, coins, wins: everything that is neither a call nor music.</summary>
    Effect,
    /// <summary>The voice: the numbers called and the count-in.</summary>
    Call,
    Music,
}
