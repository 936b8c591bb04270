/*
 * Starts one long headless game on a new data folder, waits for its lock file, and runs a short
 * second game on the same folder while the first still plays. The second must finish normally with
 * a notice that it saves nothing. The first is then awaited, and the balance it printed is
 * compared with the coins in `settings.json`, which would differ had the second game's result been
 * stored.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillora.Tests.Desktop;

/// <summary>Two games on one data folder: the second says so and saves nothing; the first keeps every coin it won.</summary>
public sealed partial class DataFolderInUseTests
{
    [Fact]
    public async Task A_second_game_on_a_folder_in_use_says_so_and_the_first_keeps_its_coins()
    {
        var dataDir = Directory.CreateTempSubdirectory("quillora-inuse-").FullName;
        var start = new ProcessStartInfo(GameProcess.ExecutablePath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--data-dir", dataDir, "--headless", "--autoplay", "120", "--seed", "2", "--scene", "QuilloraScene" })
            start.ArgumentList.Add(argument);
        using var first = Process.Start(start)!;
        // Both streams are read from the start, because a full pipe would block the game and it
        // would never end.
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        var settings = Path.Combine(dataDir, "settings.json");
        // The first game holds the folder from its start; a headless run writes its settings only when it ends.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(dataDir, "quillora.lock")) && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(20);

        var (exitCode, output) = GameProcess.Run("--data-dir", dataDir, "--headless", "--autoplay", "3", "--seed", "9", "--scene", "QuilloraScene");

        // This guards the test itself: had the first game ended already, the two would not have
        // overlapped.
        Assert.False(first.HasExited, "the first game should still be playing; give it more rounds");
        Assert.Equal(0, exitCode);
        Assert.Contains($"quillora: another game is using the data folder {dataDir}; this one plays but saves nothing", output);
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(90)));
        var end = long.Parse(BalanceAtEnd().Match(await firstOutput).Groups[1].Value, CultureInfo.InvariantCulture);
        var stored = StoredCoins().Match(await File.ReadAllTextAsync(settings)).Groups[1].Value;
        // The file may hold the number as a fraction or with an exponent, so `1.25E+3` is read as
        // a double and compared as 1250.
        Assert.Equal(end, (long)double.Parse(stored, CultureInfo.InvariantCulture));
        Directory.Delete(dataDir, recursive: true);
    }

    [GeneratedRegex(@"balance at end\s+(\d+)")]
    private static partial Regex BalanceAtEnd();

    [GeneratedRegex(@"""Coins""\s*:\s*\{[^}]*""\w+""\s*:\s*([0-9.Ee+]+)")]
    private static partial Regex StoredCoins();
}
