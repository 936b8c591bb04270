/*
 * Plays sounds and looks at the record the audio system keeps of them. One test plays far more
 * than the limit through a test host, which keeps a record, and checks the size after each play.
 * The other builds an engine directly from its services and finds that it keeps none.
 */
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform;

/// <summary>The record of played sounds stays small over long play and is kept only where somebody reads it.</summary>
public sealed class AudioRecordTests
{
    private static readonly AudioClip Click = new("button", 0.1f);

    [Fact]
    public void A_long_run_keeps_only_the_latest_sounds_in_the_record()
    {
        var (host, worker) = PlatformFixtures.Worker<Ticker>();
        var source = worker.GameObject.AddComponent<AudioSource>();
        // More than three times the limit, so the record has to be cut back repeatedly, and the
        // extra 7 ends the run off a multiple of it.
        var plays = AudioSystem.RecordLimit * 3 + 7;

        for (var i = 0; i < plays; i++)
        {
            // The volume marks the play: number 1234 gets 0.234, so the last entry can be
            // recognised below.
            source.PlayOneShot(Click, (i % 1000) / 1000f);
            Assert.True(host.SoundsPlayed.Count <= AudioSystem.RecordLimit, $"the record holds {host.SoundsPlayed.Count} sounds after {i + 1} plays");
        }

        Assert.Equal(((plays - 1) % 1000) / 1000f, host.SoundsPlayed[^1].Volume);
        // Old sounds may be dropped in bulk, but at least half the limit must remain.
        Assert.True(host.SoundsPlayed.Count >= AudioSystem.RecordLimit / 2);
    }

    [Fact]
    public void An_engine_keeps_no_record_unless_its_host_asks_for_one()
    {
        var engine = new Engine(new EngineServices
        {
            Settings = new MemorySettingsStore(),
            Clock = new ManualWallClock(DateTime.UnixEpoch),
            Log = new DevLog(),
            AudioBackend = new SilentAudioBackend(),
            Notifications = new MemoryNotificationService(),
            Shell = new RecordingShell(),
        }, new SceneCatalog().Add("Main", scene => scene.CreateRoot("Speaker").AddComponent<AudioSource>()));
        engine.Scenes.LoadNow("Main");

        engine.FindByPath("Speaker")!.GetComponent<AudioSource>()!.PlayOneShot(Click);

        // The sound was played all the same; only the keeping is off, so the list stays empty.
        Assert.False(engine.Audio.KeepsRecord);
        Assert.Empty(engine.Audio.Played);
    }

    private sealed class Ticker : GameComponent;
}
