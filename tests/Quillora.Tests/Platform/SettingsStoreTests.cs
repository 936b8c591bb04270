/*
 * Round-trips values through the JSON settings file and checks which conversions between kinds are
 * allowed. Tests share a temporary folder, a log, a fake disk and a fixed clock, and `Open` builds
 * a new store over them, so opening again after `Save` stands for a restart. Reads that would lose
 * something return the default, log a warning and drop the key; the next save then keeps a copy of
 * the old file. Many tests end by checking that the log is empty, so an unexpected warning fails
 * them too.
 */
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>
/// The settings file: values that come back, saves that cannot leave half a file, a file that cannot be read,
/// values of the wrong kind, and a disk that refuses to be written.
/// </summary>
public sealed partial class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Fixed so that the time in the names of files put aside is known: year, month and day, a
    /// hyphen, then hours, minutes and seconds.
    /// </summary>
    private static readonly DateTime CrashTime = new(2026, 12, 1, 12, 30, 5);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder, log or disk.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    private string FilePath => Path.Combine(_folder, "settings.json");

    private readonly FaultyDisk _disk = new();

    /// <summary>
    /// Stores opened in one test write to the same log and disk, so entries and open counts add up
    /// across them.
    /// </summary>
    private JsonFileSettingsStore Open() => new(FilePath, new DevLog(_log), () => CrashTime, _disk);

    /// <summary>
    /// Sorted by ordinal value because `Directory.GetFiles` promises no order.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Ints_floats_and_texts_come_back_from_the_file()
    {
        var store = Open();
        store.SetInt("coins", 1250);
        store.SetInt("lowest", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("huge", float.MaxValue);
        // The float closest to zero, which a writer with too few digits or a rounding reader would
        // turn into 0.
        store.SetFloat("tiny", -float.Epsilon);
        store.SetFloat("broken", float.NaN);
        store.SetFloat("endless", float.NegativeInfinity);
        store.SetString("name", "Zoë \"Lucky\" O'Neil\nline two");
        store.SetString("empty", "");
        store.SetString("path", "C:\\games\\quillora\t\u0001\r end");
        store.Save();

        var reopened = Open();

        Assert.Equal(1250, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("huge"));
        Assert.Equal(-float.Epsilon, reopened.GetFloat("tiny"));
        // Passes because `Assert.Equal` relies on `Equals`, under which NaN equals itself; with
        // `==` it would not.
        Assert.Equal(float.NaN, reopened.GetFloat("broken"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("endless"));
        Assert.Equal("Zoë \"Lucky\" O'Neil\nline two", reopened.GetString("name"));
        Assert.Equal("C:\\games\\quillora\t\u0001\r end", reopened.GetString("path"));
        // An empty text is a stored value, not an absent one, so the fallback below must not be
        // returned.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        // Loading alone must not mark the store as changed, or every start would rewrite the file.
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void An_absent_key_reads_as_the_default_and_keys_are_case_sensitive()
    {
        var store = Open();
        store.SetInt("level", 3);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        // Differs from the stored `level` only in its capital, so a store that ignored case would
        // find the wrong entry.
        Assert.Equal("none", store.GetString("Level", "none"));
        Assert.Equal(3, store.GetInt("level"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Values at the edge of what converts exactly. A float holds every whole number up to
    /// 16,777,216 in size, so -16777216 passes as a float, while 16777217 needs a double.
    /// -2147483648 is the lowest int and also an exact float.
    /// </summary>
    public static TheoryData<string, string, string> LosslessReads => new()
    {
        // stored entry, read as, what is read
        { "{\"int\":100}", "float", "100" },
        { "{\"int\":-16777216}", "float", "-16777216" },
        { "{\"float\":7}", "int", "7" },
        { "{\"float\":-2147483648}", "int", "-2147483648" },
        { "{\"int\":42}", "text", "42" },
        { "{\"float\":0.25}", "text", "0.25" },
        { "{\"int\":16777217}", "double", "16777217" },
        { "{\"float\":0.25}", "double", "0.25" },
    };

    [Theory]
    [MemberData(nameof(LosslessReads))]
    public void A_value_of_another_kind_is_read_when_nothing_is_lost(string entry, string readAs, string expected)
    {
        File.WriteAllText(FilePath, $"{{\"version\":1,\"entries\":{{\"v\":{entry}}}}}");
        var store = Open();

        // The defaults, -1 and `default`, match no expected result, so a refused read cannot pass
        // by chance.
        var read = readAs switch
        {
            "int" => store.GetInt("v", -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => store.GetFloat("v", -1).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            "double" => store.GetDouble("v", -1).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString("v", "default"),
        };

        Assert.Equal(expected, read);
        Assert.True(store.HasKey("v"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Each case would change the value or guess at its kind: 16777217 would round to 16777216 as a
    /// float, 7.5 would lose its half, and 2147483648 is one more than the largest int. A stored
    /// text is refused even when it looks like a number.
    /// </summary>
    public static TheoryData<string, string, string> LossyReads => new()
    {
        { "{\"text\":\"100\"}", "float", "it holds the text '100' where a number belongs" },
        { "{\"text\":\"7\"}", "int", "it holds the text '7' where a whole number belongs" },
        { "{\"int\":16777217}", "float", "it holds the whole number 16777217 where a number belongs" },
        { "{\"float\":7.5}", "int", "it holds the number 7.5 where a whole number belongs" },
        { "{\"float\":2147483648}", "int", "it holds the number 2.1474836E+09 where a whole number belongs" },
        { "{\"float\":\"NaN\"}", "int", "it holds the number NaN where a whole number belongs" },
        { "{\"text\":\"100\"}", "double", "it holds the text '100' where a number belongs" },
    };

    [Theory]
    [MemberData(nameof(LossyReads))]
    public void A_value_that_cannot_be_read_without_loss_is_logged_and_replaced_by_the_default_with_the_file_kept_aside_once(
        string entry, string readAs, string reason)
    {
        var content = $"{{\"version\":1,\"entries\":{{\"other\":{{\"int\":3}},\"v\":{entry}}}}}";
        File.WriteAllText(FilePath, content);
        var store = Open();

        // The read itself rejects the value. Before it the entry is a valid one of its own kind,
        // so the checks on the key and log below depend on this call.
        var isDefault = readAs switch
        {
            "int" => store.GetInt("v", -1) == -1,
            "double" => store.GetDouble("v", -1) == -1,
            _ => store.GetFloat("v", -1) == -1,
        };

        Assert.True(isDefault);
        Assert.False(store.HasKey("v"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Setting 'v'") && e.Message.Contains(FilePath)
            && e.Message.Contains($"({reason})"));
        // The copy is made by the save, not by the read, and holds the file exactly as it was
        // before the value was dropped.
        store.Save();
        var aside = FilePath + ".rejected-20261201-123005";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(3, Open().GetInt("other"));
        Assert.False(Open().HasKey("v"));

        // Once: a later save writes the file again without another copy.
        File.Delete(aside);
        // A real change is needed here, because a save with nothing to write would leave the
        // folder alone and prove nothing.
        store.SetInt("other", 4);
        store.Save();
        Assert.Equal(["settings.json"], FilesInFolder());
    }

    [Fact]
    public void A_deleted_key_is_gone_now_and_after_a_reload()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.SetInt("gems", 2);
        store.Save();

        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        // `gems` shows that the reload found a real file, so the absence of `coins` is due to the
        // deletion and not to a failed read.
        var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.True(reopened.HasKey("gems"));
    }
}
