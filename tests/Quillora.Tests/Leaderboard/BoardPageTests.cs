/*
 * Checks the leaderboard's HTML page against the service's own list route, so no expected ranking
 * is written down here. Both tests start a LeaderboardServer, let Fill add 150 entries over HTTP
 * and then ask for the page. The browser test takes Pipe's answer as the truth and compares it
 * with what Rows reads from the rendered table. The HTTP test runs on both storages and looks at
 * raw bodies and headers. A page holds 100 entries, so the board fills one page and half of a
 * second.
 */
using System.Net;
using Microsoft.Playwright;
using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>The board's web page: in Chromium as a visitor reads it, and over plain HTTP for its headers and its escaping.</summary>
public sealed class BoardPageTests : IClassFixture<PostgresRun>
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    // The service keeps no "/" in a name, so the markup closes nothing; a browser given it raw would still run it.
    private const string Markup = "<script>document.title='taken'<script><b>bold";

    /// <summary>A board of 150 entries: distinct scores except one tie, and a name that is markup.</summary>
    private static async Task Fill(LeaderboardServer server)
    {
        // The scores are distinct because 1009 is prime and i stays below it: 144 gives 1008, 145
        // wraps to 6. No i up to 148 gives 500, so the one tie is between the two names appended
        // here.
        var names = Enumerable.Range(1, 148).Select(i => ($"player {i:000}", i * 7 % 1009)).Append((Markup, 500)).Append(("Zoë Ann", 500));
        foreach (var (name, score) in names)
        {
            // Escaping keeps a name within one path segment: '<' travels as %3C. The status is
            // checked per add, so a refused one stops the test before a short board can confuse
            // later comparisons.
            using var added = await Http.GetAsync($"{server.BaseUrl}{server.WriteCode}/add-pipe/{Uri.EscapeDataString(name)}/{score}");
            Assert.Equal(HttpStatusCode.OK, added.StatusCode);
        }
    }

    /// <summary>The list route's lines as (rank, name, score), the rank one past the index it answers.</summary>
    private static async Task<(string Rank, string Name, string Score)[]> Pipe(LeaderboardServer server) =>
        (await Http.GetStringAsync($"{server.BaseUrl}{server.ReadCode}/pipe"))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('|'))
            .Select(f => ((int.Parse(f[5]) + 1).ToString(), f[0], f[1])).ToArray();

    /// <summary>
    /// Reads the rows in table order as rendered text. A name taken as markup would lose its tags
    /// here and no longer equal the one Pipe returns.
    /// </summary>
    private static async Task<(string Rank, string Name, string Score)[]> Rows(IPage view)
    {
        var rows = new List<(string, string, string)>();
        foreach (var row in await view.Locator("#board tbody tr").AllAsync())
        {
            var cells = await row.Locator("td").AllInnerTextsAsync();
            rows.Add((cells[0].Trim(), cells[1].Trim(), cells[2].Trim()));
        }
        return rows.ToArray();
    }

    [Fact]
    public async Task The_page_in_a_browser_shows_the_board_as_pipe_lists_it_with_names_as_text_a_search_and_pages()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite);
        await Fill(server);
        var pipe = await Pipe(server);
        // The slices at 100 and the index 120 further down rely on this count.
        Assert.Equal(150, pipe.Length);

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await SystemChromium.LaunchAsync(playwright);
        // The width of 390 is what the scrollWidth check below measures against.
        var view = await browser.NewPageAsync(new() { ViewportSize = new() { Width = 390, Height = 844 } });
        var dialogs = 0;
        // An open dialog blocks the page until it is handled, so each is dismissed at once and
        // only counted; the count must still be 0 after all the searches.
        view.Dialog += (_, dialog) => { dialogs++; _ = dialog.DismissAsync(); };
        var first = await view.GotoAsync($"{server.BaseUrl}{server.ReadCode}/");
        Assert.Equal(200, first!.Status);

        Assert.Equal(pipe[..100], await Rows(view));
        Assert.Contains(Markup, await view.Locator("#board td.name").AllInnerTextsAsync());
        // Counts elements, not text: the script and b tags inside the markup name would show up
        // here if the browser had parsed them.
        Assert.Equal(0, await view.Locator("script, #board b").CountAsync());
        Assert.DoesNotContain("taken", await view.TitleAsync());
        // The first page has no way back, as the second has no way on; the links are absent, not
        // just disabled.
        Assert.Equal(0, await view.Locator("#previous").CountAsync());
        Assert.Matches(@"^Read at \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC$", (await view.Locator(".read").InnerTextAsync()).Trim());
        // The page is laid out for the phone's width: nothing is wider than the screen.
        Assert.True(await view.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth"));

        await view.ClickAsync("#next");
        Assert.EndsWith("?page=2", view.Url);
        // The remaining 50 entries, ranks 101 to 150.
        Assert.Equal(pipe[100..], await Rows(view));
        Assert.Equal(0, await view.Locator("#next").CountAsync());
        await view.ClickAsync("#previous");
        Assert.Equal(pipe[..100], await Rows(view));

        // The search finds a name on either page, the markup name too, and tells a name that is not there.
        foreach (var (rank, name, score) in new[] { pipe[120], pipe.Single(p => p.Name == Markup), pipe.Single(p => p.Name == "Zoë Ann") })
        {
            await view.FillAsync("input[name=name]", name);
            await view.ClickAsync("button");
            // Ranks start at 1, so one is taken off before dividing: rank 100 is on page 1, rank
            // 101 on page 2, and pipe[120], rank 121, gives 120 / 100 + 1 = 2.
            Assert.Equal($"{name} is #{rank} with {score} · page {(int.Parse(rank) - 1) / 100 + 1}", (await view.Locator("#found").InnerTextAsync()).Trim());
            Assert.Equal(name, await view.InputValueAsync("input[name=name]"));
        }
        await view.FillAsync("input[name=name]", "nobody here");
        await view.ClickAsync("button");
        Assert.Equal("nobody here is not on the board.", (await view.Locator("#found").InnerTextAsync()).Trim());
        Assert.Equal(0, dialogs);

        // Swapping the last character for '0', or for '1' where it is '0' already, gives a code of
        // the right length that differs from the read code.
        var unknown = await view.GotoAsync($"{server.BaseUrl}{server.ReadCode[..^1]}{(server.ReadCode[^1] == '0' ? '1' : '0')}/");
        Assert.Equal(404, unknown!.Status);
        // The write code must not open the page, or a shared page address could carry the right to
        // write.
        var byWriteCode = await view.GotoAsync($"{server.BaseUrl}{server.WriteCode}/");
        Assert.Equal(404, byWriteCode!.Status);
        Assert.Equal(0, await view.Locator("#board, form").CountAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_page_is_cacheable_for_seconds_and_escapes_every_name_and_search(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        await Fill(server);
        // Has no slash at the end, so that the cases can ask for the page with and without one.
        var page = $"{server.BaseUrl}{server.ReadCode}";
        var escaped = WebUtility.HtmlEncode(Markup);
        // the address, its status, and a text the body must hold
        (string Address, HttpStatusCode Status, string Holds)[] cases =
        [
            ($"{page}/", HttpStatusCode.OK, $"<td class=\"name\">{escaped}</td>"),
            ($"{page}", HttpStatusCode.OK, "player "),
            ($"{page}/?page=2", HttpStatusCode.OK, "id=\"previous\""),
            ($"{page}/?page=0", HttpStatusCode.OK, "id=\"next\""),
            ($"{page}/?page=x", HttpStatusCode.OK, "id=\"next\""),
            ($"{page}/?page=99999", HttpStatusCode.OK, "The board ends before this page."),
            ($"{page}/?name={Uri.EscapeDataString(Markup)}", HttpStatusCode.OK, $"<span class=\"name\">{escaped}</span> is <b class=\"rank\">#"),
            ($"{page}/?name=%3Ci%3E%22x%22", HttpStatusCode.OK, "value=\"&lt;i&gt;&quot;x&quot;\""),
            ($"{server.BaseUrl}{server.WriteCode}/", HttpStatusCode.NotFound, "No such board"),
            ($"{server.BaseUrl}0/", HttpStatusCode.NotFound, "No such board"),
        ];
        // The checks in this loop hold for the 404 answers too, which are HTML pages with a cache
        // lifetime of their own. The messages name the address because many cases share one loop.
        foreach (var (address, status, holds) in cases)
        {
            using var answer = await Http.GetAsync(address);
            var body = await answer.Content.ReadAsStringAsync();
            Assert.True(status == answer.StatusCode, $"{address}: {(int)answer.StatusCode}");
            Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
            // An answer without max-age counts as zero and falls outside the range of 1 to 30
            // seconds.
            Assert.InRange(answer.Headers.CacheControl?.MaxAge ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(30));
            Assert.Contains(holds, body);
            Assert.DoesNotContain("<script", body, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<i>", body);
            // Nothing on the page sends anything but a question: its links turn pages, its one form asks for a name.
            Assert.All(System.Text.RegularExpressions.Regex.Matches(body, "href=\"([^\"]*)\"").Select(m => m.Groups[1].Value), href => Assert.StartsWith("?page=", href));
            // A found board has exactly one form, the search; the page for an unknown board has
            // none.
            Assert.Equal(status == HttpStatusCode.OK ? 1 : 0, System.Text.RegularExpressions.Regex.Matches(body, "<form").Count);
            Assert.DoesNotContain("method=\"post\"", body, StringComparison.OrdinalIgnoreCase);
        }

        using var font = await Http.GetAsync(server.Address + PageFonts.Medium);
        Assert.Equal(HttpStatusCode.OK, font.StatusCode);
        // Only the lengths are compared, with the font file in the repository as the measure.
        Assert.Equal((await File.ReadAllBytesAsync(Path.Combine(RepoFolder(), "assets", "fonts", "Quicksand-Medium.ttf"))).Length,
            (await font.Content.ReadAsByteArrayAsync()).Length);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds assets/fonts, so the
    /// tests have to run from somewhere below the repository's root.
    /// </summary>
    private static string RepoFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(folder.FullName, "assets", "fonts"))) folder = folder.Parent!;
        return folder.FullName;
    }
}
