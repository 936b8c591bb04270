/*
 * Checks what the leaderboard screen draws, stores and sends while a real service, a stopped one,
 * a proxy or a silent socket answers it. A test usually starts a server, seeds it through Add,
 * opens the scene with a balance through ScreenFixture, and steps frames with RunUntil until an
 * answer shows in the drawn commands. The player's own place and the board come in separate
 * answers, so a test has to wait for the one it goes on to check. A settings store given to the
 * fixture carries the player's name from one visit to the next, and Entry reads back over HTTP
 * what the service kept.
 */
using System.Net;
using System.Net.Sockets;
using RectF = Quillora.Platform.RectF;
using Quillora.Leaderboard;
using Quillora.Platform.Gui;
using Quillora.Platform.Storage;
using static Quillora.Leaderboard.LeaderBoardSample;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Leaderboard;

/// <summary>The leaderboard screen end to end, against the real service on 127.0.0.1.</summary>
public sealed class ScreenTests
{
    /// <summary>
    /// Shared by the tests for seeding and reading back. It is separate from the fixture's own web
    /// client, so these requests need no frames to be stepped and do not depend on the screen's
    /// timeout.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Seeds a line with the write code. The name is escaped because it is a path segment and may
    /// hold spaces, and a failed status throws here, so that a bad seed is not mistaken for a fault
    /// of the screen.
    /// </summary>
    private static async Task Add(LeaderboardServer server, string name, int score) =>
        (await Http.GetAsync($"{server.BaseUrl}{server.WriteCode}/add-pipe/{Uri.EscapeDataString(name)}/{score}")).EnsureSuccessStatusCode();

    /// <summary>
    /// Reads one entry with the read code. The answer starts with name|score|, and callers compare
    /// only that start, which leaves the fields after it unchecked.
    /// </summary>
    private static async Task<string> Entry(LeaderboardServer server, string name) =>
        await Http.GetStringAsync($"{server.BaseUrl}{server.ReadCode}/pipe-get/{Uri.EscapeDataString(name)}");

    [Fact]
    public async Task A_first_visit_shows_the_balance_and_the_board_once_it_has_loaded()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await Add(server, "Ann", 900);
        await Add(server, "Bo", 120);
        using var game = new ScreenFixture(server);

        game.Open(250);

