using Quillora.Desktop.Native;

namespace Quillora.Desktop.Hosting;

/// <summary>Before the window opens: on Linux a window needs a display, and without one the player is told what to do.</summary>
internal static class DisplayCheck
{
    public const string HowToRunAnyway = "run it under a virtual display (xvfb-run quillora …), or play without a window: quillora --headless --autoplay N";

    /// <summary>Null when a window can be tried; otherwise the one line that says why not.</summary>
    public static string? Problem(DesktopSystem system, Func<string, string?> environment, Func<string, bool> answers)
    {
        // Windows and macOS always have their desktop; the X library is not even there to ask.
        if (system != DesktopSystem.Linux) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return $"quillora: no display found (DISPLAY is not set); {HowToRunAnyway}";
        return answers(display) ? null : $"quillora: the display '{display}' does not answer; {HowToRunAnyway}";
    }

    public static string? Problem() => Problem(DesktopSystems.Current, Environment.GetEnvironmentVariable, X11Display.Answers);
}
