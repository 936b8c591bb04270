/*
 * Drives the options panel through a scene and checks each change where it must arrive: the label,
 * the audio engine or window, and the settings store. OpenOptions brings each test to the open
 * panel. A test that cares about saved values passes in its own MemorySettingsStore, so it can
 * read the keys or start a second scene on them. Rows and buttons are found by their paths in the
 * scene tree, so renaming a node there breaks these tests.
 */
using Quillora.Options;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Game;

/// <summary>The options panel's levels and switches, pressed as a player presses them, and what they change.</summary>
public class OptionsTests
{
    private const string Dialog = BingoSceneFixture.Dialog;
    private const string Card = "UICanvas/OptionsPanel/Panel";

    private static BingoSceneFixture OpenOptions(ISettingsStore? settings = null)
    {
        // The visibility check makes a failed opening stop here rather than in a later label
        // lookup.
        var scene = new BingoSceneFixture(settings);
        scene.WaitForLobby();
        scene.Host.Click(Dialog + "/Footer/OptionsButton");
        Assert.True(scene.Host.IsVisible("UICanvas/OptionsPanel"));
        return scene;
    }

    public static TheoryData<string, SoundKind, string> Levels => new()
    {
        { "CallsVolume", SoundKind.Call, "VolumeCalls" },
        { "EffectsVolume", SoundKind.Effect, "VolumeEffects" },
        { "MusicVolume", SoundKind.Music, "VolumeMusic" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_moves_alone_in_steps_stays_within_0_and_100_and_is_kept(string row, SoundKind kind, string key)
    {
        var store = new MemorySettingsStore();
        var scene = OpenOptions(store);
        var host = scene.Host;

        for (var i = 0; i < 3; i++) host.Click($"{Card}/{row}/Lower");
        Assert.Equal("70%", host.LabelText($"{Card}/{row}/Value"));
        Assert.Equal(0.7f, host.Engine.Audio.VolumeOf(kind), 3);
        Assert.Equal(70, store.GetInt(key));
        foreach (var other in Enum.GetValues<SoundKind>().Where(k => k != kind))
            Assert.Equal(1f, host.Engine.Audio.VolumeOf(other));

        // From 70, seven clicks reach 0 and the other five must change nothing. One Raise then
        // giving 10 shows that no count went on below zero.
        for (var i = 0; i < 12; i++) host.Click($"{Card}/{row}/Lower");
        Assert.Equal("0%", host.LabelText($"{Card}/{row}/Value"));
        Assert.False(host.Find($"{Card}/{row}/Lower").GetComponent<Quillora.Platform.UI.Button>()!.Interactable);
        host.Click($"{Card}/{row}/Raise");
        Assert.Equal(10, store.GetInt(key));

        // The next start reads it back before its first scene.
        var again = OpenOptions(store);
        Assert.Equal("10%", again.Host.LabelText($"{Card}/{row}/Value"));
        Assert.Equal(0.1f, again.Host.Engine.Audio.VolumeOf(kind), 3);
    }

    [Fact]
    public void The_calls_are_heard_at_their_own_level_while_the_effects_keep_theirs_and_the_master_switch_still_silences_all()
    {
        var store = new MemorySettingsStore();
        var scene = OpenOptions(store);
        for (var i = 0; i < 5; i++) scene.Host.Click($"{Card}/CallsVolume/Lower");
        scene.Host.Click($"{Card}/Back");

        // This scene shares only the store with the first, so the 50% (100 less five steps of 10)
        // can reach the round only through the saved setting.
        var round = new RoundFixture(new BingoSceneFixture(store), cards: 1);
        round.WaitForBall(2);
        var calls = round.Host.SoundsPlayed.Where(s => s.Clip.StartsWith("call-", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, calls.Count);
        Assert.All(calls, call => Assert.Equal(0.5f, call.Volume, 3));
        var countIn = round.Host.SoundsPlayed.Where(s => s.Clip.StartsWith("voice-", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(countIn);
        Assert.All(countIn, voice => Assert.Equal(0.5f, voice.Volume, 3));
        // The button still sounds at 0.8 with the effects level untouched, so lowering the calls
        // has not scaled it.
        Assert.Contains(round.Host.SoundsPlayed, s => s.Clip == "button" && Math.Abs(s.Volume - 0.8f) < 1e-3);

        // The switch pauses the audio as a whole and leaves the level at 0.5, so the player's
        // setting outlives the silence.
        round.Host.Click("UICanvas/TopBar/SoundButton");
        Assert.True(round.Host.Engine.Audio.Paused);
        Assert.Equal(0.5f, round.Host.Engine.Audio.VolumeOf(SoundKind.Call), 3);
    }

    /// <summary>
    /// The stored 250 is not clamped: its key is removed, one rejection naming it is recorded, and
    /// the row shows the full 100%.
    /// </summary>
    [Fact]
    public void A_level_stored_out_of_range_is_put_aside_and_the_sound_is_heard_in_full()
    {
        var store = new MemorySettingsStore();
        store.SetInt("VolumeMusic", 250);
        var scene = OpenOptions(store);
        Assert.Equal("100%", scene.Host.LabelText($"{Card}/MusicVolume/Value"));
        Assert.False(store.HasKey("VolumeMusic"));
        Assert.Single(store.Rejections, r => r.StartsWith("VolumeMusic", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_follows_it_when_the_host_key_changes_it()
    {
        var scene = OpenOptions();
        var window = scene.Host.Engine.Window;
        const string state = Card + "/Fullscreen/Switch/State";
        Assert.Equal(OptionSwitch.OffText, scene.Host.LabelText(state));

        scene.Host.Click(Card + "/Fullscreen/Switch");
        Assert.True(window.Fullscreen);
        Assert.Equal(OptionSwitch.OnText, scene.Host.LabelText(state));

        // Changes the window without touching the panel, so the label can be right only if it
        // follows the window's state and not the panel's own clicks.
        window.ToggleFullscreen();
        Assert.Equal(OptionSwitch.OffText, scene.Host.LabelText(state));
    }
}
