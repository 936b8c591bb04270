using System.Diagnostics;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The real quillora-leaderboard executable, built beside this test assembly, started with its data folder
/// and working folder in a folder of the test's so that nothing lands in the user's home.
/// </summary>
internal sealed class ServiceProcess : IDisposable
{
    private readonly Process _process;

    private ServiceProcess(Process process) => _process = process;

    public StreamReader Output => _process.StandardOutput;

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

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
