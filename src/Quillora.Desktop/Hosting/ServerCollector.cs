using System.Diagnostics;
using System.Runtime;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// Several games at once, on threads of one process, share its garbage collector. With the desktop's (one heap,
/// a small young generation) every game stopped for the others' collections many times a second, and fifteen
/// games kept only about five cores busy. The server collector gives each core a heap of its own, but it can
/// only be chosen as a process starts: a run of several jobs starts itself again with it.
/// </summary>
internal static class ServerCollector
{
    public const string Variable = "DOTNET_gcServer";

    /// <summary>Whether this run should start again under the server collector: several jobs, and nobody chose a collector.</summary>
    public static bool ShouldRestart(HostOptions options) =>
        options.Headless && options.Jobs > 1 && !GCSettings.IsServerGC && Environment.GetEnvironmentVariable(Variable) is null;

    /// <summary>Runs the same command again under the server collector, on this terminal, and returns its exit code.</summary>
    public static int RunAgain(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started as "dotnet quillora.dll": the library comes first again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var argument in args) start.ArgumentList.Add(argument);
        start.Environment[Variable] = "1";
        using var again = Process.Start(start)!;
        again.WaitForExit();
        return again.ExitCode;
    }
}
