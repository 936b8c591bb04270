using Quillora.Desktop.Painting;

namespace Quillora.Tests.Desktop;

/// <summary>Starts the real executable in a window (under the test run's X display) and checks its picture.</summary>
public class ScreenshotTests
{
    [Fact]
    public void The_game_window_writes_a_screenshot_of_the_lobby()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "This test opens a window: run the tests under xvfb-run (see the README).");
        var dataDir = Directory.CreateTempSubdirectory("quillora-shot-").FullName;
        var shot = Path.Combine(dataDir, "lobby.png");

        var (exitCode, output) = GameProcess.Run("--data-dir", dataDir, "--seed", "3", "--window", "600x1024", "--scene", SceneNames.Bingo,
            "--screenshot", shot, "--at", "2.5");

        Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
        var image = PngImage.Read(shot);
        Assert.Equal((600, 1024), (image.Width, image.Height));

        // A real picture has many colours; a blank or black frame has one or two.
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        for (var x = 0; x < image.Width; x += 4)
        {
            var (r, g, b) = image.Pixel(x, y);
            colours.Add(r << 16 | g << 8 | b);
        }
        Assert.True(colours.Count > 200, $"the screenshot has only {colours.Count} colours");
        Assert.True(File.Exists(Path.Combine(dataDir, "settings.json")), "quitting writes the settings file");
    }

    [Theory]
    // The bot buys four cards, the balls roll in and a card is daubed: a screen of moving parts.
    [InlineData(SceneNames.Bingo, 27.5, "--cards", "4")]
    // The fortune wheel: its world turns under the canvases while the pointer's slice lights up; then the win pops up.
    [InlineData(SceneNames.Wheel, 3.0)]
    [InlineData(SceneNames.Wheel, 6.0)]
    // The dice roll: two dice tumble over a table that stands still (only where they were and are is painted), then rest.
    [InlineData(SceneNames.Dice, 1.2)]
    [InlineData(SceneNames.Dice, 2.3)]
    // The horse race: the camera runs with the field over a track laid in opaque stretches, the sky hung from it
    // stays put, the horses gallop; what lies under the track is neither cleared nor painted.
    [InlineData(SceneNames.HorseRace, 6.0)]
    public void Repainting_only_what_changed_gives_the_picture_of_painting_everything(string scene, double at, params string[] options)
    {
        var whole = PngImage.Read(Shot(scene, at, options, "whole.png"));
        var repaired = PngImage.Read(Shot(scene, at, [.. options, "--draw-every-frame"], "every-frame.png"));

        AssertSamePicture(whole, repaired);
    }

    [Theory]
    // A round's moving parts, and the dice, whose world is painted with depth into the surface.
    [InlineData("QuilloraScene", 27.5, "--cards", "4")]
    [InlineData("demoDice", 2.3)]
    [InlineData(SceneNames.HorseRace, 6.0)]
    public void A_window_that_loses_its_picture_keeps_its_frames_in_a_surface_with_the_same_picture(string scene, double at, params string[] options)
    {
        var forgetting = new Dictionary<string, string?> { [KeptFrameCheck.ForgetFramesVariable] = "1" };
        var whole = PngImage.Read(Shot(scene, at, options, "whole.png"));
        var shot = Shot(scene, at, [.. options, "--draw-every-frame"], "through-surface.png", forgetting);
        var throughSurface = PngImage.Read(shot);

        var log = File.ReadAllText(Path.Combine(Path.GetDirectoryName(shot)!, "quillora.log"));
        Assert.Contains("The window does not keep its picture between frames; frames are kept in a surface of their own", log);
        AssertSamePicture(whole, throughSurface);
    }

    [Fact]
    public void A_machine_without_OpenGL_reads_and_the_C_library_plays_the_same_picture_and_says_what_it_lacks()
    {
        var without = new Dictionary<string, string?>
        {
            [Quillora.Desktop.Native.SystemNativeLoader.WithoutVariable] = "libGL.so.1,libc.so.6,libasound.so.2,libX11.so.6",
        };
        var whole = PngImage.Read(Shot("QuilloraScene", 27.5, ["--cards", "4"], "whole.png"));
        var shot = Shot("QuilloraScene", 27.5, ["--cards", "4", "--draw-every-frame"], "without.png", without);

        var log = File.ReadAllLines(Path.Combine(Path.GetDirectoryName(shot)!, "quillora.log"));
        var lacking = Assert.Single(log, line => line.Contains("machine goes without", StringComparison.Ordinal));
        Assert.Contains("(libGL.so.1)", lacking);
        Assert.Contains("(libc.so.6", lacking);
        AssertSamePicture(whole, PngImage.Read(shot));
    }

    /// <summary>A screenshot of the scene in a window of 600×1024, the bot playing a round, in a data folder of its own.</summary>
    private static string Shot(string scene, double at, string[] options, string name, Dictionary<string, string?>? environment = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "This test opens a window: run the tests under xvfb-run (see the README).");
        var dataDir = Directory.CreateTempSubdirectory("quillora-damage-").FullName;
        var shot = Path.Combine(dataDir, name);
        var (exitCode, output) = GameProcess.Run(["--data-dir", dataDir, "--seed", "1", "--window", "600x1024", "--autoplay", "1",
            "--scene", scene, .. options, "--screenshot", shot, "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            environment ?? new Dictionary<string, string?>());
        Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
        return shot;
    }

    private static void AssertSamePicture(PngImage whole, PngImage repaired)
    {
        Assert.Equal((whole.Width, whole.Height), (repaired.Width, repaired.Height));
        var differing = new List<(int X, int Y)>();
        for (var y = 0; y < whole.Height; y++)
        for (var x = 0; x < whole.Width; x++)
        {
            var (a, b) = (whole.Pixel(x, y), repaired.Pixel(x, y));
            // The window marks one corner pixel in its lowest bits to know that it kept the last frame.
            if (Math.Abs(a.R - b.R) > 3 || Math.Abs(a.G - b.G) > 3 || Math.Abs(a.B - b.B) > 3) differing.Add((x, y));
        }
        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, the first at {string.Join(", ", differing.Take(5))}");
    }
}
