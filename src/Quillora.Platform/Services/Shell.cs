using System.Diagnostics;

namespace Quillora.Platform.Services;

/// <summary>What the game asks of the operating system: open a web page, quit, keep the screen awake.</summary>
public interface IShell
{
    /// <summary>Opens an http or https address in the browser. Other addresses are refused and logged.</summary>
    bool OpenUrl(string url);

    void Quit();

    /// <summary>True once the game asked that the screen never dims.</summary>
    bool KeepScreenOn { get; set; }
}

public static class UrlCheck
{
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Remembers what was asked; tests and the headless host use it.</summary>
public sealed class RecordingShell : IShell
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitRequested { get; private set; }
    public bool KeepScreenOn { get; set; }

    public bool OpenUrl(string url)
    {
        if (!UrlCheck.IsWebAddress(url)) return false;
        _opened.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
}

/// <summary>The desktop's shell: opens pages with xdg-open (the address as one argument, never through a shell).</summary>
public sealed class DesktopShell(Diagnostics.DevLog log, Action quit) : IShell
{
    public bool KeepScreenOn { get; set; }

    public bool OpenUrl(string url)
    {
        if (!UrlCheck.IsWebAddress(url))
        {
            log.Warning($"Refused to open '{url}': not an http or https address");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }

    public void Quit() => quit();
}
