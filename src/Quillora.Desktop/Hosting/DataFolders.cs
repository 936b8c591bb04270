using Quillora.Platform.Storage;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files, as each system has it: on Linux the settings under the XDG config folder, the log
/// and the reminder records under the XDG state folder; on Windows the settings in the roaming application data
/// (<c>%APPDATA%</c>), which follows the player's profile, the rest in the local one (<c>%LOCALAPPDATA%</c>); on macOS
/// everything in <c>~/Library/Application Support</c> but the log, which goes to <c>~/Library/Logs</c>. A data folder
/// given on the command line holds all three.
/// </summary>
public sealed record DataFolders(string ConfigFolder, string StateFolder)
{
    private const string AppFolder = "quillora";
    // Windows and macOS show their application folders to the player, titled.
    private const string TitledAppFolder = "Quillora";

    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");

    /// <summary>Another game holds the folder: this one plays and writes nothing there.</summary>
    public bool InUse { get; init; }

    /// <summary>The developer log's folder: the state folder, except on macOS, which keeps logs apart.</summary>
    public string LogFolder { get; init; } = StateFolder;
    public string LogFile => Path.Combine(LogFolder, "quillora.log");
    public string NotificationsFile => Path.Combine(StateFolder, "notifications.json");

    /// <summary>
    /// The folders for a data folder given on the command line (which must be a folder the game can write), or else
    /// the system's folders for the environment. Throws <see cref="UnusableDataFolderException"/> with the line to show.
    /// </summary>
    public static DataFolders Resolve(string? dataDir, Func<string, string?>? environment = null, DesktopSystem? system = null)
    {
        if (dataDir is not null) return Given(dataDir);
        environment ??= Environment.GetEnvironmentVariable;
        return (system ?? DesktopSystems.Current) switch
        {
            DesktopSystem.Windows => WindowsFolders(environment),
            DesktopSystem.MacOS => MacFolders(environment),
            _ => XdgFolders(environment),
        };
    }

    private static DataFolders XdgFolders(Func<string, string?> environment)
    {
        var home = Home(environment);
        return new DataFolders(
            Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), AppFolder));
    }

    private static DataFolders MacFolders(Func<string, string?> environment)
    {
        var home = Home(environment) ?? throw new UnusableDataFolderException(
            "there is no home folder to keep the game's files in (HOME is unset, relative or missing); set HOME, or give --data-dir DIR");
        var library = Path.Combine(home, "Library");
        var support = Path.Combine(library, "Application Support", TitledAppFolder);
        return new DataFolders(support, support) { LogFolder = Path.Combine(library, "Logs", TitledAppFolder) };
    }

    /// <summary>
    /// Windows' folders, named by its own variables, with the profile's usual places where they are unset. Written
    /// with Windows' separators and rules whatever system reads them, so that the tests can ask for them anywhere.
    /// </summary>
    private static DataFolders WindowsFolders(Func<string, string?> environment)
    {
        var profile = WindowsFullPath(environment("USERPROFILE"));
        return new DataFolders(
            WindowsJoin(WindowsBase(environment, "APPDATA", profile, @"AppData\Roaming"), TitledAppFolder),
            WindowsJoin(WindowsBase(environment, "LOCALAPPDATA", profile, @"AppData\Local"), TitledAppFolder));
    }

    private static string WindowsBase(Func<string, string?> environment, string variable, string? profile, string underProfile) =>
        WindowsFullPath(environment(variable))
        ?? (profile is not null ? WindowsJoin(profile, underProfile) : throw new UnusableDataFolderException(
            $"there is no folder to keep the game's files in ({variable} and USERPROFILE are unset or not full paths); give --data-dir DIR"));

    // A drive's path (C:\…) or a share's (\\server\share…); a path relative to a drive's current folder is no place for files.
    private static string? WindowsFullPath(string? value) =>
        value is { Length: >= 3 } && ((char.IsAsciiLetter(value[0]) && value[1] == ':' && value[2] is '\\' or '/') || value.StartsWith(@"\\", StringComparison.Ordinal))
            ? value
            : null;

    private static string WindowsJoin(string folder, string name) => folder.TrimEnd('\\', '/') + '\\' + name;

    private static string? Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } value && Path.IsPathRooted(value) && Directory.Exists(value) ? value : null;

    private static DataFolders Given(string dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir)) throw new UnusableDataFolderException("--data-dir wants a folder; got an empty name");
        var folder = Path.GetFullPath(dataDir);
        if (File.Exists(folder)) throw new UnusableDataFolderException($"--data-dir wants a folder; '{folder}' is a file");
        var probe = Path.Combine(folder, $".quillora-write-check-{Environment.ProcessId}");
        try
        {
            DataFiles.CreateFolder(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            throw new UnusableDataFolderException($"--data-dir wants a folder the game can write; '{folder}' cannot be written: {DataFiles.Reason(ex)}");
        }
        return new DataFolders(folder, folder);
    }

    // The XDG rules: a relative path in these variables is ignored, and the default lies under the home folder.
    private static string XdgBase(Func<string, string?> environment, string variable, string? home, string underHome)
    {
        if (environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value))
        {
            // A file there would let the game start and then save nothing.
            if (File.Exists(value) || File.Exists(Path.Combine(value, AppFolder)))
                throw new UnusableDataFolderException($"{variable} names '{value}', which holds a file where the game's folder should be; give a folder, or --data-dir DIR");
            return value;
        }
        if (home is not null) return Path.Combine(home, underHome);
        throw new UnusableDataFolderException(
            $"there is no home folder to keep the game's files in (HOME is unset, relative or missing, and so is {variable}); " +
            "set HOME, or give --data-dir DIR");
    }
}

/// <summary>The data folder cannot be used; the message is the one line the player sees.</summary>
public sealed class UnusableDataFolderException(string message) : Exception(message);
