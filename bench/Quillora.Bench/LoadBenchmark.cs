/*
 * Measures the leaderboard service from outside, as a child process reached over loopback. With
 * wrk, Floor first measures the constant endpoint and ends it before the service starts, so the
 * two don't compete for the machine. Fill then creates and fills a board through the storage
 * classes directly, and StartService opens the same storage in the child. WaitUntilUp holds the
 * load back until a request succeeds, after which pipe-get runs before add-pipe, through WrkPhase
 * or through Phase. The child processes and the temporary folder are cleaned up in finally blocks,
 * so a failed phase leaves neither behind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Quillora.LeaderboardService;
using Quillora.LeaderboardService.Storage;

namespace Quillora.Bench;

/// <summary>
/// The leaderboard service under load on 127.0.0.1: a board of 100,000 entries, then pipe-get of random
/// names and add-pipe of random scores from many connections at once, each phase bounded in time and
/// in count. Prints requests per second, the 50th and 99th percentile latency and the service's memory.
/// The service runs as its own process, so its memory is its own. Where <c>wrk</c> is installed it sends the
/// load, first to the smallest ASP.NET Core service answering 1 KB (the floor the figures are compared with);
/// otherwise (or with <c>--driver http</c>) the benchmark's own HttpClient does.
/// <code>dotnet run -c Release --project bench/Quillora.Bench -- load [--postgres CONNECTION] [--seconds 10] [--entries 100000] [--connections 32] [--driver wrk|http]</code>
/// </summary>
internal static class LoadBenchmark
{
    /// <summary>
    /// Bounds a phase of the HttpClient driver by count; the workers share this limit through one
    /// counter.
    /// </summary>
    private const int MaxRequestsPerPhase = 2_000_000;

    public static async Task<int> Run(string[] args)
    {
        string? postgres = null;
        var (seconds, entries, connections) = (10.0, 100_000, 32);
        var wrk = WrkPhase.Available;
        // Starts at 1 because the first argument names the mode; the rest are read as pairs of
        // option and value.
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--postgres": postgres = value; break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--entries": entries = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--connections": connections = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--driver": wrk = value == "wrk"; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        // Keeps a phase between 1 and 60 seconds, whatever was asked for.
        seconds = Math.Clamp(seconds, 1, 60);

        var folder = Directory.CreateTempSubdirectory("quillora-lb-load-").FullName;
        // The same two arguments choose the store in Fill and on the service's command line, so
        // both open the same database.
        var storageArgs = postgres is null ? new[] { "--sqlite", Path.Combine(folder, "leaderboard.db") } : new[] { "--postgres", postgres };
        try
        {
            (double Rate, long ResidentKb)? floor = wrk ? await Floor(connections, seconds, folder) : null;
            // The store is filled and disposed before the service starts, so the load meets a
            // complete board.
            var (write, read) = await Fill(storageArgs, entries);
            var port = FreePort();
            using var service = StartService(port, storageArgs);
            try
            {
                var baseUrl = $"http://127.0.0.1:{port}/lb/";
                // The pool allows as many connections as there are workers, so that no worker
                // waits for another's connection.
                using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseProxy = false })
                {
                    Timeout = TimeSpan.FromSeconds(10),
                };
                // Asks for p0, the first name Fill adds, so a success shows that the board can be
                // read as well as that the server listens.
                await WaitUntilUp(http, baseUrl + read + "/pipe-get/p0", service);
                Console.WriteLine($"storage: {(postgres is null ? "SQLite" : "PostgreSQL")}, {entries} entries, {connections} connections, {seconds} s a phase");
                Console.WriteLine($"service memory before: {Memory(service)}");
                // The floor has a value only when wrk drives the load, so this test also chooses
                // the driver.
                if (floor is { } constant)
                {
                    var root = $"http://127.0.0.1:{port}";
                    // Lua's math.random includes both ends, hence entries - 1: with 100,000
                    // entries the names run from p0 to p99999, the ones Fill created.
                    var get = await WrkPhase.Run("pipe-get", root, WrkPhase.Script($"/lb/{read}/pipe-get/p%d", $"math.random(0, {entries - 1})"), connections, seconds, folder);
                    // Read right after the phase, while the memory still reflects that load; the
                    // larger of the two readings is compared with the floor below.
                    var getMemory = Resident(service);
                    var add = await WrkPhase.Run("add-pipe", root, WrkPhase.Script($"/lb/{write}/add-pipe/p%d/%d", $"math.random(0, {entries - 1})", "math.random(0, 999999)"), connections, seconds, folder);
                    var addMemory = Resident(service);
                    Console.WriteLine($"service memory after: {Memory(service)}");
                    Console.WriteLine($"against the 1 KB endpoint: pipe-get {get / constant.Rate:P1} of its rate, add-pipe {add / constant.Rate:P1}; "
                        + $"memory under load {Math.Max(getMemory, addMemory) / (double)constant.ResidentKb:F2} times its {constant.ResidentKb / 1024} MB");
                }
                else
                {
                    // One seeded generator serves both phases. Random is not thread-safe, so the
                    // URL callbacks rely on Phase calling them under its lock.
                    var random = new Random(1);
                    await Phase("pipe-get", http, connections, seconds, () => $"{baseUrl}{read}/pipe-get/p{random.Next(entries)}");
                    await Phase("add-pipe", http, connections, seconds, () => $"{baseUrl}{write}/add-pipe/p{random.Next(entries)}/{random.Next(1_000_000)}");
                    Console.WriteLine($"service memory after: {Memory(service)}");
                }
            }
            finally
            {
                // The service runs until it is stopped, so it is killed here, and waited for so
                // that it has let go of the database before the folder is deleted.
                service.Kill(entireProcessTree: true);
                await service.WaitForExitAsync();
            }
            return 0;
        }
        finally
        {
            // Pooled connections in this process can keep the SQLite file open, which can make
            // deleting the folder fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The 1 KB endpoint under the same load: its rate, and its resident memory in kB right after.</summary>
    private static async Task<(double Rate, long ResidentKb)> Floor(int connections, double seconds, string folder)
    {
        var port = FreePort();
        // Starts this benchmark's own executable again in its constant-endpoint mode, so that the
        // floor also has a process and a memory figure of its own.
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        foreach (var arg in new[] { "constant-endpoint", port.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(arg);
        using var endpoint = Process.Start(start)!;
        try
        {
            using var http = new HttpClient();
            await WaitUntilUp(http, $"http://127.0.0.1:{port}/", endpoint);
            var rate = await WrkPhase.Run("1 KB endpoint", $"http://127.0.0.1:{port}", WrkPhase.Script("/"), connections, seconds, folder);
            // Has to be read before the finally block kills the endpoint, since its /proc entry
            // goes with it.
            var resident = Resident(endpoint);
            Console.WriteLine($"1 KB endpoint memory after: {Memory(endpoint)}");
            return (rate, resident);
        }
        finally
        {
            endpoint.Kill(entireProcessTree: true);
            await endpoint.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Returns the board's write and read keys, which become part of the URLs under load.
    /// </summary>
    private static async Task<(string Write, string Read)> Fill(string[] storageArgs, int entries)
    {
        var options = storageArgs[0] == "--sqlite" ? new ServiceOptions { SqliteFile = storageArgs[1] } : new ServiceOptions { PostgresConnection = storageArgs[1] };
        await using var store = LeaderboardApp.OpenStore(options);
        await store.InitializeAsync();
        var (write, read) = await store.CreateBoardAsync();
        var board = (await store.BoardForReadAsync(read))!.Value;
        var clock = Stopwatch.StartNew();
        var random = new Random(7);
        // The bulk insert is called on SqlBoardStore, so another kind of store would fail at the
        // cast. The fixed seed gives p0, p1 and so on the same scores in each run.
        await ((SqlBoardStore)store).AddManyAsync(board, Enumerable.Range(0, entries).Select(i => ($"p{i}", random.Next(1_000_000))).ToList(), DateTime.UtcNow);
        Console.WriteLine($"filled {entries} entries in {clock.Elapsed.TotalSeconds:F1} s");
        return (write, read);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; the listener is stopped so that the
    /// child process can bind it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static Process StartService(int port, string[] storageArgs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "quillora-leaderboard.dll"), "serve", "--urls", $"http://127.0.0.1:{port}", "--requests-per-minute", "0" })
            start.ArgumentList.Add(arg);
        foreach (var arg in storageArgs) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // The output is thrown away but still has to be read, or a full pipe would block the
        // service in the middle of a phase.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine($"service: {e.Data}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls up to 200 times with 50 ms between tries, 10 s of waiting plus the time the requests
    /// take. A refused connection is expected during start-up and leads to another try, while a
    /// process that has ended fails at once.
    /// </summary>
    private static async Task WaitUntilUp(HttpClient http, string url, Process service)
    {
        for (var i = 0; i < 200; i++)
        {
            if (service.HasExited) throw new InvalidOperationException("The service ended before it answered");
            try
            {
                using var response = await http.GetAsync(url);
                if (response.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            await Task.Delay(50);
        }
        throw new TimeoutException("The service did not answer within 10 s");
    }

    /// <summary>
    /// Runs one worker per connection, each sending its next request only after the last one has
    /// finished, so a slower service also receives fewer requests.
    /// </summary>
    private static async Task Phase(string what, HttpClient http, int connections, double seconds, Func<string> nextUrl)
    {
        var gate = new object();
        var latencies = new List<long>[connections];
        var failures = 0;
        var sent = 0;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, connections).Select(async worker =>
        {
            // Each worker fills a list of its own, so recording a latency needs no lock.
            var mine = latencies[worker] = new List<long>(1 << 16);
            // Time is checked only between requests, so the last ones may finish after the limit;
            // the rate below therefore divides by the measured time.
            while (clock.Elapsed.TotalSeconds < seconds && Interlocked.Increment(ref sent) <= MaxRequestsPerPhase)
            {
                string url;
                lock (gate) url = nextUrl();
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.GetAsync(url);
                    // Reads the body inside the timed span, so the latency covers the whole
                    // answer. Failed requests are timed and counted in the rate too.
                    await response.Content.ReadAsByteArrayAsync();
                    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref failures);
                }
                mine.Add(Stopwatch.GetTimestamp() - started);
            }
        }).ToArray();
        await Task.WhenAll(workers);
        var elapsed = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Picks from the sorted latencies by rank: of 1,000 requests, p99 is element 990. The Min
        // keeps the index within the array, and an empty phase gives 0.
        double Ms(double quantile) => all.Length == 0 ? 0 : all[(int)Math.Min(all.Length - 1, quantile * all.Length)] * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"{what}: {all.Length} requests in {elapsed:F1} s = {all.Length / elapsed:F0} per second; p50 {Ms(0.50):F2} ms, p99 {Ms(0.99):F2} ms; {failures} failed");
    }

    /// <summary>
    /// Takes the number from a line such as "VmRSS:   51200 kB", giving 51200; it needs Linux's
    /// /proc and a process that is still running.
    /// </summary>
    private static long Resident(Process process) =>
        long.Parse(File.ReadAllLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>The service's resident memory now and at its peak, from /proc.</summary>
    private static string Memory(Process service)
    {
        var status = File.ReadAllLines($"/proc/{service.Id}/status");
        // The extra 1 skips the colon after the name; a field that is not listed shows as a
        // question mark.
        string Field(string name) => status.FirstOrDefault(l => l.StartsWith(name, StringComparison.Ordinal))?[(name.Length + 1)..].Trim() ?? "?";
        return $"resident {Field("VmRSS")}, peak {Field("VmHWM")}";
    }
}
