using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Storage;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>The settings file: values that come back, saves that cannot leave half a file, and a file that does not parse.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private static readonly DateTime CrashTime = new(2026, 12, 1, 12, 30, 5);
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    private string FilePath => Path.Combine(_folder, "settings.json");

    private JsonFileSettingsStore Open() => new(FilePath, new DevLog(_log), () => CrashTime);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Ints_floats_and_texts_come_back_from_the_file()
    {
        var store = Open();
        store.SetInt("coins", 1250);
        store.SetInt("lowest", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("huge", float.MaxValue);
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
        Assert.Equal(float.NaN, reopened.GetFloat("broken"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("endless"));
        Assert.Equal("Zoë \"Lucky\" O'Neil\nline two", reopened.GetString("name"));
        Assert.Equal("C:\\games\\quillora\t\u0001\r end", reopened.GetString("path"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void An_absent_key_or_one_of_another_type_reads_as_the_default()
    {
        var store = Open();
        store.SetString("coins", "many");
        store.SetInt("level", 3);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-1, store.GetInt("coins", -1));
        Assert.Equal(2.5f, store.GetFloat("level", 2.5f));
        Assert.Equal("", store.GetString("level"));
        Assert.Equal("none", store.GetString("Coins", "none")); // keys are case-sensitive
        Assert.Equal(3, store.GetInt("level"));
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

        var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.True(reopened.HasKey("gems"));
    }

    [Fact]
    public void A_crash_before_the_new_file_replaces_the_old_one_keeps_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Save();
        var before = File.ReadAllText(FilePath);

        store.SetInt("coins", 999);
        store.SetString("purchase", "coin pack");
        store.BeforeReplace = () => throw new IOException("power lost");
        Assert.Throws<IOException>(store.Save);

        Assert.Equal(before, File.ReadAllText(FilePath));
        var afterCrash = Open();
        Assert.Equal(100, afterCrash.GetInt("coins"));
        Assert.False(afterCrash.HasKey("purchase"));
        Assert.Empty(_log.Entries);

        // The store still holds the new values and writes them on its next save.
        Assert.True(store.HasUnsavedChanges);
        store.BeforeReplace = null;
        store.Save();
        Assert.Equal(999, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"int\":12")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":12}}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"gold\":12}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"int\":\"twelve\"}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"int\":1.5}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"name\":{\"text\":null}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"volume\":{\"float\":\"loud\"}}}")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Empty(store.Snapshot());
        var aside = FilePath + ".corrupt-20261201-123005";
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"Settings file {FilePath} could not be read", line.Message);
        Assert.Contains($"moved it to {aside}", line.Message);

        store.SetInt("coins", 5);
        store.Save();
        Assert.Equal(5, Open().GetInt("coins"));
    }

    /// <summary>Changes a setting in the frame it is told to.</summary>
    private sealed class Purse : Component
    {
        public int? PayIn;

        protected internal override void Update()
        {
            if (PayIn is not { } coins) return;
            Engine.Settings.SetInt("coins", Engine.Settings.GetInt("coins") + coins);
            PayIn = null;
        }
    }

    [Fact]
    public void The_engine_saves_at_the_end_of_each_frame_that_changed_a_setting()
    {
        var host = Loaded(scene => scene.CreateRoot("Purse").AddComponent<Purse>());
        var purse = host.Find("Purse").GetComponent<Purse>()!;
        var settings = (MemorySettingsStore)host.Settings;
        var saves = settings.SaveCount;

        host.Step(3);
        Assert.Equal(saves, settings.SaveCount);

        purse.PayIn = 50;
        host.Step();
        Assert.Equal(saves + 1, settings.SaveCount);
        Assert.False(settings.HasUnsavedChanges);

        purse.PayIn = 0; // writing the same value again is no change
        host.Step(3);
        Assert.Equal(saves + 1, settings.SaveCount);

        settings.DeleteKey("coins");
        host.Step();
        Assert.Equal(saves + 2, settings.SaveCount);
    }
}
