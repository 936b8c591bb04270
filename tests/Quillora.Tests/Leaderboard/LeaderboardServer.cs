using Microsoft.AspNetCore.Builder;
using Quillora.LeaderboardService;
using Quillora.LeaderboardService.Storage;

namespace Quillora.Tests.Leaderboard;

public enum Storage { Sqlite, Postgres }

/// <summary>
/// The real leaderboard service on 127.0.0.1 on a free port, with a fresh board, kept in a temporary
/// SQLite file or in the test run's PostgreSQL database, and the slot paths' replies it is given.
/// </summary>
public sealed class LeaderboardServer : IAsyncDisposable
{
    private readonly string? _folder;
    private readonly SlotReplies? _replies;
    private WebApplication? _app;

    private LeaderboardServer(IBoardStore store, string? folder, ServiceOptions options, SlotReplies? replies)
    {
        Store = store;
        _folder = folder;
        Options = options;
        _replies = replies;
    }

    public IBoardStore Store { get; }
    public ServiceOptions Options { get; }
    public string Address { get; private set; } = "";
    /// <summary>The base address the game is given: ends in "/lb/".</summary>
    public string BaseUrl => Address + "/lb/";
    public string WriteCode { get; private set; } = "";
    public string ReadCode { get; private set; } = "";

    public static async Task<LeaderboardServer> StartAsync(Storage storage, int requestsPerMinute = 0, int listLimit = 1000, SlotReplies? replies = null)
    {
        string? folder = null;
        IBoardStore store;
        if (storage == Storage.Sqlite)
        {
            folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;
            store = new SqliteBoardStore(Path.Combine(folder, "leaderboard.db"));
        }
        else store = new PostgresBoardStore(await PostgresForTests.DatabaseAsync());
        var options = new ServiceOptions { Urls = "http://127.0.0.1:0", RequestsPerMinute = requestsPerMinute, ListLimit = listLimit };
        var server = new LeaderboardServer(store, folder, options, replies);
        await server.RunAsync();
        (server.WriteCode, server.ReadCode) = await store.CreateBoardAsync();
        return server;
    }

    /// <summary>A second service process on the same PostgreSQL database, serving the same board.</summary>
    public static async Task<LeaderboardServer> StartBesideAsync(LeaderboardServer first)
    {
        var server = new LeaderboardServer(new PostgresBoardStore(await PostgresForTests.DatabaseAsync()), null, first.Options, null);
        await server.RunAsync();
        (server.WriteCode, server.ReadCode) = (first.WriteCode, first.ReadCode);
        return server;
    }

    private async Task RunAsync()
    {
        _app = await LeaderboardApp.BuildAsync(Options, Store, _replies);
        await _app.StartAsync();
        Address = LeaderboardApp.ListeningAddress(_app);
    }

    /// <summary>Stops listening; the port refuses connections afterwards.</summary>
    public async Task StopAsync()
    {
        if (_app is null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await Store.DisposeAsync();
        if (_folder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }
}
