/*
 * Runs the bingo scene on a JSON settings file whose disk can be told to refuse writes, and
 * compares the notice on screen with what reached the file. The file is read back through a second
 * store without the faulty disk, so the assertions see the disk and not the running game's memory.
 */
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Tests.Platform;

namespace Quillora.Tests.Game;

/// <summary>What the player sees while the disk refuses the progress, and after it takes it again.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private const string Notice = "UserData(Clone)/SaveFault";
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-savefault-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(DataFiles.Errno.NoSpace, "Progress can't be saved: the disk is full")]
    [InlineData(DataFiles.Errno.ReadOnly, "Progress can't be saved: the disk is read-only")]
    public void A_refused_save_shows_one_line_that_goes_once_the_progress_is_saved_again(int errno, string line)
    {
        var disk = new FaultyDisk();
        var path = Path.Combine(_folder, "settings.json");
        var scene = new BingoSceneFixture(new JsonFileSettingsStore(path, new DevLog(), files: disk));
        scene.Host.Step(5);
        Assert.False(scene.Host.IsVisible(Notice));

        disk.Fault = errno;
        scene.Profile.AddCoins(50, false, 0);
        scene.Host.Step(2);

        Assert.True(scene.Host.IsVisible(Notice));
        Assert.Equal(line, scene.Host.LabelText(Notice + "/Line"));
        // The 50 coins were refused, so the file still holds the earlier 100; after the retry
        // below it holds 150.
        Assert.Equal(100f, new JsonFileSettingsStore(path, new DevLog()).GetFloat("Coins"));

        disk.Fault = null;
        // The division is cut to whole frames, and the two extra frames keep that rounding from
        // stopping short of the retry.
        scene.Host.Step((int)(Engine.SaveRetrySeconds / HeadlessHost.FrameTime) + 2);

        Assert.False(scene.Host.IsVisible(Notice));
        Assert.Equal(150f, new JsonFileSettingsStore(path, new DevLog()).GetFloat("Coins"));
    }
}
