using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// A throwaway PostgreSQL server on 127.0.0.1 for a test run on a machine that has PostgreSQL's programs
/// but was given no server: made in a temporary folder on a free port, stopped and removed when the
/// tests that use it are done. As root it runs as the "postgres" user, which PostgreSQL insists on.
/// </summary>
internal sealed class OwnPostgresServer
{
    private readonly string _programs, _folder;
    private readonly bool _asRoot;

    private OwnPostgresServer(string programs, string folder, bool asRoot, string connection)
    {
        (_programs, _folder, _asRoot) = (programs, folder, asRoot);
        Connection = connection;
    }

    public string Connection { get; }

    /// <summary>The folder of initdb and pg_ctl, newest version first, or null.</summary>
    public static string? Programs
    {
        get
        {
            const string installed = "/usr/lib/postgresql";
            if (!Directory.Exists(installed)) return null;
            return Directory.GetDirectories(installed).Select(version => Path.Combine(version, "bin"))
                .Where(bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
                .OrderDescending(StringComparer.Ordinal).FirstOrDefault();
        }
    }

    public static OwnPostgresServer Start(string programs)
    {
        var folder = Directory.CreateTempSubdirectory("quillora-pg-").FullName;
        var data = Path.Combine(folder, "data");
        // A port that was free a moment ago; the server takes it at once.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var asRoot = Environment.IsPrivilegedProcess;
        if (asRoot) Run("chown", "postgres", folder);
        Run(asRoot, Path.Combine(programs, "initdb"), "-D", data, "-A", "trust", "-U", "postgres");
        Run(asRoot, Path.Combine(programs, "pg_ctl"), "-D", data, "-w", "-l", Path.Combine(folder, "log"),
            "-o", $"-p {port} -k {folder} -c listen_addresses=127.0.0.1", "start");
        return new OwnPostgresServer(programs, folder, asRoot, $"Host=127.0.0.1;Port={port};Username=postgres");
    }

    /// <summary>Stops the server by its own pg_ctl and removes its folder.</summary>
    public void Stop()
    {
        Npgsql.NpgsqlConnection.ClearAllPools();
        Run(_asRoot, Path.Combine(_programs, "pg_ctl"), "-D", Path.Combine(_folder, "data"), "-m", "fast", "stop");
        Directory.Delete(_folder, true);
    }

    private static void Run(bool asPostgres, string program, params string[] args) =>
        Run(asPostgres ? "runuser" : program, asPostgres ? ["-u", "postgres", "--", program, .. args] : args);

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {errors}{output.Result}");
    }
}
