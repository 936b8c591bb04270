/*
 * Checks the message ScreenshotTarget.Problem gives for a path, or null when the path will do. The
 * cases work in a temporary folder holding one real folder and one real file, and also check that
 * asking creates nothing on disk.
 */
using Quillora.Desktop.Hosting;

namespace Quillora.Tests.Desktop;

/// <summary>A screenshot's file is checked before the window opens, so a bad one is one line and no start-up.</summary>
public sealed class ScreenshotTargetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each has its own folder, which Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("new/deeper/shot.png", null)]                                    // folders still to make are made when it is saved
    [InlineData("", "--screenshot wants a file name, such as shot.png")]
    [InlineData("  ", "--screenshot wants a file name, such as shot.png")]
    [InlineData("{folder}", "--screenshot wants a file; '{folder}' is a folder")]
    [InlineData("{file}/shot.png", "--screenshot cannot be written to '{file}/shot.png': '{file}' is a file, not a folder")]
    [InlineData("{file}/deeper/shot.png", "--screenshot cannot be written to '{file}/deeper/shot.png': '{file}' is a file, not a folder")]
    public void A_screenshot_path_is_checked_for_what_it_names(string path, string? problem)
    {
        var folder = Path.Combine(_folder, "a-folder");
        var file = Path.Combine(_folder, "a-file");
        Directory.CreateDirectory(folder);
        File.WriteAllText(file, "");
        string Fill(string text) => text.Replace("{folder}", folder).Replace("{file}", file);
        // A blank path goes in as it is, since joining an empty one would name the folder itself.
        // Filled-in placeholders are already absolute, and Path.Combine then drops the first part.
        var given = path.Trim().Length == 0 ? path : Path.Combine(_folder, Fill(path));

        Assert.Equal(problem is null ? null : Fill(problem), ScreenshotTarget.Problem(given));
        Assert.False(File.Exists(Path.Combine(_folder, "shot.png")), "the check leaves no file behind");
        Assert.False(Directory.Exists(Path.Combine(_folder, "new")), "nor a folder");
    }

    /// <summary>
    /// Linux's /proc takes no new files, even from root. Only the message's start is compared,
    /// leaving the reason's wording open.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_place_nobody_may_write_is_refused_with_the_reason() =>
        Assert.StartsWith("--screenshot cannot be written to '/proc/quillora-shot.png': ", ScreenshotTarget.Problem("/proc/quillora-shot.png"));
}
