using Quillora.Platform;
using Quillora.Platform.Drawing;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game;

/// <summary>
/// A screen at rest asks for a new picture only when something on it changes: the window shows nothing in the
/// frames between, so these count, frame by frame as the window plans them, the frames with anything to repaint.
/// </summary>
public sealed class RestingScreenTests
{
    private const int Width = 600, Height = 1024;

    public static TheoryData<string, int, long> Screens => new()
    {
        // The idle lobby: its two pulsing buttons pose twelve times a second, and its countdowns tick each second;
        // a second of it repaints less than a quarter of the screen.
        { "lobby", 14, Width * Height / 4 },
        // The idle wheel: its light sweep steps about twenty times a second, a slice and a pin at a time (and once a
        // round every other slice at once): some four screens a second, where repainting the wheel at each step was ten.
        { "wheel", 22, Width * Height * 4 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_at_rest_repaints_only_at_the_steps_of_what_moves_on_it(string screen, int maxFramesASecond, long maxPixelsASecond)
    {
        var host = screen == "lobby" ? Lobby() : new WheelFixture().Host;
        var planner = new FramePlanner(TextFaces.FromAssets());
        void Plan() => planner.Plan(host.Engine.DescribeFrame(host.Gui), Width, Height, Width / UiSystem.ReferenceSize.X);
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Plan();
        }

        var repainted = 0;
        var pixels = 0L;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            Plan();
            if (planner.Damage.IsEmpty) continue;
            repainted++;
            foreach (var rect in planner.Damage.Rectangles) pixels += rect.Area;
        }

        Assert.InRange(repainted, 1, maxFramesASecond);
        Assert.True(pixels <= maxPixelsASecond, $"a second of the {screen} at rest repainted {pixels} pixels");
    }

    [Fact]
    public void The_lobby_at_rest_slept_through_shows_every_change_in_the_frame_it_shows_frame_by_frame()
    {
        const int frames = 240;
        var everyFrame = Changes(RestingLobby(jumps: false), frames, out var runEveryFrame);
        var slept = Changes(RestingLobby(jumps: true), frames, out var runSlept);

        Assert.Equal(frames, runEveryFrame);
        Assert.NotEmpty(everyFrame);
        Assert.Equal(everyFrame, slept);
        // The window sleeps through the frames between the changes: the pulses pose twelve times a second and the
        // countdowns tick once.
        Assert.True(runSlept * 2 < frames, $"{runSlept} of {frames} frames were run");
    }

    /// <summary>The lobby, seen, after two seconds at rest, on a wall clock that moves with the frames as the window's does.</summary>
    private static HeadlessHost RestingLobby(bool jumps)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog()) { JumpsIdleFrames = jumps, WallClockFollowsFrames = true };
        host.Load(SceneNames.Bingo);
        BingoSceneFixture.WaitForLobby(host);
        host.Step(120);
        return host;
    }

    /// <summary>The frames (counted from now) that repaint anything, each with what it repaints; and how many frames were run.</summary>
    private static List<string> Changes(HeadlessHost host, int frames, out int run)
    {
        var planner = new FramePlanner(TextFaces.FromAssets());
        void Plan() => planner.Plan(host.Engine.DescribeFrame(host.Gui), Width, Height, Width / UiSystem.ReferenceSize.X);
        Plan();
        var changes = new List<string>();
        run = 0;
        for (long frame = 0; frame < frames; run++)
        {
            frame += host.StepToNextChange(frames - frame);
            Plan();
            if (!planner.Damage.IsEmpty) changes.Add($"frame {frame}: {string.Join(" ", planner.Damage.Rectangles.ToArray())}");
        }
        return changes;
    }

    private static HeadlessHost Lobby()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        return scene.Host;
    }
}
