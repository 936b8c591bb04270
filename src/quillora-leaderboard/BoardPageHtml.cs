/*
 * Builds the leaderboard's web page as one string and sends it. BoardPage fetches the rows and the
 * search result, passes them to Board, or calls NotFound for an unknown code, and hands the string
 * to WriteAsync. Both pages begin with Open and end with Close, which closes the elements Open
 * left open, so content has to be appended between the two. Board adds the search form, the table,
 * the page links and the time of reading to one StringBuilder, in that order.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Quillora.LeaderboardService;

/// <summary>
/// The board page's HTML, in the game's colours and its font. Every name and every searched text goes
/// through <see cref="Text"/>, so whatever markup a name holds is shown as the letters it is.
/// </summary>
public static class BoardPageHtml
{
    /// <summary>
    /// Status and headers are set first because they can no longer change once the body has begun
    /// to go out.
    /// </summary>
    public static Task WriteAsync(HttpContext context, int status, string html)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/html; charset=utf-8";
        // Scripts, images and whatever else is not named here are blocked. The page's own style
        // element needs 'unsafe-inline', fonts load from this origin only, and the search form may
        // submit only to it, so a new kind of content needs a new entry here.
        context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; font-src 'self'; form-action 'self'";
        return context.Response.WriteAsync(html, context.RequestAborted);
    }

    /// <summary>
    /// Double quotes are encoded as well as angle brackets, which Search relies on when it puts the
    /// result in the input's value attribute.
    /// </summary>
    public static string Text(string text) => WebUtility.HtmlEncode(text);

    public static string Board(BoardView view)
    {
        var html = new StringBuilder(16 * 1024);
        Open(html, "Leaderboard");
        html.Append("<h1>Leaderboard</h1>\n");
        Search(html, view.Search);
        // An empty first page means an empty board; an empty later page was asked for by number,
        // past the last entry.
        if (view.Rows.Count == 0)
            html.Append("<p class=\"empty\">").Append(view.Page == 1 ? "Nobody is on the board yet." : "The board ends before this page.").Append("</p>\n");
        else
        {
            html.Append("<table id=\"board\">\n<thead><tr><th class=\"rank\">#</th><th>Name</th><th class=\"score\">Score</th></tr></thead>\n<tbody>\n");
            for (var i = 0; i < view.Rows.Count; i++)
            {
                // FirstIndex is zero-based and the rank is not: the first row of page 2 has
                // FirstIndex 100 and i 0, so rank 101. Ranks 1 to 3 therefore fall on page 1 only.
                var rank = view.FirstIndex + i + 1;
                html.Append(rank <= 3 ? "<tr class=\"podium\">" : "<tr>")
                    .Append("<td class=\"rank\">").Append(rank.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td class=\"name\">").Append(Text(view.Rows[i].Name))
                    .Append("</td><td class=\"score\">").Append(view.Rows[i].Score.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>\n");
            }
            html.Append("</tbody>\n</table>\n");
        }
        Pages(html, view);
        var read = view.ReadAt.UtcDateTime;
        // T and Z are quoted so that they are written as they stand; the Z holds because the time
        // was turned into UTC above.
        html.Append("<p class=\"read\">Read at <time datetime=\"").Append(read.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture))
            .Append("\">").Append(read.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC</time></p>\n");
        return Close(html);
    }

    public static string NotFound()
    {
        var html = new StringBuilder();
        Open(html, "No such board");
        html.Append("<h1>No such board</h1>\n<p class=\"empty\">There is no board at this address.</p>\n");
        return Close(html);
    }

    private static void Search(StringBuilder html, NameSearch? search)
    {
        // An empty action sends the form to the page's own address with the query replaced, so a
        // search made on page 3 comes back on page 1. The maxlength holds only in the browser and
        // counts the text as typed, before cleaning.
        html.Append("<form method=\"get\" action=\"\" role=\"search\"><input type=\"search\" name=\"name\" aria-label=\"Name\" placeholder=\"Find a name\" maxlength=\"")
            .Append(EntryRules.MaxNameLength * 4).Append("\" value=\"").Append(Text(search?.Asked ?? "")).Append("\"><button>Find</button></form>\n");
        if (search is null) return;
        if (search.Found is not { } found)
        {
            html.Append("<p id=\"found\" class=\"missing\"><span class=\"name\">").Append(Text(search.Asked)).Append("</span> is not on the board.</p>\n");
            return;
        }
        var rank = found.Index + 1;
        html.Append("<p id=\"found\"><span class=\"name\">").Append(Text(found.Entry.Name)).Append("</span> is <b class=\"rank\">#")
            .Append(rank.ToString(CultureInfo.InvariantCulture)).Append("</b> with <b class=\"score\">")
            .Append(found.Entry.Score.ToString(CultureInfo.InvariantCulture)).Append("</b>");
        // The division drops the remainder: index 99 gives page 1 and index 100 gives page 2.
        var page = (found.Index / BoardPage.RowsPerPage) + 1;
        // Index 9999 is on page 100, the last that BoardPage serves. From index 10000 on the rank
        // is shown without a link, since a larger page number would be clamped to 100.
        if (page <= BoardPage.MaxPage)
            html.Append(" · <a href=\"?page=").Append(page.ToString(CultureInfo.InvariantCulture)).Append("\">page ")
                .Append(page.ToString(CultureInfo.InvariantCulture)).Append("</a>");
        html.Append("</p>\n");
    }

    private static void Pages(StringBuilder html, BoardView view)
    {
        // A board that fits on one page gets no navigation. HasNext is already false on the
        // deepest page, so no link leads past it.
        if (view.Page == 1 && !view.HasNext) return;
        html.Append("<nav>");
        if (view.Page > 1) html.Append("<a id=\"previous\" href=\"?page=").Append((view.Page - 1).ToString(CultureInfo.InvariantCulture)).Append("\">‹ Previous</a>");
        html.Append("<span>Page ").Append(view.Page.ToString(CultureInfo.InvariantCulture)).Append("</span>");
        if (view.HasNext) html.Append("<a id=\"next\" href=\"?page=").Append((view.Page + 1).ToString(CultureInfo.InvariantCulture)).Append("\">Next ›</a>");
        html.Append("</nav>\n");
    }

    /// <summary>
    /// The title is appended without going through Text, so callers must pass fixed words, as Board
    /// and NotFound do.
    /// </summary>
    private static void Open(StringBuilder html, string title) =>
        html.Append("<!doctype html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<meta name=\"robots\" content=\"noindex\">\n<title>").Append(title).Append(" · Quillora Bingo</title>\n")
            .Append("<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n<main>\n");

    private static string Close(StringBuilder html) => html.Append("</main>\n</body>\n</html>\n").ToString();

    // The game's palette: the sky's gradient behind a white panel, ink for the text, gold for the podium.
    private static readonly string Style = $$"""
        @font-face { font-family: Quicksand; font-weight: 500; font-display: swap; src: url({{PageFonts.Medium}}) format("truetype"); }
        @font-face { font-family: Quicksand; font-weight: 700; font-display: swap; src: url({{PageFonts.Bold}}) format("truetype"); }
        * { box-sizing: border-box; }
        html { min-height: 100%; background: linear-gradient(180deg, #37B6F6, #7B4DFF) fixed; }
        body { margin: 0; padding: 24px 12px; color: #3B2A7A; font: 500 17px/1.4 Quicksand, "Nunito", "Varela Round", "Trebuchet MS", system-ui, sans-serif; }
        main { max-width: 640px; margin: 0 auto; padding: 20px 18px 14px; background: #FFFFFF; border-radius: 28px; box-shadow: 0 10px 0 rgba(20, 10, 51, 0.25); }
        h1 { margin: 0 0 14px; text-align: center; font-size: 30px; font-weight: 700; }
        form { display: flex; gap: 8px; margin-bottom: 12px; }
        input { flex: 1; min-width: 0; padding: 10px 16px; border: 2px solid #EEE9FF; border-radius: 999px; background: #EEE9FF; color: #3B2A7A; font: inherit; }
        input:focus { outline: none; border-color: #7B4DFF; }
        button { padding: 10px 20px; border: 0; border-radius: 999px; background: linear-gradient(180deg, #FFC83D, #F39C12); color: #3B2A7A; font: inherit; font-weight: 700; cursor: pointer; }
        #found a { color: #7B4DFF; font-weight: 700; }
        #found { margin: 0 0 12px; padding: 10px 16px; border-radius: 16px; background: #EEE9FF; }
        table { width: 100%; border-collapse: collapse; font-variant-numeric: tabular-nums; }
        th { padding: 6px 8px; text-align: left; font-size: 14px; font-weight: 700; opacity: 0.7; }
        td { padding: 8px; border-top: 1px solid #EEE9FF; }
        .rank { width: 3.5em; text-align: center; font-weight: 700; }
        .score { text-align: right; font-weight: 700; }
        td.name { overflow-wrap: anywhere; }
        tr.podium td { background: #FFF6DC; }
        tr.podium:first-child td { background: #FFC83D; }
        nav { display: flex; justify-content: space-between; align-items: center; gap: 8px; margin-top: 14px; }
        nav span { flex: 1; text-align: center; opacity: 0.7; }
        nav a { padding: 8px 16px; border-radius: 999px; background: #7B4DFF; color: #FFFFFF; font-weight: 700; text-decoration: none; }
        .empty { text-align: center; }
        .read { margin: 14px 0 0; text-align: center; font-size: 13px; opacity: 0.7; }
        """;
}
