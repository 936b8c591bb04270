/*
 * Exercises the log file sink on a real disk, together with level parsing and the terminal line
 * helper that shares the screen with a progress bar. The file tests write through a DevLog inside
 * a using block and read the files back only after the sink is disposed. Complaints go to a
 * StringWriter and free space can come from a lambda, so a full disk can be staged without filling
 * one.
 */
using System.Text.RegularExpressions;
using Quillora.Platform.Diagnostics;

namespace Quillora.Tests.Platform;

/// <summary>The log on disk: it is turned over before it grows large, never written through a link, and gives way to the settings on a full disk.</summary>
public sealed partial class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder, which Dispose then
    /// removes with whatever was written.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-logfile-").FullName;
    private string LogPath => Path.Combine(_folder, "quillora.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_log_turns_over_at_its_size_keeping_three_older_files()
    {
        using (var sink = new FileLogSink(LogPath, new StringWriter(), maxBytes: 2_000))
        {
            var log = new DevLog(sink);
            // The text alone is 400 * 23 = 9,200 bytes, more than four files of 2,000 can hold, so
            // the oldest lines have to be dropped.
            for (var i = 0; i < 400; i++) log.Info($"line {i:D4} of a long run");
        }

        string[] files = [LogPath, LogPath + ".1", LogPath + ".2", LogPath + ".3"];
        Assert.All(files, file => Assert.True(new FileInfo(file).Length is > 0 and <= 2_000, $"{file}: {new FileInfo(file).Length} bytes"));
        Assert.False(File.Exists(LogPath + ".4"));
        // The newest lines are in the file itself, the ones before in ".1".
        Assert.EndsWith("line 0399 of a long run", File.ReadAllLines(LogPath)[^1]);
        var last = int.Parse(NumberIn().Match(File.ReadAllLines(LogPath + ".1")[^1]).Value, System.Globalization.CultureInfo.InvariantCulture);
        var first = int.Parse(NumberIn().Match(File.ReadAllLines(LogPath)[0]).Value, System.Globalization.CultureInfo.InvariantCulture);
        // Consecutive numbers across the two files show that turning over neither loses nor
        // repeats a line.
        Assert.Equal(last + 1, first);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_link_planted_at_the_log_is_removed_and_its_target_left_alone()
    {
        var target = Path.Combine(_folder, "someone-elses-file");
        File.WriteAllText(target, "precious\n");
        File.CreateSymbolicLink(LogPath, target);

        using (var sink = new FileLogSink(LogPath, new StringWriter())) new DevLog(sink).Info("a line of ours");

        Assert.Equal("precious\n", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so the log now stands where the link was.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.EndsWith(" a line of ours", File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void On_a_nearly_full_disk_the_log_stops_and_says_so_once()
    {
        var complaints = new StringWriter();
        // 100 << 20 is 100 MiB and 1 << 20 is 1 MiB. The lambda captures the variable, not its
        // value, so the later assignment is what the sink reads next.
        long free = 100 << 20;
        using (var sink = new FileLogSink(LogPath, complaints, freeBytes: () => free))
        {
            var log = new DevLog(sink);
            log.Info("while there is room");
            free = 1 << 20;
            // The sink is given no clock here, so the 1.1 seconds pass in real time before the
            // next line is tried.
            Thread.Sleep(1_100);
            log.Info("dropped");
            log.Error("dropped too");
        }

        Assert.Single(File.ReadAllLines(LogPath));
        // Two lines were dropped, one of them an error, yet there is a single complaint. Removing
        // empty entries discards the piece after its final line break.
        Assert.Equal(
            [$"quillora: the disk of {LogPath} is nearly full; the log stops so that the game can still save"],
            complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Every_line_carries_its_offset_from_utc_and_debug_lines_only_when_asked_for()
    {
        var lines = new MemoryLogSink();
        using (var sink = new FileLogSink(LogPath, new StringWriter()))
        {
            var log = new DevLog(sink, lines);
            log.Debug("a diagnostic");
            log.Info("an event");
            log.MinimumLevel = LogLevel.Debug;
            log.Debug("a diagnostic asked for");
        }

        var written = File.ReadAllLines(LogPath);
        Assert.Equal(2, written.Length);
        Assert.All(written, line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d ", line));
        Assert.EndsWith("DEBUG   a diagnostic asked for", written[1]);
        // The memory sink holds the bare messages, without the time and level that the file adds.
        // The first Debug call reaches neither sink, as the minimum level still excludes it.
        Assert.Equal(["an event", "a diagnostic asked for"], lines.Messages);
    }

    /// <summary>
    /// Case does not matter. A number gives null, although .NET's own enum parsing would accept "7"
    /// as a value.
    /// </summary>
    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("WARNING", LogLevel.Warning)]
    [InlineData("", null)]
    [InlineData("loud", null)]
    [InlineData("7", null)]
    public void The_level_is_read_by_name(string name, LogLevel? level) => Assert.Equal(level, DevLog.ParseLevel(name));

    [Fact]
    public void A_line_written_while_a_bar_is_drawn_starts_on_a_line_of_its_own()
    {
        var terminal = new StringWriter();
        TerminalLine.Redraw(terminal, "[####....] 4/8 rounds");
        TerminalLine.WriteLine(terminal, "ERROR a fault");
        TerminalLine.Redraw(terminal, "[#####...] 5/8 rounds");
        // Close takes no writer, so the static class itself remembers the open bar; closing it
        // ends the last line and leaves no bar open for later output.
        TerminalLine.Close();

        // Only the pair "\r\n" is normalised, so the lone "\r" that starts each redraw stays
        // visible to the comparison.
        Assert.Equal("\r[####....] 4/8 rounds\nERROR a fault\n\r[#####...] 5/8 rounds\n", terminal.ToString().Replace("\r\n", "\n"));
    }

    /// <summary>
    /// The lookahead for " of" skips the year in the timestamp, which also has four digits, and
    /// finds the line's own number.
    /// </summary>
    [GeneratedRegex(@"\d{4}(?= of)")]
    private static partial Regex NumberIn();
}
