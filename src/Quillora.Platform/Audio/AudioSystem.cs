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

    internal Voice Start(AudioClip clip, float volume, bool loop, GameObject source)
    {
        if (KeepsRecord) Record(new PlayedSound(clip.Name, source.Path, volume, loop, _time.Time));
        var handle = _backend.Play(clip, volume, loop);
        return new Voice(handle, clip, loop, _time.Time - PausedSeconds);
    }

    private void Record(PlayedSound sound)
    {
        // The oldest quarter goes at once, so that the copying is rare.
        if (_played.Count == RecordLimit) _played.RemoveRange(0, RecordLimit / 4);
        _played.Add(sound);
    }

    internal void Stop(Voice voice) => _backend.Stop(voice.Handle);
    internal void SetVolume(Voice voice, float volume) => _backend.SetVolume(voice.Handle, volume);

    internal bool IsPlaying(Voice voice) =>
        voice.Loop || _time.Time - PausedSeconds - voice.StartedAt < voice.Clip.Length;

    internal void Update()
    {
        if (_paused) PausedSeconds += _time.DeltaTime;
        _backend.Update();
    }

    public void ClearRecord() => _played.Clear();
}

internal readonly record struct Voice(int Handle, AudioClip Clip, bool Loop, double StartedAt);
