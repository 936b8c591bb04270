using System.Collections.Concurrent;
using Quillora.Desktop.Native;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Raylib_cs;

namespace Quillora.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through Raylib. Looping voices stream as music. A short one-shot is read on
/// its first play and kept, and plays through aliases of the loaded sound so that the same clip can
/// overlap itself. Long one-shots (the number calls) are decoded ahead, right after the device opens, and
/// kept in their own compact format; each play makes the device's copy and drops it when it ends. A clip
/// that is missing or unreadable is logged once and stays silent; nothing here throws.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // The device's copy of a sound is float stereo, some 350 KB a second: kept for every number call it
    // came to more than 20 MB. A long one-shot keeps only its decoded file (16-bit mono, a tenth of that).
    private const float LongOneShot = 0.7f;
    private const float LongestDecodedAhead = 5f;

    private readonly DevLog _log;
    private readonly ConcurrentDictionary<string, Wave> _decoded = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _longShots = new();
    private readonly List<int> _ended = new();
    private Task _decoding = Task.CompletedTask;
    private volatile bool _closing;
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SoundAlias>> _aliases = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SoundAlias> _oneShots = new();
    private readonly Dictionary<int, Music> _loops = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _nextVoice;
    private bool _paused;

    private RaylibAudioBackend(DevLog log) => _log = log;

    /// <summary>
    /// Opens the sound device; without one the game carries on with a silent backend. The long one-shots
    /// among <paramref name="clips"/> are then decoded on a worker thread, ahead of their first play.
    /// </summary>
    public static IAudioBackend Open(DevLog log, IEnumerable<AudioClip>? clips = null)
    {
        try
        {
            SoundLibraryQuiet.Apply();
            // Raylib's own warning about a missing device would only repeat the line the game writes below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
            {
                var backend = new RaylibAudioBackend(log);
                var ahead = (clips ?? []).Where(c => c.Length is >= LongOneShot and <= LongestDecodedAhead).ToList();
                backend._decoding = Task.Run(() => backend.DecodeAhead(ahead));
                return backend;
            }
            log.Warning("No sound device could be opened; the game runs silently");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Sound is unavailable ({ex.Message}); the game runs silently");
        }
        return new SilentAudioBackend();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = ++_nextVoice;
        try
        {
            if (clip.File is not { } file || !File.Exists(file))
            {
                ReportOnce(clip.Name, $"Sound '{clip.Name}' has no file{(clip.File is null ? "" : $" at {clip.File}")}; it stays silent");
                return voice;
            }
            if (loop) StartLoop(voice, clip, file, volume);
            else StartOneShot(voice, clip, file, volume);
        }
        catch (Exception ex)
        {
            ReportOnce(clip.Name, $"Sound '{clip.Name}' could not be played: {ex.Message}");
        }
        return voice;
    }

    private void StartLoop(int voice, AudioClip clip, string file, float volume)
    {
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            ReportOnce(clip.Name, $"Sound file {file} could not be read; '{clip.Name}' stays silent");
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        if (_paused) Raylib.PauseMusicStream(music);
        _loops[voice] = music;
    }

    private void DecodeAhead(List<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            if (_closing) return;
            if (clip.File is not { } file || !File.Exists(file)) continue;
            var wave = Raylib.LoadWave(file);
            if (Raylib.IsWaveValid(wave)) _decoded[clip.Name] = wave;
        }
    }

    private void StartLongShot(int voice, AudioClip clip, string file, float volume)
    {
        // Decoded ahead as a rule; a clip asked for before the worker got to it is read here.
        var sound = _decoded.TryGetValue(clip.Name, out var wave) ? Raylib.LoadSoundFromWave(wave) : Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound))
        {
            ReportOnce(clip.Name, $"Sound file {file} could not be read; '{clip.Name}' stays silent");
            return;
        }
        _longShots[voice] = sound;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        if (_paused) Raylib.PauseSound(sound);
    }

    private void StartOneShot(int voice, AudioClip clip, string file, float volume)
    {
        if (clip.Length >= LongOneShot)
        {
            StartLongShot(voice, clip, file, volume);
            return;
        }
        if (LoadSound(clip.Name, file) is not { } sound) return;
        if (!_aliases.TryGetValue(clip.Name, out var pool)) _aliases[clip.Name] = pool = new List<SoundAlias>();
        var alias = pool.Find(a => !Raylib.IsSoundPlaying(a.Sound) && !a.Paused);
        if (alias is null)
        {
            alias = new SoundAlias(Raylib.LoadSoundAlias(sound));
            pool.Add(alias);
        }
        if (alias.Voice is { } previous) _oneShots.Remove(previous);
        alias.Voice = voice;
        alias.Paused = false;
        _oneShots[voice] = alias;
        Raylib.SetSoundVolume(alias.Sound, volume);
        Raylib.PlaySound(alias.Sound);
        if (_paused)
        {
            Raylib.PauseSound(alias.Sound);
            alias.Paused = true;
        }
    }

    private Sound? LoadSound(string name, string file)
    {
        if (_sounds.TryGetValue(name, out var cached)) return cached;
        var sound = Raylib.LoadSound(file);
        Sound? result = Raylib.IsSoundValid(sound) ? sound : null;
        if (result is null) ReportOnce(name, $"Sound file {file} could not be read; '{name}' stays silent");
        _sounds[name] = result;
        return result;
    }

    public void Stop(int voice)
    {
        if (_loops.Remove(voice, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (_oneShots.Remove(voice, out var alias))
        {
            Raylib.StopSound(alias.Sound);
            alias.Voice = null;
            alias.Paused = false;
        }
        else if (_longShots.Remove(voice, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_loops.TryGetValue(voice, out var music)) Raylib.SetMusicVolume(music, volume);
        else if (_oneShots.TryGetValue(voice, out var alias)) Raylib.SetSoundVolume(alias.Sound, volume);
        else if (_longShots.TryGetValue(voice, out var sound)) Raylib.SetSoundVolume(sound, volume);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var music in _loops.Values)
        {
            if (paused) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
        foreach (var alias in _oneShots.Values)
        {
            if (paused && Raylib.IsSoundPlaying(alias.Sound))
            {
                Raylib.PauseSound(alias.Sound);
                alias.Paused = true;
            }
            else if (!paused && alias.Paused)
            {
                Raylib.ResumeSound(alias.Sound);
                alias.Paused = false;
            }
        }
        // Every long one-shot still held is playing (or paused with the rest): ended ones go in Update.
        foreach (var sound in _longShots.Values)
        {
            if (paused) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }
    }

    /// <summary>A music stream holds a fraction of a second: it is refilled every frame while it plays.</summary>
    public bool NeedsFrames => _loops.Count > 0 && !_paused;

    public void Update()
    {
        foreach (var music in _loops.Values) Raylib.UpdateMusicStream(music);
        if (_paused || _longShots.Count == 0) return;
        foreach (var (voice, sound) in _longShots)
            if (!Raylib.IsSoundPlaying(sound)) _ended.Add(voice);
        foreach (var voice in _ended) Stop(voice);
        _ended.Clear();
    }

    private void ReportOnce(string clip, string message)
    {
        if (_reported.Add(clip)) _log.Warning(message);
    }

    public void Dispose()
    {
        _closing = true;
        _decoding.Wait();
        foreach (var music in _loops.Values) Raylib.UnloadMusicStream(music);
        _loops.Clear();
        foreach (var sound in _longShots.Values) Raylib.UnloadSound(sound);
        _longShots.Clear();
        foreach (var wave in _decoded.Values) Raylib.UnloadWave(wave);
        _decoded.Clear();
        // Aliases share their sound's samples, so they go before the sounds they point to.
        foreach (var pool in _aliases.Values)
        foreach (var alias in pool)
            Raylib.UnloadSoundAlias(alias.Sound);
        _aliases.Clear();
        _oneShots.Clear();
        foreach (var sound in _sounds.Values)
            if (sound is { } loaded) Raylib.UnloadSound(loaded);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class SoundAlias(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public int? Voice { get; set; }
        public bool Paused { get; set; }
    }
}
