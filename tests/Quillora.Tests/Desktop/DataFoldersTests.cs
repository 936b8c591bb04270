/*
 * Calls `DataFolders.Resolve` in process with an invented environment, and where needed a chosen
 * operating system, and compares the resulting folders or the message of the
 * `UnusableDataFolderException`. `Variables` turns a row's shorthand into the lookup function that
 * `Resolve` reads, and `Expand` puts the test's own folder in place of `~` in both inputs and
 * expectations. The real environment is thus left untouched. The last test goes through
 * `HeadlessRun.Folders` instead, which chooses a folder when none is given.
 */
using Quillora.Desktop.Hosting;

namespace Quillora.Tests.Desktop;

/// <summary>
/// Where the game keeps its files: a data folder given on the command line, checked before anything is written, or
/// the XDG folders of the environment, which ignore relative paths and fall back to the home folder.
/// </summary>
public sealed class DataFoldersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case has a folder of its own, and
    /// `Dispose` removes it with whatever the case left inside. It serves as the existing home
    /// folder and as the parent of the data folders.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-folders-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The third row shows that a relative path and an empty value both count as not set. In the
    /// last two rows the home folder is unset or unusable, which does no harm because both XDG
    /// folders are given in full.
    /// </summary>
    [Theory]
    // "~" stands for a home folder that exists; "-" for a variable that is not set.
    [InlineData("~", "-", "-", "~/.config/quillora", "~/.local/state/quillora")]
    [InlineData("~", "/etc/xdg-config", "/var/xdg-state", "/etc/xdg-config/quillora", "/var/xdg-state/quillora")]
    [InlineData("~", "relative/config", "", "~/.config/quillora", "~/.local/state/quillora")]
    [InlineData("-", "/etc/xdg-config", "/var/xdg-state", "/etc/xdg-config/quillora", "/var/xdg-state/quillora")]
    [InlineData("relative/home", "/etc/xdg-config", "/var/xdg-state", "/etc/xdg-config/quillora", "/var/xdg-state/quillora")]
    public void Without_a_data_folder_the_files_go_to_the_XDG_folders(string home, string config, string state, string configFolder, string stateFolder)
    {
        // The null means that no `--data-dir` was given, which is what makes the environment
        // count.
        var folders = DataFolders.Resolve(null, Variables(home, config, state));

        Assert.Equal(Expand(configFolder), folders.ConfigFolder);
        Assert.Equal(Expand(stateFolder), folders.StateFolder);
        // Settings belong to the configuration folder, while the log and the notifications belong
        // to the state folder.
        Assert.Equal(Path.Combine(Expand(configFolder), "settings.json"), folders.SettingsFile);
        Assert.Equal(Path.Combine(Expand(stateFolder), "quillora.log"), folders.LogFile);
        Assert.Equal(Path.Combine(Expand(stateFolder), "notifications.json"), folders.NotificationsFile);
    }

    /// <summary>
    /// The second row's folder ends in a backslash, which must not be doubled when `Quillora` is
    /// appended. Its missing LOCALAPPDATA is replaced by `AppData\Local` under the profile. A
    /// network path, as in the last row, counts as a full path.
    /// </summary>
    [Theory]
    // Windows: the settings roam with the profile, the log and the reminders stay on the machine.
    [InlineData(@"C:\Users\ann\AppData\Roaming", @"C:\Users\ann\AppData\Local", @"C:\Users\ann",
        @"C:\Users\ann\AppData\Roaming\Quillora", @"C:\Users\ann\AppData\Local\Quillora")]
    [InlineData(@"D:\Profiles\ann\Roaming\", "-", @"C:\Users\ann",
        @"D:\Profiles\ann\Roaming\Quillora", @"C:\Users\ann\AppData\Local\Quillora")]
    // A path relative to a drive's current folder, or to the working folder, is no place: the profile's folders are.
    [InlineData(@"C:Roaming", "Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Roaming\Quillora", @"C:\Users\ann\AppData\Local\Quillora")]
    [InlineData(@"\\server\ann\Roaming", "-", @"C:\Users\ann", @"\\server\ann\Roaming\Quillora", @"C:\Users\ann\AppData\Local\Quillora")]
    public void On_Windows_the_files_go_to_the_application_data_folders(string appData, string localAppData, string profile,
        string configFolder, string stateFolder)
    {
        var variables = new Dictionary<string, string?>
        {
            ["APPDATA"] = appData == "-" ? null : appData,
            ["LOCALAPPDATA"] = localAppData == "-" ? null : localAppData,
            ["USERPROFILE"] = profile,
            // Set as Wine and some shells set it: Windows' folders never look at it.
            ["HOME"] = _folder,
        };

        // The system is passed in, so Windows' path rules are tested on whatever machine runs
        // this.
        var folders = DataFolders.Resolve(null, name => variables.GetValueOrDefault(name), DesktopSystem.Windows);

        Assert.Equal((configFolder, stateFolder, stateFolder), (folders.ConfigFolder, folders.StateFolder, folders.LogFolder));
    }

    [Fact]
    public void On_Windows_without_its_folders_or_a_profile_the_game_says_so()
    {
        // LOCALAPPDATA alone is usable here, and that is not enough: the settings need APPDATA or
        // a profile. The message therefore names those two only.
        var refusal = Assert.Throws<UnusableDataFolderException>(() =>
            DataFolders.Resolve(null, name => name == "LOCALAPPDATA" ? @"C:\Users\ann\AppData\Local" : null, DesktopSystem.Windows));

        Assert.Equal("there is no folder to keep the game's files in (APPDATA and USERPROFILE are unset or not full paths); give --data-dir DIR",
            refusal.Message);
    }

    /// <summary>
    /// A null folder marks a row that must be refused.
    /// </summary>
    [Theory]
    [InlineData("~", "~/Library/Application Support/Quillora", "~/Library/Logs/Quillora")]
    [InlineData("-", null, null)]
    [InlineData("relative/home", null, null)]
    public void On_macOS_the_files_go_to_the_Library_and_the_log_to_its_logs(string home, string? settingsFolder, string? logFolder)
    {
        // The XDG variables are a Linux desktop's; a macOS shell that sets them changes nothing.
        var environment = Variables(home, "/etc/xdg-config", "/var/xdg-state");
        // The XDG folders in the lookup are full paths, yet they do not rescue a run without a
        // usable HOME, as they would in the XDG test above.
        if (settingsFolder is null)
        {
            var refusal = Assert.Throws<UnusableDataFolderException>(() => DataFolders.Resolve(null, environment, DesktopSystem.MacOS));
            Assert.Equal("there is no home folder to keep the game's files in (HOME is unset, relative or missing); set HOME, or give --data-dir DIR",
                refusal.Message);
            return;
        }

        var folders = DataFolders.Resolve(null, environment, DesktopSystem.MacOS);

        // Settings and state share one folder on macOS; only the log lies apart.
        Assert.Equal((Expand(settingsFolder), Expand(settingsFolder)), (folders.ConfigFolder, folders.StateFolder));
        Assert.Equal(Path.Combine(Expand(logFolder!), "quillora.log"), folders.LogFile);
        Assert.Equal(Path.Combine(Expand(settingsFolder), "notifications.json"), folders.NotificationsFile);
    }

    [Theory]
    [InlineData("XDG_CONFIG_HOME", "")]
    [InlineData("XDG_STATE_HOME", "")]
    [InlineData("XDG_CONFIG_HOME", "quillora")]
    public void An_XDG_folder_that_names_a_file_is_refused_before_anything_is_saved(string variable, string below)
    {
        // Two layouts come out of these steps. With an empty `below`, `a-file` is made as a
        // folder, deleted and written as a file, so the variable itself names a file. With
        // `quillora`, `a-file` stays a folder and the file sits inside it, where the game's own
        // folder belongs.
        var file = Path.Combine(_folder, "a-file");
        Directory.CreateDirectory(file);
        var planted = below.Length > 0 ? Path.Combine(file, below) : file;
        if (below.Length == 0) Directory.Delete(file);
        File.WriteAllText(planted, "not a folder");
        // Only one XDG variable is set; the other falls back to the home folder, which is usable,
        // so the refusal can come from the planted file alone.
        var variables = new Dictionary<string, string?> { ["HOME"] = _folder, [variable] = file };

        var refusal = Assert.Throws<UnusableDataFolderException>(() => DataFolders.Resolve(null, name => variables.GetValueOrDefault(name)));

        // The message quotes the variable's value in both layouts, not the path of the file inside
        // it.
        Assert.Equal($"{variable} names '{file}', which holds a file where the game's folder should be; give a folder, or --data-dir DIR", refusal.Message);
    }

    /// <summary>
    /// The last column is the variable the message must name. When both are missing it is the
    /// configuration one, as in the first row; the state variable is named when the configuration
    /// folder is given, as in the second.
    /// </summary>
    [Theory]
    [InlineData("-", "-", "-", "XDG_CONFIG_HOME")]
    [InlineData("-", "/etc/xdg-config", "-", "XDG_STATE_HOME")]
    [InlineData("relative/home", "-", "/var/xdg-state", "XDG_CONFIG_HOME")]
    [InlineData("/quillora-no-such-home", "-", "-", "XDG_CONFIG_HOME")]
    public void Without_a_home_folder_for_a_missing_XDG_folder_the_game_says_which_and_what_to_do(string home, string config, string state,
        string variable)
    {
        var refusal = Assert.Throws<UnusableDataFolderException>(() => DataFolders.Resolve(null, Variables(home, config, state)));

        Assert.Equal("there is no home folder to keep the game's files in (HOME is unset, relative or missing, and so is " +
            $"{variable}); set HOME, or give --data-dir DIR", refusal.Message);
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_yet_is_made_and_holds_every_file()
    {
        // Neither `new` nor `data` exists, so both levels have to be made.
        var given = Path.Combine(_folder, "new", "data");

        var folders = DataFolders.Resolve(given);

        Assert.Equal(new DataFolders(given, given), folders);
        Assert.True(Directory.Exists(given));
        // Whatever `Resolve` does to find out whether it can write there, it must leave nothing
        // behind.
        Assert.Empty(Directory.GetFileSystemEntries(given));
    }

    [Fact]
    public void A_data_folder_given_relative_is_kept_as_a_full_path()
    {
        // The relative path is worked out from the current folder rather than by changing that
        // folder, which the whole process shares with tests running beside this one.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_folder, "relative"));

        var folders = DataFolders.Resolve(relative);

        Assert.Equal(Path.Combine(_folder, "relative"), folders.ConfigFolder);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_and_the_file_is_left_alone()
    {
        var file = Path.Combine(_folder, "settings");
        File.WriteAllText(file, "kept");

        var refusal = Assert.Throws<UnusableDataFolderException>(() => DataFolders.Resolve(file));

        Assert.Equal($"--data-dir wants a folder; '{file}' is a file", refusal.Message);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [Theory]
    // Inside a file: the folder cannot be made (the reason is the system's).
    [InlineData("file/data", "--data-dir wants a folder the game can write; '{path}' cannot be written: ")]
    // A folder of the system's that takes no files, whoever asks.
    [InlineData("/sys", "--data-dir wants a folder the game can write; '{path}' cannot be written: ")]
    [InlineData("   ", "--data-dir wants a folder; got an empty name")]
    public void A_data_folder_the_game_cannot_write_is_refused_with_the_reason(string given, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        // Only the row starting with `file` is moved under the test's folder, below the file just
        // written. `/sys` and the blank name go in as they stand.
        var path = given.StartsWith("file", StringComparison.Ordinal) ? Path.Combine(_folder, given) : given;

        var refusal = Assert.Throws<UnusableDataFolderException>(() => DataFolders.Resolve(path));

        // The comparison covers the start only, since the system's reason may follow. The blank
        // name's text has no `{path}`, so the replacement leaves it unchanged.
        Assert.StartsWith(reason.Replace("{path}", path, StringComparison.Ordinal), refusal.Message);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_keeps_its_files_in_a_new_temporary_folder()
    {
        // The options are identical in both calls, seed included, so two equal results would mean
        // that the folder's name depends on the options and that runs could share files.
        var first = HeadlessRun.Folders(new HostOptions(null, "lobby", 1, null, null, 0, AutoplayRounds: 1, Headless: true));
        var second = HeadlessRun.Folders(new HostOptions(null, "lobby", 1, null, null, 0, AutoplayRounds: 1, Headless: true));
        try
        {
            Assert.NotEqual(first, second);
            foreach (var folders in new[] { first, second })
            {
                Assert.Equal(folders.ConfigFolder, folders.StateFolder);
                Assert.StartsWith(Path.Combine(Path.GetTempPath(), "quillora-autoplay-"), folders.ConfigFolder);
                // The folder must already exist when it is handed over, not merely be named.
                Assert.True(Directory.Exists(folders.ConfigFolder));
            }
        }
        finally
        {
            Directory.Delete(first.ConfigFolder, recursive: true);
            Directory.Delete(second.ConfigFolder, recursive: true);
        }
    }

    /// <summary>
    /// Builds the lookup that stands in for the environment. `-` becomes null, as for an unset
    /// variable, while an empty string is kept, because the two are separate cases. A name outside
    /// the three also gives null. Only `home` is expanded, so a `~` in the other two would reach
    /// `Resolve` literally.
    /// </summary>
    private Func<string, string?> Variables(string home, string config, string state)
    {
        var variables = new Dictionary<string, string?>
        {
            ["HOME"] = home == "-" ? null : Expand(home),
            ["XDG_CONFIG_HOME"] = config == "-" ? null : config,
            ["XDG_STATE_HOME"] = state == "-" ? null : state,
        };
        return name => variables.GetValueOrDefault(name);
    }

    /// <summary>
    /// With `_folder` at `/tmp/q`, `~/.config/quillora` becomes `/tmp/q/.config/quillora`. Only a
    /// leading `~` is replaced.
    /// </summary>
    private string Expand(string path) => path.StartsWith('~') ? _folder + path[1..] : path;
}
