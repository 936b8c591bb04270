using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillora.Bench;

/// <summary>
/// One phase of load from <c>wrk</c> (a separate process, so the generator's own cost stays out of the
/// service's). Each request's path comes from a Lua function given the board's code and size; the summary
/// line holds requests per second, the 50th and 99th percentile latency, and the failed answers.
/// </summary>
internal static partial class WrkPhase
{
    public static bool Available => Environment.GetEnvironmentVariable("PATH")?.Split(':')
        .Any(folder => File.Exists(Path.Combine(folder, "wrk"))) == true;

    /// <summary>A Lua request function for wrk: <paramref name="pathFormat"/> is a Lua format of the path, its arguments Lua expressions.</summary>
    public static string Script(string pathFormat, params string[] arguments) => $$"""
        math.randomseed(1)
        request = function()
          return wrk.format("GET", string.format("{{pathFormat}}"{{string.Concat(arguments.Select(a => ", " + a))}}))
        end
        """;

    public static async Task<double> Run(string what, string baseUrl, string script, int connections, double seconds, string folder)
    {
        var file = Path.Combine(folder, what + ".lua");
        await File.WriteAllTextAsync(file, script);
        var threads = Math.Clamp(Environment.ProcessorCount / 4, 1, connections);
        var start = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { $"-t{threads}", $"-c{connections}", $"-d{seconds.ToString(CultureInfo.InvariantCulture)}s", "--latency", "--timeout", "10s", "-s", file, baseUrl })
            start.ArgumentList.Add(arg);
        using var wrk = Process.Start(start)!;
        var output = await wrk.StandardOutput.ReadToEndAsync();
        await wrk.WaitForExitAsync();
        var rate = Number(RateLine().Match(output));
        var failed = NonSuccess().Match(output) is { Success: true } m ? m.Groups[1].Value : "0";
        var errors = SocketErrors().Match(output) is { Success: true } e ? e.Value : "no socket errors";
        Console.WriteLine($"{what}: {rate:F0} per second; p50 {Latency(output, "50")}, p99 {Latency(output, "99")}; {failed} failed answers, {errors}");
        return rate;
    }

    private static string Latency(string output, string percent) =>
        Regex.Match(output, $@"^\s*{percent}(?:\.000)?%\s+(\S+)", RegexOptions.Multiline) is { Success: true } m ? m.Groups[1].Value : "?";

    private static double Number(Match match) => match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : 0;

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RateLine();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex NonSuccess();

    [GeneratedRegex(@"Socket errors:[^\n]*")]
    private static partial Regex SocketErrors();
}