        // No frame has been stepped by the test yet: the total, the loading line and the save
        // button must be there as soon as the scene is open, before any answer is waited for.
        Assert.True(game.Shows(TotalScoreLabel + "250"), string.Join(" / ", game.Shown));
        Assert.True(game.Shows(Loading));
        Assert.True(game.Shows(SaveScore));
        // The header comes with the player's own place, the rows with the board's answer.
        game.RunUntil(() => game.Shows("RANK") && game.Shows("Bo"), "board");
        Assert.False(game.Shows(Loading));
        Assert.Equal([("1", "Ann", "900"), ("2", "Bo", "120")], game.BoardRows());
        // With no remembered name the screen stays in name entry even though the board is already
        // drawn.
        Assert.Equal(gameState.enterscore, game.Screen.gs);
        var header = game.Host.Gui.Commands.SkipWhile(c => c.Text != "RANK").Take(3).ToList();
        Assert.Equal(["RANK", "NAME", "SCORE"], header.Select(c => c.Text));
        Assert.All(header, c => Assert.Equal((Quillora.Platform.Color.Black, true), (c.Tint, c.Style.Background.A > 0)));
    }

    [Fact]
    public async Task The_350_by_584_layout_is_stretched_over_the_whole_screen()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await Add(server, "Ann", 900);
        using var game = new ScreenFixture(server);
        game.Open(5);
        // The header can come before the board's answer; the row is what the layout is checked against.
        game.RunUntil(() => game.Shows("Ann"), "board");
        var commands = game.Host.Gui.Commands;
        // Screen pixels for one design unit: 750 / 350 is about 2.14 across and 1280 / 584 about
        // 2.19 down. The two differ, so shapes are stretched; the Close button at (320, 2, 28, 20)
        // lands at about (685.7, 4.4) and measures 60 by 43.8.
        var (sx, sy) = (750f / 350, 1280f / 584);
        RectF Design(float x, float y, float w, float h) => new(x * sx, y * sy, w * sx, h * sy);
        RectF At(string text) => commands.First(c => c.Text == text).Rect;
        // The step from one row to the next, in design units. It must go through Design like the
        // other numbers and not be added to a scaled rectangle.
        float line = game.Host.Gui.LineHeight + game.Host.Gui.LineGap;

        // The first command drawn has to be the one that covers the whole screen, with everything
        // else on top of it.
        Assert.Equal(Design(0, 0, 350, 584), commands[0].Rect);
        Assert.Equal(Design(320, 2, 28, 20), At(Close));
        // A blank line, the total, then the name row, then the board's header.
        Assert.Equal(Design(0, line, 350, 21), At(TotalScoreLabel + "5"));
        Assert.Equal(Design(0, line * 2, 100, 21), At("Your Name: "));
        Assert.Equal(Design(100, line * 2, 100, 21), game.Host.FindGui(GuiCommandKind.TextField).Rect);
        Assert.Equal(Design(240, line * 2, 80, 21), At(SaveScore));
        Assert.Equal(Design(5, line * 3, 40, 21), At("RANK"));
        Assert.Equal(Design(45, line * 3, 190, 21), At("NAME"));
        Assert.Equal(Design(235, line * 3, 110, 21), At("SCORE"));
        Assert.Equal(Design(45, line * 4, 190, 21), At("Ann"));
    }

    [Fact]
    public async Task Save_without_a_write_code_says_so_in_the_log_and_sends_no_write()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        // Only the read code is the server's, so the board and the name check still get their
        // answers while a write cannot be sent.
        using var game = new ScreenFixture(server.BaseUrl, "", server.ReadCode);
        game.Open(5);
        game.RunUntil(() => game.Client.singleScoreLoaded, "the first answer");
        game.EnterName("Ann");
        game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
        game.RunUntil(() => game.Screen.gs == gameState.leaderboard, "the name check");
        // This query is lazy and runs over the log again at each assertion below, so it also sees
        // errors logged after this point.
        var errors = game.Host.LogLines.Entries.Where(e => e.Level == Quillora.Platform.Diagnostics.LogLevel.Error).Select(e => e.Message);
        Assert.Equal("You forgot to set the privateCode variable", errors.First());
        Assert.Contains(errors, e => e.StartsWith("The leaderboard is not set up: address set, write code missing, read code set"));
        game.RunUntil(() => game.Shows(LeaderboardFailure.NotSetUp), "the line for missing codes");
        // Looks into the store itself, through the board that the read code names, instead of
        // trusting the screen or the HTTP answer that nothing was written.
        Assert.Empty(await server.Store.TopAsync((await server.Store.BoardForReadAsync(server.ReadCode))!.Value, 10));
    }

    [Fact]
    public async Task A_free_name_is_saved_with_the_balance_and_remembered_for_the_next_visit()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await Add(server, "Ann", 900);
        // One store serves both visits. It is the only thing handed from the first fixture to the
        // second, so the remembered name must come from here.
        var settings = new MemorySettingsStore();
        using (var game = new ScreenFixture(server, settings))
        {
            game.Open(250);
            game.RunUntil(() => game.Shows("RANK"), "board");
            game.EnterName("Zoë Ann");
            Assert.Equal("Zoë Ann", game.Host.FindGui(GuiCommandKind.TextField).Text);
            game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
            // Waits for both parts, since the own position can be there while the board still
            // shows the list from before the save.
            game.RunUntil(() => game.OwnRow() is not null && game.BoardRows().Any(row => row.Name == "Zoë Ann"), "own position and board");

            Assert.Equal(("2", "Zoë Ann", "250", LeaderboardLook.Own), game.OwnRow());
            Assert.Equal([("1", "Ann", "900"), ("2", "Zoë Ann", "250")], game.BoardRows());
            Assert.False(game.Shows(SaveScore));
            Assert.Equal("Zoë Ann", settings.GetString(PlayerNameKey));
        }
        Assert.StartsWith("Zoë Ann|250|", await Entry(server, "Zoë Ann"));

        // The next visit goes straight to the board and replaces the entry with the new balance, even a lower one.
        using var again = new ScreenFixture(server, settings);
        again.Open(120);
        // Checked straight after opening, without waiting: a remembered name skips name entry and
        // does not depend on an answer.
        Assert.Equal(gameState.leaderboard, again.Screen.gs);
        Assert.False(again.Shows(SaveScore));
        again.RunUntil(() => again.OwnRow() is not null, "own position");
        // The balance went from 250 to 120, so the entry follows the latest visit and is not a
        // best score. Ann's 900 keeps the player second either way.
        Assert.Equal(("2", "Zoë Ann", "120", LeaderboardLook.Own), again.OwnRow());
        Assert.StartsWith("Zoë Ann|120|", await Entry(server, "Zoë Ann"));
    }

    [Fact]
    public async Task A_taken_name_shows_the_warning_until_another_name_is_checked()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await Add(server, "Taken", 5);
        var settings = new MemorySettingsStore();
        using var game = new ScreenFixture(server, settings);
        game.Open(77);
        game.RunUntil(() => game.Shows("RANK"), "board");

        // The seeded 5 differs from the balance of 77, so an overwritten entry would show when it
        // is read back below.
        game.EnterName("Taken");
        game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
        game.RunUntil(() => game.Shows(NameTaken), "warning");
        Assert.Equal(gameState.enterscore, game.Screen.gs);
        // A refused name must not be stored, or the next visit would skip name entry and play
        // under somebody else's name.
        Assert.False(settings.HasKey(PlayerNameKey));
        Assert.StartsWith("Taken|5|", await Entry(server, "Taken"));

        game.EnterName("Fresh");
        game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
        // Looked at before any further waiting: pressing save takes the old warning away at once,
        // not only when the new check is answered.
        Assert.False(game.Shows(NameTaken));
        game.RunUntil(() => game.Screen.gs == gameState.leaderboard, "the name to be taken");
        Assert.Equal("Fresh", settings.GetString(PlayerNameKey));
    }

    [Fact]
    public async Task Save_with_an_empty_name_sends_nothing()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        using var game = new ScreenFixture(server);
        game.Open(10);
        game.RunUntil(() => game.Shows("RANK"), "board");
        game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
        // The press must not even be recorded as a save. The frames stepped next give a wrongly
        // started check the chance to change the state or the message.
        Assert.False(game.Screen.isButtonSave);
        game.Host.Step(5);
        Assert.Equal(gameState.enterscore, game.Screen.gs);
        Assert.True(game.Shows(TypeAName));
        Assert.Equal("", await Http.GetStringAsync($"{server.BaseUrl}{server.ReadCode}/pipe"));
    }

    [Fact]
    public async Task The_name_field_holds_twenty_characters_as_seen_and_a_refused_name_says_why()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        using var game = new ScreenFixture(server);
        game.Open(10);
        game.RunUntil(() => game.Shows("RANK"), "board");
        // Each of these emoji takes two UTF-16 units, so the 20 that are kept make a string of
        // length 40. A limit counted in chars would have kept only 10.
        game.EnterName(string.Concat(Enumerable.Repeat("😀", 25)));
        game.Host.Step();
        Assert.Equal(string.Concat(Enumerable.Repeat("😀", 20)), game.Host.FindGui(GuiCommandKind.TextField).Text);
        Assert.True(game.Shows("20/20"));

        // The zero-width space counts although it cannot be seen: B, o, t, U+200B and 3 give 5/20.
        // The field accepts it, and the refusal comes only when save is pressed.
        game.EnterName("Bot\u200B3");
        game.Host.Step();
        Assert.True(game.Shows("5/20"), string.Join(" / ", game.Shown));
        game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
        game.Host.Step(5);
        Assert.True(game.Shows("The name holds an invisible character"), string.Join(" / ", game.Shown));
        Assert.Equal(gameState.enterscore, game.Screen.gs);
        Assert.Equal("", await Http.GetStringAsync($"{server.BaseUrl}{server.ReadCode}/pipe"));
    }

    [Fact]
    public async Task The_first_three_wear_medals_the_players_row_sits_on_a_band_and_long_names_are_cut()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        // The scores fall from entry to entry, so the seeding order is also the expected rank, and
        // the long name comes fifth, outside the medals.
        foreach (var (name, score) in new[] { ("Ann", 900), ("Bo", 800), ("Cy", 700), ("Dee", 600), ("Maximilian the Magnificent of Bingo Hall", 500) })
            await Add(server, name, score);
        var settings = new MemorySettingsStore();
        settings.SetString(PlayerNameKey, "Dee");
        using var game = new ScreenFixture(server, settings);
        // A visit with a remembered name sends the balance. It equals Dee's seeded 600, so Dee
        // stays fourth; another number could move the rows that are checked below.
        game.Open(600);
        game.RunUntil(() => game.OwnRow() is not null && game.BoardRows().Count == 5, "own row and board");

        var labels = game.Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToList();
        var header = labels.FindIndex(c => c.Text == "RANK");
        // Three header labels come first and each row draws three more, so the rank of row r is at
        // header + 3 + r * 3. For the fifth row, r = 4, that is header + 15.
        var ranks = Enumerable.Range(0, 5).Select(row => labels[header + 3 + row * 3]).ToList();
        Assert.All(ranks.Take(3), rank => Assert.True(rank.Style.Background.A > 0, $"rank {rank.Text} has no medal"));
        // Each of the three medals needs a background of its own.
        Assert.Equal(3, ranks.Take(3).Select(r => r.Style.Background).Distinct().Count());
        // The fifth row stands for a plain one. The fourth is the player's own and is checked
        // through its band instead.
        Assert.Equal(0, ranks[4].Style.Background.A);
        // The player's row, in the board and under "Your position", has a band with an edge behind it.
        var bands = game.Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Box && c.Style.BorderWidth > 0).Select(c => c.Rect.Y).ToList();
        var deeRows = labels.Where(c => c.Text == "Dee").Select(c => c.Rect.Y).ToList();
        Assert.Equal(2, deeRows.Count);
        // Comparing the whole lists in drawing order also rules out a bordered box anywhere else;
        // any new box with a border on this screen would fail here.
        Assert.Equal(deeRows, bands);
        Assert.True(labels.Single(c => c.Text.StartsWith("Maximilian")).Style.Ellipsis);
    }

    [Fact]
    public async Task An_answer_for_another_name_is_not_shown_as_the_players_position()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await using var proxy = await FaultyProxy.StartAsync(server);
        (proxy.Failing, proxy.FailWith) = ("/pipe-get/", 200);
        // Keeps the proxy answering the own-place request for the whole test. Status 200 makes
        // that answer look like a success, so only the name in it can give it away.
        proxy.Fail(int.MaxValue);
        var settings = new MemorySettingsStore();
        settings.SetString(PlayerNameKey, "Ann");
        using var game = new ScreenFixture(proxy.BaseUrl, server.WriteCode, server.ReadCode, settings);
        game.Open(40);
        // Nothing was seeded, so the single row is the one this visit saved under Ann, which shows
        // that the other requests still got through.
        game.RunUntil(() => game.BoardRows().Count == 1, "board");
        // The client did read a name out of the answer. The missing own row is therefore the
        // screen's decision, made because that name is not Ann, and not the result of an empty
        // answer.
        Assert.True(game.Client.current.playerName.Length > 0);
        Assert.Null(game.OwnRow());
        Assert.DoesNotContain(game.Shown, text => text.Contains("proxy"));
    }

    [Fact]
    public async Task A_board_of_thirty_shows_its_best_eighteen_numbered_from_one()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        // 7919 and 1000 share no factor, so the thirty scores all differ, starting 1, 920, 839.
        // Without ties the expected order is settled by score alone.
        var scores = Enumerable.Range(0, 30).Select(i => (i * 7919) % 1000 + 1).ToArray();
        // The writes run side by side and may arrive in any order, so the expected rows must not
        // depend on who was added first.
        await Task.WhenAll(scores.Select((s, i) => Add(server, $"p{i:00}", s)));
        using var game = new ScreenFixture(server);
        game.Open(1);
        // The header comes with the player's own place, the rows with the board's answer.
        game.RunUntil(() => game.BoardRows().Count > 0, "board");

        var expected = scores.Select((s, i) => (Name: $"p{i:00}", Score: s)).OrderByDescending(e => e.Score).Take(18)
            .Select((e, row) => ((row + 1).ToString(), e.Name, e.Score.ToString()));
        Assert.Equal(expected, game.BoardRows());
    }

    [Fact]
    public async Task Without_the_service_the_screen_asks_for_a_connection_and_keeps_running_its_frames()
    {
        // Started and then stopped to get a real address and codes at which nothing listens any
        // more. It is disposed by hand in the middle of the test, hence no await using.
        var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await server.StopAsync();
        using var game = new ScreenFixture(server);
        game.Open(40);
        var frames = game.RunUntil(() => game.Shows(CheckConnection), "connection message");
        // At least one frame had to pass, so the message came from the failed request and was not
        // there from the start.
        Assert.True(frames > 0);
        Assert.False(game.Shows("Your Name: "));
        await server.DisposeAsync();

        // With a remembered name the message stands where the position would be.
        var settings = new MemorySettingsStore();
        settings.SetString(PlayerNameKey, "Ann");
        // Only the address and the codes are taken from the server here, which is why a disposed
        // one will do.
        using var known = new ScreenFixture(server, settings);
        known.Open(40);
        known.RunUntil(() => known.Shows(CheckConnection), "connection message");
        Assert.Null(known.OwnRow());
    }

    [Fact]
    public async Task A_service_that_never_answers_is_given_up_on_after_the_timeout()
    {
        // Takes connections and says nothing.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Holding the sockets keeps the connections open. If they were closed, the client would
        // see a broken connection at once instead of having to wait for its timeout.
        var accepted = new List<Socket>();
        // Accepts until Stop below makes the pending call throw; either of the caught exceptions
        // is the normal end of this loop.
        var accepting = Task.Run(async () =>
        {
            try { while (true) accepted.Add(await silent.AcceptSocketAsync()); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        });
        var url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/lb/";
        using var game = new ScreenFixture(url, "w", "r", timeoutSeconds: 0.5f);
        game.Open(40);
        var started = System.Diagnostics.Stopwatch.StartNew();
        // RunUntil pauses about a millisecond or more after each frame, so half a second of
        // waiting leaves room for far more than the ten frames asked for below.
        var waiting = game.RunUntil(() => game.Shows(CheckConnection), "connection message");

        // The clock starts only after the scene was opened, when the request may already be under
        // way, so slightly less than the full 0.5 s is accepted.
        Assert.True(started.Elapsed.TotalSeconds >= 0.45, $"gave up after {started.Elapsed.TotalSeconds:F2} s");
        // The frames ran on while the request waited, showing that the board was loading.
        Assert.True(waiting > 10, $"only {waiting} frames while waiting");
        Assert.True(game.Client.current.error);
        // The order matters: stopping ends the accept loop, and awaiting that loop makes sure
        // nothing adds to the list while its sockets are being disposed.
        silent.Stop();
        await accepting;
        foreach (var socket in accepted) socket.Dispose();
    }

    /// <summary>
    /// 16,777,217 is 2^24 + 1, the first whole number a 32-bit float cannot hold: it would turn
    /// into 16,777,216, and 999,999,999 into 1,000,000,000. A float anywhere between the stored
    /// balance and the service would therefore change the text that is compared.
    /// </summary>
    [Theory]
    [InlineData(16_777_217)]
    [InlineData(999_999_999)]
    [InlineData(Profile.UserData.MaxCoins)]
    public async Task The_lobbys_balance_is_the_total_score_shown_and_sent_to_the_coin(long coins)
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        var settings = new MemorySettingsStore();
        settings.SetDouble("Coins", coins);
        using var game = new ScreenFixture(server, settings);
        // Goes through the lobby instead of Open, so the balance takes the whole way from the
        // stored profile to the board.
        OpenLobby(game.Host);
        game.Host.Click(Dialog + "/Footer/LeaderboardButton");
        var text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

        game.RunUntil(() => game.Shows("RANK"), "board");
        Assert.True(game.Shows(TotalScoreLabel + text), string.Join(" / ", game.Shown));
        game.EnterName("Ann");
        game.Host.ClickGui(GuiCommandKind.Button, SaveScore);
        game.RunUntil(() => game.OwnRow() is not null, "own position");

        Assert.Equal(("1", "Ann", text, LeaderboardLook.Own), game.OwnRow());
        Assert.StartsWith($"Ann|{text}|", await Entry(server, "Ann"));
    }

    [Fact]
    public async Task A_balance_past_the_boards_32_bit_scores_is_sent_as_the_largest_of_them()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        using var game = new ScreenFixture(server, Remembering("Ann"));

        // Over int.MaxValue. The balance has to be capped at 2,147,483,647; an unchecked cast to
        // int would give -1,294,967,296.
        game.Open(3_000_000_000);
        game.RunUntil(() => game.OwnRow() is not null, "own position");

        Assert.Equal(("1", "Ann", "2147483647", LeaderboardLook.Own), game.OwnRow());
        Assert.StartsWith("Ann|2147483647|", await Entry(server, "Ann"));
    }

    /// <summary>Settings in which a visit to the board has already taken this player name.</summary>
    private static MemorySettingsStore Remembering(string name)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(PlayerNameKey, name);
        return settings;
    }

    /// <summary>
    /// Waits first for the dialog and then for its loading panel to go. The panel lies inside the
    /// dialog and could count as not visible before the dialog is up, so the second wait alone
    /// might end too early and the next click miss its button.
    /// </summary>
    private static Profile.UserData OpenLobby(Quillora.Platform.Hosting.HeadlessHost host)
    {
        host.Load(SceneNames.Bingo);
        host.RunUntil(() => host.IsVisible(Dialog), 120, "the lobby dialog");
        host.RunUntil(() => !host.IsVisible(Dialog + "/LoadingScreenPanel"), 120, "the loading bar");
        return host.Find(Profile.UserData.ObjectName).GetComponent<Profile.UserData>()!;
    }

    /// <summary>
    /// Start of the path under which the lobby's buttons and panels are found.
    /// </summary>
    private const string Dialog = Game.BingoSceneFixture.Dialog;

    [Fact]
    public async Task The_ranking_button_opens_the_board_and_only_the_close_button_asks_for_an_interstitial()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        using var game = new ScreenFixture(server, Remembering("Ann"));
        var profile = OpenLobby(game.Host);
        // Taken before leaving the lobby, as the balance that the board must show for the player.
        var coins = (int)profile.coins;
        game.Host.Click(Dialog + "/Footer/LeaderboardButton");
        game.Host.Step();
        Assert.Equal(SceneNames.LeaderBoard, game.Host.Engine.Scenes.ActiveScene.Name);
        game.RunUntil(() => game.OwnRow() is not null, "own position");
        Assert.Equal(("1", "Ann", coins.ToString(), LeaderboardLook.Own), game.OwnRow());

        game.Host.PressBack();
        game.Host.Step();
        Assert.Equal(SceneNames.Bingo, game.Host.Engine.Scenes.ActiveScene.Name);
        // Leaving by the back key returns to the same scene as Close does but must not ask for an
        // ad.
        Assert.Equal(0, profile.ads.InterstitialRequests);

        // The profile from the first lobby is kept for the count below, so the test relies on its
        // ads object still being the one in use after these scene loads.
        OpenLobby(game.Host);
        game.Host.Click(Dialog + "/Footer/LeaderboardButton");
        game.Host.Step();
        // Pressed without waiting for any answer: closing has to work while the board may still be
        // loading.
        game.Host.ClickGui(GuiCommandKind.Button, Close);
        game.Host.Step();
        Assert.Equal(SceneNames.Bingo, game.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, profile.ads.InterstitialRequests);
    }
}
