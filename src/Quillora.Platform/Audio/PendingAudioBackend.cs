namespace Quillora.Platform.Audio;

/// <summary>
/// Stands in for a sound device that is still opening, so that nothing waits for it. Voices started
/// meanwhile get handles at once: looping ones (music) start when the device is ready, with the volume
/// and pause they have by then; one-shots are dropped, since they would be heard late. Once the device is
/// ready every call goes straight to it. The device is picked up in <see cref="Update"/>, on the game's thread.
/// </summary>
public sealed class PendingAudioBackend(Task<IAudioBackend> opening) : IAudioBackend
{
    // Voices started before the device was ready have negative handles, so they never meet the device's own.
    private readonly Dictionary<int, WaitingLoop> _waiting = new();
    private readonly Dictionary<int, int> _started = new();
    private IAudioBackend? _device;
    private int _nextWaiting;
    private bool _paused;

    /// <summary>The device once it is ready, else null.</summary>
    public IAudioBackend? Device => _device;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Ready() is { } device) return device.Play(clip, volume, loop);
        var voice = --_nextWaiting;
        if (loop) _waiting[voice] = new WaitingLoop(clip, volume);
        return voice;
    }

    public void Stop(int voice)
    {
        if (voice >= 0) _device?.Stop(voice);
        else if (_started.Remove(voice, out var started)) _device!.Stop(started);
        else _waiting.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voice >= 0) _device?.SetVolume(voice, volume);
        else if (_started.TryGetValue(voice, out var started)) _device!.SetVolume(started, volume);
        else if (_waiting.TryGetValue(voice, out var loop)) loop.Volume = volume;
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        _device?.SetPaused(paused);
    }

    public void Update() => Ready()?.Update();

    /// <summary>A loop waiting for the device needs the frames too: it starts in the first one after the device is ready.</summary>
    public bool NeedsFrames => _device?.NeedsFrames ?? _waiting.Count > 0;

    private IAudioBackend? Ready()
    {
        if (_device is not null || !opening.IsCompleted) return _device;
        _device = opening.IsCompletedSuccessfully ? opening.Result : new SilentAudioBackend();
        _device.SetPaused(_paused);
        foreach (var (voice, loop) in _waiting) _started[voice] = _device.Play(loop.Clip, loop.Volume, loop: true);
        _waiting.Clear();
        return _device;
    }

    private sealed class WaitingLoop(AudioClip clip, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
    }
}
