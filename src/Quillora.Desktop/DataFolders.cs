namespace Quillora.Desktop;

/// <summary>
/// Where the game keeps its files: the settings under the XDG config folder, the log and the reminder
/// records under the XDG state folder; a data folder given on the command line holds all three.
/// </summary>
public sealed record DataFolders(string ConfigFolder, string StateFolder)
{
    private const string AppFolder = "quillora";

    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string LogFile => Path.Combine(StateFolder, "quillora.log");
    public string NotificationsFile => Path.Combine(StateFolder, "notifications.json");

    public static DataFolders Resolve(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            var folder = Path.GetFullPath(dataDir);
            return new DataFolders(folder, folder);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new DataFolders(
            Path.Combine(XdgBase("XDG_CONFIG_HOME", Path.Combine(home, ".config")), AppFolder),
            Path.Combine(XdgBase("XDG_STATE_HOME", Path.Combine(home, ".local", "state")), AppFolder));
    }

    // The XDG rules say a relative path in these variables is to be ignored.
    private static string XdgBase(string variable, string fallback) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : fallback;
}
