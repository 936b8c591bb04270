using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The real quillora-leaderboard executable, built beside this test assembly, started with its data folder
/// and working folder in a folder of the test's so that nothing lands in the user's home.
/// </summary>
internal sealed partial class ServiceProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log = new();

    private ServiceProcess(Process process) => _process = process;

    public StreamReader Output => _process.StandardOutput;

    /// <summary>The address of a service started by <see cref="ServeAsync"/>.</summary>
    public string Address { get; private set; } = "";

    /// <summary>Everything a service started by <see cref="ServeAsync"/> has written on both streams so far.</summary>
    public string Log
    {
        get { lock (_log) return _log.ToString(); }
    }

    public static ServiceProcess Start(string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "quillora-leaderboard.exe" : "quillora-leaderboard"))
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["XDG_DATA_HOME"] = folder;
        return new ServiceProcess(Process.Start(start)!);
    }

    [GeneratedRegex("Leaderboard service on (http://127\\.0\\.0\\.1:[0-9]+), ")]
    private static partial Regex ServingLine();

    /// <summary>
    /// Starts <c>serve</c> with the arguments and waits until it serves; from then on both its streams are
    /// collected in <see cref="Log"/>.
    /// </summary>
    public static Task<ServiceProcess> ServeAsync(string folder, params string[] arguments) =>
        ServeOnAsync(folder, "http://127.0.0.1:0", arguments);

    /// <summary><see cref="ServeAsync"/> on the given address, such as the port a killed service listened on.</summary>
    public static async Task<ServiceProcess> ServeOnAsync(string folder, string urls, params string[] arguments)
    {
        var service = Start(folder, ["serve", "--urls", urls, .. arguments]);
        var serving = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = service.Collect(service._process.StandardOutput, line =>
        {
            if (ServingLine().Match(line) is { Success: true } match) serving.TrySetResult(match.Groups[1].Value);
        }, () => serving.TrySetException(new Exception("the service ended before it served")));
        _ = service.Collect(service._process.StandardError, _ => { }, () => { });
        try
        {
            service.Address = await serving.Task.WaitAsync(TimeSpan.FromSeconds(90));
        }
        catch
        {
            var log = service.Log;
            service.Dispose();
            throw new Exception($"the service did not serve: {log}");
        }
        return service;
    }

    private async Task Collect(StreamReader stream, Action<string> seen, Action ended)
    {
        while (await stream.ReadLineAsync() is { } line)
        {
            lock (_log) _log.Append(line).Append('\n');
            seen(line);
        }
        ended();
    }

    /// <summary>Waits until the log holds <paramref name="count"/> lines that match; gives the log then.</summary>
    public async Task<string> LogWithAsync(Regex line, int count)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            var log = Log;
            var found = line.Matches(log).Count;
            if (found >= count || DateTime.UtcNow > deadline) return log;
            await Task.Delay(50);
        }
    }

    /// <summary>Runs <c>create-board</c> in the folder: the board's write and read codes, and the SQLite file in the default data folder.</summary>
    public static async Task<(string Write, string Read, string File)> CreateBoardAsync(string folder)
    {
        var (exitCode, output, errors) = await RunAsync(folder, "create-board");
        Assert.True(exitCode == 0, errors);
        var codes = output.TrimEnd().Split(' ');
        return (codes[0], codes[1], Path.Combine(folder, "quillora-leaderboard", "leaderboard.db"));
    }

    /// <summary>Runs a command that ends by itself and collects its exit code and both streams.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunAsync(string folder, params string[] arguments)
    {
        using var service = Start(folder, arguments);
        var output = service._process.StandardOutput.ReadToEndAsync();
        var errors = service._process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await service._process.WaitForExitAsync(patience.Token);
        return (service._process.ExitCode, await output, await errors);
    }

    /// <summary>Ends the process at once with SIGKILL, as a crash or the kernel's out-of-memory killer would: no shutdown runs.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
