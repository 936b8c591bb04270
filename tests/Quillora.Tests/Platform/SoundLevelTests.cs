/*
 * Runs an engine on a fake audio backend that remembers the last volume given to each voice, and
 * checks that a voice sounds at its source's own volume times the level set for its kind. One
 * scene holds a looping music source and an effects source, which the test plays, changes and
 * stops in turn. The backend numbers voices in play order, so another play call inserted in the
 * test would shift the numbers the later assertions read.
 */
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;

namespace Quillora.Tests.Platform;

/// <summary>The player's level of each kind of sound reaches the device: for new voices, and for the ones still sounding.</summary>
public sealed class SoundLevelTests
{
    private static readonly AudioClip Loop = new("music-lobby", 60f), Tap = new("button", 0.1f);

    [Fact]
    public void A_new_level_reaches_the_voices_of_its_kind_that_still_sound_and_no_other()
    {
        var device = new Device();
        var engine = new Engine(new EngineServices
        {
            Settings = new MemorySettingsStore(),
            Clock = new ManualWallClock(DateTime.UnixEpoch),
            Log = new DevLog(),
            AudioBackend = device,
            Notifications = new MemoryNotificationService(),
            Shell = new RecordingShell(),
        }, new SceneCatalog().Add("Main", scene =>
        {
            scene.CreateRoot("Music").AddComponent(new AudioSource { Clip = Loop, Loop = true, Volume = 0.5f, Kind = SoundKind.Music });
            // This source sets no kind, yet it follows the Effect level further down.
            scene.CreateRoot("Effects").AddComponent(new AudioSource { Volume = 0.8f });
        }));
        engine.Scenes.LoadNow("Main");
        var music = engine.FindByPath("Music")!.GetComponent<AudioSource>()!;
        var effects = engine.FindByPath("Effects")!.GetComponent<AudioSource>()!;

        music.Play();
        effects.PlayOneShot(Tap);
        engine.Audio.SetVolume(SoundKind.Music, 0.4f);
        // Music is voice 1, at 0.5 × 0.4 = 0.2; the effect is voice 2 and keeps its 0.8.
        Assert.Equal(0.2f, device.Volumes[1], 3);
        Assert.Equal(0.8f, device.Volumes[2], 3);

        // The source's own volume and the player's level multiply, whichever changes.
        music.Volume = 1f;
        Assert.Equal(0.4f, device.Volumes[1], 3);
        effects.PlayOneShot(Tap);
        engine.Audio.SetVolume(SoundKind.Effect, 0.5f);
        // Voice 3 began at 0.8 and is lowered while it sounds: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, device.Volumes[3], 3);

        music.Stop();
        engine.Audio.SetVolume(SoundKind.Music, 1f);
        // A stopped voice gets no more updates: it keeps 0.4, where a live one would now have been
        // set to 1 × 1 = 1.
        Assert.Equal(0.4f, device.Volumes[1], 3);
    }

    private sealed class Device : IAudioBackend
    {
        public Dictionary<int, float> Volumes { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            // Entries are not removed, even on Stop, so the count gives each voice a new number,
            // starting at 1.
            Volumes[Volumes.Count + 1] = volume;
            return Volumes.Count;
        }

        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void SetPaused(bool paused) { }
        public void Update() { }
    }
}
