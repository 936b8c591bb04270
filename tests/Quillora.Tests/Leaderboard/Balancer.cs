using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// HAProxy (Debian's <c>haproxy</c>) on 127.0.0.1 on a free port in front of service nodes: round robin, each
/// node checked on /readyz five times a second, a request that could not reach its node sent to another.
/// It runs in the foreground as a child of the test, with its configuration in a folder of its own, and is
/// killed when disposed.
/// </summary>
internal sealed class Balancer : IDisposable
{
    private readonly Process _process;
    private readonly string _folder;
    private readonly StringBuilder _log = new();

    private Balancer(Process process, string folder, string address)
    {
        (_process, _folder, Address) = (process, folder, address);
        _process.OutputDataReceived += (_, line) => Keep(line.Data);
        _process.ErrorDataReceived += (_, line) => Keep(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Address { get; }

    public string Log
    {
        get { lock (_log) return _log.ToString(); }
    }

    /// <summary>The haproxy program, or null; it lives in an sbin folder, which a user's PATH often lacks.</summary>
    public static string? Program =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Concat(["/usr/sbin", "/usr/local/sbin", "/sbin"])
            .Select(folder => Path.Combine(folder, "haproxy"))
            .FirstOrDefault(File.Exists);

    public const string Missing = "HAProxy is not installed here (apt-get install haproxy; .ci/run installs it)";

    /// <summary>
    /// The configuration. Unlike the sample in the repository, the balancer sends no request again itself, so
    /// that a request that met the killed node fails at the test's client, which sends it again.
    /// </summary>
    public static string Configuration(int port, IEnumerable<string> nodes)
    {
        var servers = nodes.Select((address, i) => $"    server node{i} {new Uri(address).Authority}");
        return string.Join('\n',
        [
            "global",
            "    maxconn 512",
            "defaults",
            "    mode http",
            "    timeout connect 2s",
            "    timeout client 30s",
            "    timeout server 30s",
            "    retries 3",
            "    option redispatch 1",
            "    retry-on none",
            "frontend players",
            $"    bind 127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}",
            "    default_backend nodes",
            "backend nodes",
            "    balance roundrobin",
            "    option httpchk GET /readyz",
            "    timeout check 2s",
            "    default-server check inter 250ms fall 2 rise 2",
            .. servers,
            "",
        ]);
    }

    /// <summary>Starts HAProxy and waits until a request through it reaches a node.</summary>
    public static async Task<Balancer> StartAsync(IEnumerable<string> nodes)
    {
        var program = Program ?? throw new InvalidOperationException(Missing);
        var folder = Directory.CreateTempSubdirectory("quillora-haproxy-").FullName;
        var port = FreePort();
        var file = Path.Combine(folder, "haproxy.cfg");
        await File.WriteAllTextAsync(file, Configuration(port, nodes));
        var start = new ProcessStartInfo("timeout")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -db: in the foreground, as a child, so that disposing the tree ends it. Should the test run itself be
        // killed before it can, timeout ends HAProxy a few minutes later all the same.
        foreach (var argument in new[] { "--signal=KILL", "300", program, "-db", "-f", file }) start.ArgumentList.Add(argument);
        var balancer = new Balancer(Process.Start(start)!, folder, $"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            await balancer.WaitUntilServingAsync();
            return balancer;
        }
        catch
        {
            balancer.Dispose();
            throw;
        }
    }

    private async Task WaitUntilServingAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"haproxy ended with {_process.ExitCode}: {Log}");
            try
            {
                using var answer = await http.GetAsync(Address + "/healthz");
                if (answer.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"haproxy did not pass a request to a node within 20 s: {Log}");
            await Task.Delay(50);
        }
    }

    /// <summary>A port that was free a moment ago.</summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_log) _log.Append(line).Append('\n');
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
        finally
        {
            Directory.Delete(_folder, true);
        }
    }
}
