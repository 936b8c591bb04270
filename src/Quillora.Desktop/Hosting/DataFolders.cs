using Quillora.Platform.Storage;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files: the settings under the XDG config folder, the log and the reminder
/// records under the XDG state folder; a data folder given on the command line holds all three.
/// </summary>
public sealed record DataFolders(string ConfigFolder, string StateFolder)
{
    private const string AppFolder = "quillora";

    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");

    /// <summary>Another game holds the folder: this one plays and writes nothing there.</summary>
    public bool InUse { get; init; }
    public string LogFile => Path.Combine(StateFolder, "quillora.log");
    public string NotificationsFile => Path.Combine(StateFolder, "notifications.json");

    /// <summary>
    /// The folders for a data folder given on the command line (which must be a folder the game can write), or else
    /// the XDG folders of the environment. Throws <see cref="UnusableDataFolderException"/> with the line to show.
    /// </summary>
    public static DataFolders Resolve(string? dataDir, Func<string, string?>? environment = null)
    {
        if (dataDir is not null) return Given(dataDir);
        environment ??= Environment.GetEnvironmentVariable;
        var home = environment("HOME") is { Length: > 0 } value && Path.IsPathRooted(value) && Directory.Exists(value) ? value : null;
        return new DataFolders(
            Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), AppFolder));
    }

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
