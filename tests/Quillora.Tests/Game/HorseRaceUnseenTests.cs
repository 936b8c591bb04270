using Quillora.Minigames.HorseRace;
using Quillora.Platform.Hosting;
using Race = Quillora.Minigames.HorseRace.Game;

namespace Quillora.Tests.Game;

/// <summary>A race nobody sees jumps over the frames that only move the horses, and ends exactly as frame by frame.</summary>
public sealed class HorseRaceUnseenTests
{
    /// <summary>What a race leaves: each horse's place and where and how fast it stands, the camera, the prize, the time, the next draw.</summary>
    private sealed record Outcome(string Horses, string Camera, long Prize, long Frames, double GameTime, int NextDraw, long FramesRun);

    private static Outcome Run(int seed, int lane, bool unseenWithJumps)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed) { JumpsIdleFrames = unseenWithJumps };
        host.Engine.PlaysUnseen = unseenWithJumps;
        host.Load(SceneNames.HorseRace);
        host.Step();
        var race = host.Find("GameManager").GetComponent<Race>()!;
        // Pressed as the bot presses, without a pointer: a pointer held over the screen keeps every frame.
        Assert.True(host.Engine.Ui.Press(host.Find(HorseRaceFixture.ChoiceButton(lane)).GetComponent<Quillora.Platform.UI.Button>()!));
        var horses = race.HorsesInfo.Select(h => h.HorseScripts).ToArray();
        long frames = 0, run = 0;
        // On past the results until every horse has reached the end of the track and stood still.
        while (!(race.ResultsShown && horses.All(h => !h.Enabled)) && frames < 60 * 90)
        {
            frames += host.StepToNextChange(60 * 90 - frames);
            run++;
        }
        Assert.True(race.ResultsShown, "the race never showed its results");
        var field = string.Join("; ", horses.Select(h =>
            $"{h.Place} {h.newPos.X:R} {h.Transform.Position.X:R} {h.Velocity:R} {h.newVelocity:R} {h.TrackCompletionPercentage:R} {h.collisionSphere.Center.X:R} {h.animator?.Speed:R}"));
        var camera = race.CameraFollowerScript;
        return new Outcome(field, $"{camera.Transform.Position.X:R} {camera.cameraSpeed:R} {camera.HasStopped}", race.PlayerWins, frames,
            host.Time, host.Engine.Random.Range(0, int.MaxValue), run);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 2)]
    [InlineData(11, 5)]
    [InlineData(19, 3)]
    [InlineData(42, 4)]
    public void An_unseen_race_jumps_and_ends_as_frame_by_frame(int seed, int lane)
    {
        var everyFrame = Run(seed, lane, unseenWithJumps: false);
        var jumping = Run(seed, lane, unseenWithJumps: true);

        Assert.Equal(everyFrame with { FramesRun = 0 }, jumping with { FramesRun = 0 });
        Assert.True(jumping.FramesRun * 4 < everyFrame.FramesRun, $"{jumping.FramesRun} of {everyFrame.FramesRun} frames were run");
    }
}
