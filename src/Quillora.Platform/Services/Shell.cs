using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillora.Platform.Services;

/// <summary>What the game asks of the operating system: open a web page, quit, keep the screen awake.</summary>
public interface IShell
{
    /// <summary>Opens an http or https address in the browser. Other addresses are refused and logged.</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// An address that was handed on but could not be opened after all (no browser answered), one per call;
    /// the opener reports back some time after <see cref="OpenUrl"/> returned.
    /// </summary>
    bool TryTakeOpenFailure(out string url);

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

    private readonly Queue<string> _failures = new();

    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitRequested { get; private set; }
    public bool KeepScreenOn { get; set; }
    /// <summary>When set, every page handed on is reported as not opened, as on a machine without a browser.</summary>
    public bool NoBrowser { get; set; }

    public bool OpenUrl(string url)
    {
        if (!UrlCheck.IsWebAddress(url)) return false;
        _opened.Add(url);
        if (NoBrowser) _failures.Enqueue(url);
        return true;
    }

    public bool TryTakeOpenFailure(out string url) => _failures.TryDequeue(out url!);

    public void Quit() => QuitRequested = true;
}

/// <summary>The desktop's shell: opens pages with xdg-open (the address as one argument, never through a shell).</summary>
public sealed class DesktopShell(Diagnostics.DevLog log, Action quit) : IShell
{
    // The opener ends on another thread; its failures wait here for the game's frame, which also logs them.
    private readonly ConcurrentQueue<(string Url, int Code)> _failures = new();

    public bool KeepScreenOn { get; set; }

    public bool TryTakeOpenFailure(out string url)
    {
        if (!_failures.TryDequeue(out var failure))
        {
            url = "";
            return false;
        }
        log.Warning($"Could not open '{failure.Url}': the opener ended with code {failure.Code}");
        url = failure.Url;
        return true;
    }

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
            var process = Process.Start(start);
            if (process is null) return false;
            // xdg-open exits non-zero when no browser could take the address.
            process.Exited += (_, _) =>
            {
                using (process)
                {
                    if (process.ExitCode != 0) _failures.Enqueue((url, process.ExitCode));
                }
            };
            process.EnableRaisingEvents = true;
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }

    public void Quit() => quit();
}
