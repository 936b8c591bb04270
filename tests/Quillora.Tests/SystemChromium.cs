/*
 * Starts a headless browser for tests from the chromium executable found on the PATH, and fails
 * the calling test when there is none.
 */
using Microsoft.Playwright;

namespace Quillora.Tests;

/// <summary>The system's Chromium (Debian's <c>chromium</c> package), headless; Playwright's own browsers are never downloaded.</summary>
public static class SystemChromium
{
    public static Task<IBrowser> LaunchAsync(IPlaywright playwright) =>
        playwright.Chromium.LaunchAsync(new() { ExecutablePath = Executable(), Headless = true, Args = ["--no-sandbox"] });

    private static string Executable()
    {
        // Folders are tried in PATH order, split at ':' as on Linux; the first that holds the file
        // wins.
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "chromium")).FirstOrDefault(File.Exists);
        Assert.True(found is not null, "chromium is not installed: apt-get install chromium");
        return found!;
    }
}
