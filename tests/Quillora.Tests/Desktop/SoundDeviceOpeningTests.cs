/*
 * Checks how a sound device opened late reaches the backend that was handed out before it.
 * PendingAudioBackend holds the opening's Device task, Begin runs the factory that completes it,
 * and the backend takes up the outcome at its next Update. So the tests wait for the task first
 * and call Update after it. Close either disposes the opened device or, where Begin never came,
 * leaves the backend with silence.
 */
using Quillora.Desktop.Audio;
using Quillora.Platform.Audio;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The sound device opens only when the window asks, after its first frame; music asked for before waits in the
/// pending backend and starts once the device is open.
/// </summary>
public sealed class SoundDeviceOpeningTests
{
    /// <summary>
    /// Notes only the plays, by clip name, so a test can tell that the waiting music reached the
    /// device and did so once.
    /// </summary>
    private sealed class Device : IAudioBackend, IDisposable
    {
        public List<string> Calls { get; } = new();
        public bool Disposed { get; private set; }
        public int Play(AudioClip clip, float volume, bool loop) { Calls.Add($"play {clip.Name}"); return 1; }
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPaused(bool paused) { }
        public void Update() { }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public async Task The_device_opens_once_when_asked_and_the_music_asked_for_before_starts_then()
    {
        var device = new Device();
        var opened = 0;
        var opening = new SoundDeviceOpening(() => { opened++; return device; });
        var audio = new PendingAudioBackend(opening.Device);
        audio.Play(new AudioClip("music-lobby", 20f, "music.ogg"), 1f, loop: true);
        audio.Update();
        Assert.Equal(0, opened);

        // The second Begin must not run the factory again; the count of 1 below would become 2.
        opening.Begin();
        opening.Begin();
        await opening.Device.WaitAsync(TimeSpan.FromSeconds(10));
        audio.Update();

        Assert.Equal(1, opened);
        Assert.Equal(["play music-lobby"], device.Calls);
        opening.Close();
        Assert.True(device.Disposed);
    }

    [Fact]
    public void A_window_that_never_showed_a_frame_opens_no_device_and_its_game_stays_silent()
    {
        var opened = false;
        var opening = new SoundDeviceOpening(() => { opened = true; return new Device(); });
        var audio = new PendingAudioBackend(opening.Device);

        // Close without Begin has to settle the Device task too, or Update would go on waiting and
        // never switch to silence.
        opening.Close();
        audio.Update();

        Assert.False(opened);
        Assert.IsType<SilentAudioBackend>(audio.Device);
    }

    [Fact]
    public async Task A_device_that_fails_to_open_leaves_the_game_silent()
    {
        var opening = new SoundDeviceOpening(() => throw new InvalidOperationException("no sound server"));
        var audio = new PendingAudioBackend(opening.Device);

        opening.Begin();
        // Waiting here both observes the factory's exception and makes sure that the task has
        // failed before Update looks at it.
        await Assert.ThrowsAsync<InvalidOperationException>(() => opening.Device.WaitAsync(TimeSpan.FromSeconds(10)));
        audio.Update();
        opening.Close();

        Assert.IsType<SilentAudioBackend>(audio.Device);
    }
}
