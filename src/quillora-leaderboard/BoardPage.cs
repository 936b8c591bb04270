using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>
/// GET /lb/READCODE/ (the slash may be left out): the board as a web page, rendered here with no script.
/// ?page=N turns to the next hundred, ?name=NAME finds a name's rank. It only reads: the read code
/// opens the board, and nothing on the page sends anything but these two questions.
/// </summary>
public sealed class BoardPage(IBoardStore store, TimeProvider clock)
{
    public const string Route = "/lb/{code}/";
    public const int RowsPerPage = 100;
    /// <summary>The deepest page: each page reads the board from its top, so the depth is bounded.</summary>
    public const int MaxPage = 100;
    /// <summary>Long enough that a crowd reloading the page is served by caches, short enough to look live.</summary>
    public const int CacheSeconds = 5;

    public async Task Handle(HttpContext context, string code)
    {
        var cancel = context.RequestAborted;
        context.Response.Headers.CacheControl = $"public, max-age={CacheSeconds}";
        if (await store.BoardForReadAsync(code, cancel) is not { } board)
        {
            context.Items[PlainAnswer.ReasonKey] = "no board with that code";
            await BoardPageHtml.WriteAsync(context, 404, BoardPageHtml.NotFound());
            return;
        }

        var page = PageAsked(context.Request.Query["page"]);
        var top = await store.TopAsync(board, page * RowsPerPage + 1, cancel);
        var rows = top.Skip((page - 1) * RowsPerPage).Take(RowsPerPage).ToList();
        var view = new BoardView(rows, (page - 1) * RowsPerPage, page, top.Count > page * RowsPerPage && page < MaxPage,
            await Search(board, context.Request.Query["name"].ToString(), cancel), clock.GetUtcNow());
        await BoardPageHtml.WriteAsync(context, 200, BoardPageHtml.Board(view));
    }

    private static int PageAsked(string? asked) =>
        int.TryParse(asked, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var page)
            ? Math.Clamp(page, 1, MaxPage)
            : 1;

    private async Task<NameSearch?> Search(long board, string asked, CancellationToken cancel)
    {
        if (asked.Trim().Length == 0) return null;
        // The name is looked up as an add would have stored it, so the search finds what the game wrote.
        EntryRules.TryName(asked, out var name, out _);
        var found = name.Length == 0 ? null : await store.EntryAsync(board, name, cancel);
        return new NameSearch(asked, found is { } hit ? (hit.Entry, hit.Index) : null);
    }
}

/// <summary>A name someone searched for, and its entry and zero-based index when it is on the board.</summary>
public sealed record NameSearch(string Asked, (BoardEntry Entry, long Index)? Found);

/// <summary>What one page shows: its rows, the index of the first, whether another page follows, the time it was read.</summary>
public sealed record BoardView(IReadOnlyList<BoardEntry> Rows, int FirstIndex, int Page, bool HasNext, NameSearch? Search, DateTimeOffset ReadAt);
