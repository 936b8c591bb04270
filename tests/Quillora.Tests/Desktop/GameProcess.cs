using System.Diagnostics;

namespace Quillora.Tests.Desktop;

/// <summary>Starts the real <c>quillora</c> executable and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] arguments) => Run(arguments, new Dictionary<string, string?>());

    /// <summary>Runs with some environment variables set (or, given null, removed), in a working folder of the test's.</summary>
    public static (int ExitCode, string Output) Run(string[] arguments, IReadOnlyDictionary<string, string?> environment,
        string? workingFolder = null)
    {
        var start = new ProcessStartInfo(ExecutablePath())
        {
            WorkingDirectory = workingFolder ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Names another build of the game for the tests that start it (a packaged one, say, or one compiled ahead of
    /// time), so that they check what players get.
    /// </summary>
    public const string ExecutableVariable = "QUILLORA_TEST_GAME";

    /// <summary>The executable built beside this test assembly, in the same configuration, or the one <see cref="ExecutableVariable"/> names.</summary>
    public static string ExecutablePath()
    {
        if (Environment.GetEnvironmentVariable(ExecutableVariable) is { Length: > 0 } given)
        {
            Assert.True(File.Exists(given), $"{ExecutableVariable} names {given}, which is not there");
            return given;
        }
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillora.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", "Quillora.Desktop", "bin", configuration, "net10.0", "quillora");
        Assert.True(File.Exists(path), $"the game is not built at {path}");
        return path;
    }
}
