using Quillora.Autoplay;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Profile;

namespace Quillora.Tests.Game;

/// <summary>The headless host's jump over idle frames plays the bot's game exactly as frame by frame.</summary>
public class IdleJumpTests
{
    /// <summary>What a seeded bot run leaves behind: its summary, its settings file, the frames and game time it took.</summary>
    private sealed record Outcome(string Summary, string SettingsFile, long Frames, double GameTime, long FramesRun);

    private static Outcome Play(int seed, int rounds, int cards, bool jump, bool asTheSimulator = false)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var folder = Directory.CreateDirectory(Path.Combine(root, "quillora-jump-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            var path = Path.Combine(folder, "settings.json");
            var host = new HeadlessHost(GameSetup.CreateCatalog(), seed, new JsonFileSettingsStore(path, new DevLog()),
                new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc), recordSounds: false)
            {
                WallClockFollowsFrames = true,
                JumpsIdleFrames = jump,
            };
            // The simulator's ways: nobody sees its frames, and it writes its settings when it quits.
            host.Engine.PlaysUnseen = asTheSimulator;
            host.Engine.DefersSettingsWrites = asTheSimulator;
            host.Load(SceneNames.Bingo);
            var bot = AutoPlayer.Start(host.Engine, rounds, stake: 2, cards, fastDraw: true);
            long frames = 0, run = 0;
            while (!bot.IsDone && frames < 60L * 60 * 10 * rounds)
            {
                frames += host.StepToNextChange();
                run++;
            }
            Assert.True(bot.IsDone, $"the bot got stuck after {bot.RoundsPlayed} rounds");
            host.Quit();
            var balance = host.Find("UserData(Clone)").GetComponent<UserData>()!.coins;
            return new Outcome(bot.Ledger.Summary(balance), File.ReadAllText(path), frames, host.Time, run);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Six rounds pass through every bonus game of the rotation, the dice too, and the lobby's bonus countdown
    // runs out in them; a hundred run the game's clocks for hours. The simulator's runs let the countdowns and the
    // loading bar sleep to their ends, and write the settings only at the end: they must still end as frame by
    // frame with every frame's writes. Add seeds, card counts and longer runs here.
    public static TheoryData<int, int, int, bool> Runs => new()
    {
        { 11, 6, 4, false },
        { 11, 6, 4, true },
        { 3, 6, 1, true },
        { 5, 100, 1, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_seeded_bot_run_ends_the_same_with_and_without_the_jump(int seed, int rounds, int cards, bool asTheSimulator)
    {
        var everyFrame = Play(seed, rounds, cards, jump: false);
        var jumping = Play(seed, rounds, cards, jump: true, asTheSimulator);

        Assert.Equal(everyFrame.Summary, jumping.Summary);
        Assert.Equal(everyFrame.SettingsFile, jumping.SettingsFile);
        Assert.Equal(everyFrame.Frames, jumping.Frames);
        Assert.Equal(everyFrame.GameTime, jumping.GameTime);
        // The jump must have jumped: most frames of a round wait for the next ball.
        Assert.True(jumping.FramesRun * 2 < jumping.Frames, $"{jumping.FramesRun} of {jumping.Frames} frames were run");
    }
}
