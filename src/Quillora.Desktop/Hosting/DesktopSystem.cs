namespace Quillora.Desktop.Hosting;

/// <summary>
/// The desktop systems the game tells apart where they differ: which native libraries it loads, where it keeps its
/// files. Asked once, at start; tests pass each one in turn.
/// </summary>
public enum DesktopSystem { Linux, Windows, MacOS, Other }

public static class DesktopSystems
{
    /// <summary>The system this process runs on.</summary>
    public static DesktopSystem Current { get; } =
        OperatingSystem.IsLinux() ? DesktopSystem.Linux
        : OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Other;
}
