/*
 * Writes small manifest files into a temporary folder, reads them back through the clip library,
 * and compares the clips kept with the lines logged. Faults come at two levels: a bad entry costs
 * only itself and logs a warning, while a list that cannot be read as a whole gives no clips and
 * logs an error. One test reads the game's real list instead, so it also fails when a listed sound
 * file is absent.
 */
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;

namespace Quillora.Tests.Platform;

/// <summary>The list of the game's sounds: what it takes, and what it leaves out (logged) so that the game plays on.</summary>
public sealed class SoundManifestTests : IDisposable
{
    /// <summary>
    /// Placed first in the list by the bad-entry test, so the entry under test has index 1 in the
    /// log line.
    /// </summary>
    private const string Good = "{\"name\": \"button\", \"file\": \"sfx/button.ogg\", \"length\": 0.1}";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder
    /// and log, and Dispose removes the folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-sounds-").FullName;
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ClipLibrary Read(string content)
    {
        var path = Path.Combine(_folder, "clips.json");
        File.WriteAllText(path, content);
        return ClipLibrary.FromManifest(path, new DevLog(_log));
    }

    [Fact]
    public void The_games_own_list_names_a_file_for_every_sound_with_nothing_left_out()
    {
        var library = ClipLibrary.FromAppAssets(new DevLog(_log));

        Assert.Contains("button", library.All.Select(c => c.Name));
        Assert.Contains("call-75", library.All.Select(c => c.Name));
        Assert.All(library.All, clip => Assert.True(File.Exists(clip.File), clip.File));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(SoundManifest.MaxLength)]
    public void A_good_entry_is_read_with_its_file_inside_the_sound_folder(float length)
    {
        // The invariant culture keeps the decimal point: a comma, as in "0,1", would break the
        // JSON.
        var entry = $"{{\"name\": \"button\", \"file\": \"sfx/button.ogg\", \"length\": {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

        var clip = Assert.Single(Read($"[{entry}]").All);

        // The manifest's relative path comes back joined to the folder that holds the manifest.
        Assert.Equal(new AudioClip("button", length, Path.Combine(_folder, "sfx", "button.ogg")), clip);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Each row breaks one rule. The length must be a JSON number above zero and no more than the
    /// limit: 1e39 exceeds what a float can hold (about 3.4e38), and 3601 is past the longest
    /// length allowed.
    /// </summary>
    [Theory]
    [InlineData("42", "it is not an object")]
    [InlineData("{\"file\": \"a.ogg\", \"length\": 1}", "it has no \"name\" text")]
    [InlineData("{\"name\": 7, \"file\": \"a.ogg\", \"length\": 1}", "it has no \"name\" text")]
    [InlineData("{\"name\": \"a\", \"file\": null, \"length\": 1}", "'a' has no \"file\" text")]
    [InlineData("{\"name\": \"a\", \"file\": \"a.ogg\", \"length\": \"1\"}", "'a' has no \"length\"")]
    [InlineData("{\"name\": \"a\", \"file\": \"a.ogg\", \"length\": 0}", "'a' has no \"length\"")]
    [InlineData("{\"name\": \"a\", \"file\": \"a.ogg\", \"length\": -1}", "'a' has no \"length\"")]
    [InlineData("{\"name\": \"a\", \"file\": \"a.ogg\", \"length\": 1e39}", "'a' has no \"length\"")]
    [InlineData("{\"name\": \"a\", \"file\": \"a.ogg\", \"length\": 3601}", "'a' has no \"length\"")]
    [InlineData("{\"name\": \"a\", \"file\": \"../../etc/passwd\", \"length\": 1}", "'a' names a file outside the sound folder")]
    [InlineData("{\"name\": \"a\", \"file\": \"/etc/passwd\", \"length\": 1}", "'a' names a file outside the sound folder")]
    [InlineData("{\"name\": \"button\", \"file\": \"other.ogg\", \"length\": 1}", "'button' is named twice")]
    public void An_entry_that_cannot_be_used_is_left_out_with_a_log_line_and_the_others_are_kept(string entry, string problem)
    {
        var library = Read($"[{Good}, {entry}]");

        // In the duplicate row both entries are named "button"; finding sfx/button.ogg here shows
        // that the first one wins.
        Assert.Equal(Path.Combine(_folder, "sfx", "button.ogg"), Assert.Single(library.All).File);
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"entry 1: {problem}", line.Message);
    }

    /// <summary>
    /// A property given twice spoils the whole list, not just its entry, as do a root that is not
    /// an array, text cut short and an empty file.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\": \"a\", \"name\": \"b\", \"file\": \"a.ogg\", \"length\": 1}]")]
    [InlineData("{\"clips\": []}")]
    [InlineData("[{\"name\": \"a\"")]
    [InlineData("")]
    public void A_list_that_cannot_be_read_as_a_whole_gives_no_sounds_and_a_log_line(string content)
    {
        var library = Read(content);

        Assert.Empty(library.All);
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("could not be read", line.Message);
    }

    [Fact]
    public void A_list_far_larger_than_the_games_is_not_read()
    {
        // Each entry is valid by itself and the names differ, so only the size of the list can be
        // the reason for refusing it.
        var many = string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"{{\"name\": \"s{i}\", \"file\": \"s{i}.ogg\", \"length\": 1}}"));

        Assert.Empty(Read($"[{many}]").All);
        Assert.Contains("larger than", Assert.Single(_log.Entries).Message);
    }
}
