/*
 * Tests the audio backend that stands in while the real device opens on a task. Each test decides
 * through a TaskCompletionSource when the opening succeeds or fails, then calls Update, where
 * sound that was waiting is handed over. DeviceLog plays the device and lists the calls that reach
 * it, so both their order and the calls held back can be checked.
 */
using Quillora.Platform.Audio;

namespace Quillora.Tests.Platform;

/// <summary>Sound asked for while the device is still opening: music starts once it is ready, late one-shots are not heard.</summary>
public sealed class PendingAudioTests
{
    private static readonly AudioClip Music = new("music-lobby", 20f, "music.ogg");
    private static readonly AudioClip Click = new("button", 0.1f, "button.ogg");

    private readonly TaskCompletionSource<IAudioBackend> _opening = new();
    private readonly DeviceLog _device = new();

    [Fact]
    public void Music_started_before_the_device_opens_plays_once_it_is_ready_with_its_latest_volume_and_pause()
    {
        var audio = new PendingAudioBackend(_opening.Task);
        var music = audio.Play(Music, 0.45f, loop: true);
        audio.SetVolume(music, 0.2f);
        audio.SetPaused(true);
        // An update while the task is still pending must pass nothing on and must not wait for it.
        audio.Update();
        Assert.Empty(_device.Calls);

        _opening.SetResult(_device);
        audio.Update();

        // The pause arrives before the play, so the music cannot sound in between. The volume is
        // the latest one, 0.2 rather than 0.45, and goes into the play call itself.
        Assert.Equal(["pause True", "play music-lobby 0.2 loop as 1", "update"], _device.Calls);
        audio.Stop(music);
        // The handle was given out before the device existed, yet it still leads to the device's
        // voice 1.
        Assert.Equal("stop 1", _device.Calls[^1]);
    }

    [Fact]
    public void A_one_shot_or_a_stopped_loop_from_before_the_device_opened_is_never_heard()
    {
        var audio = new PendingAudioBackend(_opening.Task);
        var click = audio.Play(Click, 1f, loop: false);
        var music = audio.Play(Music, 1f, loop: true);
        audio.Stop(music);

        _opening.SetResult(_device);
        audio.Update();
        // The handle of a dropped one-shot stays harmless: stopping it or setting its volume
        // reaches no device voice.
        audio.Stop(click);
        audio.SetVolume(click, 0.5f);

        Assert.Equal(["pause False", "update"], _device.Calls);
    }

    [Fact]
    public void Once_the_device_is_ready_every_call_goes_straight_to_it()
    {
        // The task is complete before the backend is made, so Play gets through without an Update
        // first.
        _opening.SetResult(_device);
        var audio = new PendingAudioBackend(_opening.Task);

        var click = audio.Play(Click, 0.8f, loop: false);
        audio.SetVolume(click, 0.4f);
        audio.Stop(click);

        Assert.Same(_device, audio.Device);
        Assert.Equal(["pause False", "play button 0.8 once as 1", "volume 1 0.4", "stop 1"], _device.Calls);
    }

    [Fact]
    public void A_device_that_failed_to_open_leaves_the_game_silent()
    {
        var audio = new PendingAudioBackend(_opening.Task);
        audio.Play(Music, 1f, loop: true);

        _opening.SetException(new InvalidOperationException("no sound server"));
        // The failed task must not throw out of Update; the silent backend takes the device's
        // place.
        audio.Update();

        Assert.IsType<SilentAudioBackend>(audio.Device);
    }

    [Fact]
    public void Music_waiting_for_the_device_needs_the_frames_and_then_the_device_says()
    {
        var audio = new PendingAudioBackend(_opening.Task);
        Assert.False(audio.NeedsFrames);
        audio.Play(Music, 1f, loop: true);
        // The loop starts in the first frame after the device is ready: the frames must keep coming.
        Assert.True(audio.NeedsFrames);

        _opening.SetResult(_device);
        audio.Update();
        // After the handover the answer follows the device, even though the loop is still playing.
        _device.Streams = false;
        Assert.False(audio.NeedsFrames);
        _device.Streams = true;
        Assert.True(audio.NeedsFrames);
    }

    /// <summary>A device that writes down what it was asked to do.</summary>
    private sealed class DeviceLog : IAudioBackend
    {
        private int _next;
        public List<string> Calls { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            // The number is raised before use, so voices start at 1, and the return below gives
            // the number just logged. Invariant formatting keeps 0.2 from becoming "0,2" in some
            // cultures.
            Calls.Add(FormattableString.Invariant($"play {clip.Name} {volume} {(loop ? "loop" : "once")} as {++_next}"));
            return _next;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"volume {voice} {volume}"));
        public void SetPaused(bool paused) => Calls.Add($"pause {paused}");
        public void Update() => Calls.Add("update");
        public bool Streams { get; set; }
        public bool NeedsFrames => Streams;
    }
}
