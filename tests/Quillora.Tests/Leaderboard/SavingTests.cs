/*
 * Drives the leaderboard screen against a real local server and checks the player's stored entry,
 * the pending score in the settings and the text on screen. Most tests put a proxy between game
 * and server: the game talks to the proxy, while the test seeds and reads the server directly, so
 * its own requests neither fail nor use up the planned failures. The settings store outlives a
 * game, which is how a restart is played out. Failures must be planned before the screen opens,
 * because opening it starts the requests; the test then runs the game until an expected state
 * shows.
 */
using Quillora.Leaderboard;
using Quillora.Platform.Storage;
using static Quillora.Leaderboard.LeaderBoardSample;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The player's entry through a proxy on 127.0.0.1 that fails some requests: the delete-then-add pair
/// keeps its add until it arrives, across a restart too, and each failure shows its own line.
/// </summary>
public sealed class SavingTests
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Reads past the proxy, so it works while the game's requests fail. A name without an entry
    /// gives an empty text, an existing one a line starting "name|score|"; an error status throws.
    /// </summary>
    private static async Task<string> Entry(LeaderboardServer server, string name) =>
        await Http.GetStringAsync($"{server.BaseUrl}{server.ReadCode}/pipe-get/{Uri.EscapeDataString(name)}");

    private static ScreenFixture Game(LeaderboardServer server, FaultyProxy proxy, ISettingsStore settings, float timeoutSeconds = 10) =>
        new(proxy.BaseUrl, server.WriteCode, server.ReadCode, settings, timeoutSeconds);

    /// <summary>
    /// A store that already knows the player's name, so that opening the screen posts the score
    /// without anyone typing one. Pass the same instance to a second game to keep what the first
    /// one left pending.
    /// </summary>
    private static MemorySettingsStore Remembering(string name)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(PlayerNameKey, name);
        return settings;
    }

    /// <summary>
    /// Two ways to fail: 500 is answered at once and shows as a server error, while 0 leaves the
    /// add unanswered until the game's timeout and shows as no connection.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public async Task An_add_that_fails_once_is_sent_again_and_the_screen_says_it_is_still_saving(int failWith)
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        // An older entry of 50 gives the delete something to remove, so an empty answer later
        // proves that the delete arrived and the add did not.
        await Http.GetAsync($"{server.BaseUrl}{server.WriteCode}/add-pipe/Ann/50");
        await using var proxy = await FaultyProxy.StartAsync(server);
        proxy.FailWith = failWith;
        proxy.Fail(1);
        var settings = Remembering("Ann");
        // A stalled add is given up on after the timeout; an answered one never waits for it.
        using var game = Game(server, proxy, settings, timeoutSeconds: failWith == 0 ? 2 : 10);

        game.Open(300);
        game.Client.retryDelay = 0.2f;
        // The failed add itself, not another request that a loaded machine let time out first.
        game.RunUntil(() => Volatile.Read(ref proxy.Failed) >= 1 && game.Shows(StillSaving) && game.Client.problem.Length > 0,
            "the saving line after the failed add");
        Assert.Equal(failWith == 500 ? LeaderboardFailure.ServerError : LeaderboardFailure.NoConnection, game.Client.problem);
        Assert.True(game.Client.TryGetPending(out var name, out var score));
        Assert.Equal(("Ann", 300), (name, score));
        // Between the two requests the player has no entry at all: 50 is deleted and 300 exists
        // only as the pending add, which is why it must not be lost.
        Assert.Equal("", await Entry(server, "Ann"));

        game.RunUntil(() => game.OwnRow() is not null, "own position after the add went through", 20);
        var own = game.OwnRow()!.Value;
        Assert.Equal(("1", "Ann", "300"), (own.Rank, own.Name, own.Score));
        Assert.False(game.Shows(StillSaving));
        // The pending score is forgotten once the add has arrived; were it kept, a later start
        // would send it again.
        Assert.False(settings.HasKey(PendingScore.NameKey));
        Assert.StartsWith("Ann|300|", await Entry(server, "Ann"));
    }

    [Fact]
    public async Task An_add_still_pending_when_the_game_stops_is_finished_by_the_next_run()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await Http.GetAsync($"{server.BaseUrl}{server.WriteCode}/add-pipe/Ann/50");
        await using var proxy = await FaultyProxy.StartAsync(server);
        proxy.Fail(int.MaxValue);
        var settings = Remembering("Ann");
        // The block disposes the first game while its add is still failing, so that only the
        // settings carry the score over to the next one.
        using (var game = Game(server, proxy, settings))
        {
            game.Open(300);
            game.RunUntil(() => game.Client.problem.Length > 0, "the failed add");
        }
        Assert.Equal("", await Entry(server, "Ann"));
        Assert.Equal("Ann", settings.GetString(PendingScore.NameKey));

        // The next run, with the service answering again.
        proxy.Fail(0);
        using var next = Game(server, proxy, settings);
        next.Open(300);
        next.RunUntil(() => next.OwnRow() is not null, "own position");
        Assert.StartsWith("Ann|300|", await Entry(server, "Ann"));
        Assert.False(settings.HasKey(PendingScore.NameKey));
    }

    /// <summary>
    /// The pending score is written to the settings by hand and a plain game scene is loaded, so
    /// nothing but the start of the game can send it.
    /// </summary>
    [Fact]
    public async Task An_add_still_pending_is_sent_as_the_game_starts_without_the_screen()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        var settings = Remembering("Ann");
        settings.SetString(PendingScore.NameKey, "Ann");
        settings.SetInt(PendingScore.ScoreKey, 300);
        using var web = new Quillora.Platform.Services.HttpWebClient();
        var host = new Quillora.Platform.Hosting.HeadlessHost(GameSetup.CreateCatalog(), settings: settings, web: web);
        host.Engine.Globals.Set(new LeaderboardSettings(server.BaseUrl, server.WriteCode, server.ReadCode));

        host.Load(SceneNames.Bingo);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The requests run in real time, so the loop steps and sleeps until the pending key goes.
        // Running out of the ten seconds just ends the loop; the assertion after it then fails.
        while (settings.HasKey(PendingScore.NameKey) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.False(settings.HasKey(PendingScore.NameKey));
        Assert.StartsWith("Ann|300|", await Entry(server, "Ann"));
    }

    [Fact]
    public async Task The_screen_opened_on_its_own_posts_the_stored_balance()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        var settings = Remembering("Ann");
        using var game = new ScreenFixture(server, settings);
        game.OpenAlone(4123);
        game.RunUntil(() => game.OwnRow() is not null, "own position");
        Assert.StartsWith("Ann|4123|", await Entry(server, "Ann"));
    }

    /// <summary>
    /// Each row is the status, the Retry-After value (empty for none) and the expected line. A 429
    /// with "7" names a wait of seven seconds, without it no time; 500 and 503 share one line.
    /// </summary>
    public static TheoryData<int, string, string> Refusals => new()
    {
        { 404, "", LeaderboardFailure.NoBoard },
        { 429, "7", LeaderboardFailure.Busy(TimeSpan.FromSeconds(7)) },
        { 429, "", LeaderboardFailure.Busy(null) },
        { 500, "", LeaderboardFailure.ServerError },
        { 503, "", LeaderboardFailure.ServerError },
        { 400, "", LeaderboardFailure.Refused },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task Each_failure_of_the_first_request_has_its_own_line_and_the_log_has_the_services_words(int status, string retryAfter, string line)
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await using var proxy = await FaultyProxy.StartAsync(server);
        (proxy.Failing, proxy.FailWith, proxy.RetryAfter) = ("", status, retryAfter);
        proxy.Fail(int.MaxValue);
        using var game = Game(server, proxy, new MemorySettingsStore());
        game.Open(5);
        game.RunUntil(() => game.Shows(line), $"the line for {status}");
        Assert.False(game.Shows(CheckConnection));
        Assert.False(game.Shows(SaveScore));
        // The player sees the general line, while the service's own text goes to the log for
        // whoever looks into it.
        Assert.Contains(game.Host.LogLines.Entries, e => e.Message.EndsWith($"the service said: ERROR: the proxy answers {status} here"));
    }

    [Fact]
    public async Task A_failed_connection_keeps_its_line_and_missing_codes_send_nothing()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        // The address is kept from a server that is then stopped, so connecting to it fails; the
        // codes "w" and "r" never reach a service.
        var closed = server.BaseUrl;
        await server.StopAsync();
        using (var offline = new ScreenFixture(closed, "w", "r"))
        {
            offline.Open(5);
            offline.RunUntil(() => offline.Shows(CheckConnection), "the connection line");
        }

        await using var running = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await using var proxy = await FaultyProxy.StartAsync(running);
        using var game = new ScreenFixture(proxy.BaseUrl, running.WriteCode, "", Remembering("Ann"));
        game.Open(5);
        game.RunUntil(() => game.Shows(LeaderboardFailure.NotSetUp), "the line for missing codes");
        // Stepping on after the line shows gives a late request the chance to be counted before
        // the proxy's count is checked.
        game.Host.Step(10);
        Assert.Equal(0, proxy.Requests);
    }
}
