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

    private static HeadlessHost Lobby()
    {
        var scene = new BingoSceneFixture();
        scene.WaitForLobby();
        return scene.Host;
    }
}
