/*
 * Answers plain-text requests that read or change a board. Handle cuts the query off the raw
 * target, Answer picks a method by the verb and the number of segments, and that method's status
 * and body go back to Handle, which writes them. Methods that take a name or other fields decode
 * and check them before asking the store for the board. Refusals come back as ordinary values, not
 * exceptions. List and Add share one list cache.
 */
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>
/// The routes under /lb/: CODE/delete/NAME, CODE/add-pipe/NAME/SCORE[/SECONDS[/TEXT]] with the write
/// code, CODE/pipe and CODE/pipe-get/NAME with the read code. The path is split and decoded from the
/// request line as it was sent, so an escaped "/" inside a name cannot make a new segment.
/// </summary>
public sealed class BoardEndpoint(IBoardStore store, ServiceOptions options, TimeProvider clock)
{
    private readonly TopListCache _lists = new(store, options.ListLimit);

    public async Task Handle(HttpContext context)
    {
        // The raw target keeps its percent escapes, which the methods below undo one segment at a
        // time, after the split.
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        var query = raw.IndexOf('?');
        var path = query < 0 ? raw : raw[..query];
        var (status, body) = await Answer(path, context.RequestAborted);
        await PlainAnswer.WriteAsync(context, status, body);
    }

    private async Task<(int Status, byte[] Body)> Answer(string path, CancellationToken cancel)
    {
        const string prefix = "/lb/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return NotFound;
        var segments = path[prefix.Length..].Split('/');
        if (segments.Length < 2 || segments[0].Length == 0) return NotFound;
        var (code, verb, rest) = (segments[0], segments[1], segments[2..]);
        // For /lb/abc/add-pipe/Ann/50 rest is Ann and 50; a third and fourth field are the seconds
        // and the text. A trailing slash adds an empty segment, so /lb/abc/pipe/ has one item in
        // rest and falls to NotFound.
        return verb switch
        {
            "pipe" when rest.Length == 0 => await List(code, cancel),
            "pipe-get" when rest.Length == 1 => await Single(code, rest[0], cancel),
            "delete" when rest.Length == 1 => await Delete(code, rest[0], cancel),
            "add-pipe" when rest.Length is >= 2 and <= 4 => await Add(code, rest, cancel),
            _ => NotFound,
        };
    }

    /// <summary>
    /// These answers are shared by all requests, so their byte arrays must not be changed.
    /// </summary>
    private static readonly (int, byte[]) NotFound = (404, "ERROR: no such request\n"u8.ToArray());
    private static readonly (int, byte[]) UnknownBoard = (404, "ERROR: no board with that code\n"u8.ToArray());
    private static readonly (int, byte[]) WrongWriteCode = (403, "ERROR: that code does not write to any board\n"u8.ToArray());
    private static readonly (int, byte[]) Nothing = (200, []);
    private static readonly (int, byte[]) Done = (200, "OK\n"u8.ToArray());

    private static (int, byte[]) Bad(string problem) => (400, Encoding.UTF8.GetBytes($"ERROR: {problem}\n"));

    private async Task<(int, byte[])> List(string readCode, CancellationToken cancel)
    {
        if (await store.BoardForReadAsync(readCode, cancel) is not { } board) return UnknownBoard;
        return (200, await _lists.ListAsync(board, cancel));
    }

    private async Task<(int, byte[])> Single(string readCode, string encodedName, CancellationToken cancel)
    {
        if (!WireText.TryDecode(encodedName, out var decoded)) return Bad("the name is not escaped UTF-8");
        // The name is looked up as the add would store it, so that a check can never call a taken name free.
        var empty = !EntryRules.TryName(decoded, out var name, out var problem) && name.Length == 0;
        // Only a name that cleans to nothing gets past a problem. It is answered like a name that
        // is not on the board, but after the code is looked up, so an unknown code still gives
        // 404.
        if (problem.Length > 0 && !empty) return Bad(problem);
        if (await store.BoardForReadAsync(readCode, cancel) is not { } board) return UnknownBoard;
        if (empty) return Nothing;
        if (await store.EntryAsync(board, name, cancel) is not { } found) return Nothing;
        var answer = new StringBuilder();
        BoardAnswers.AppendLine(answer, found.Entry, found.Index);
        return (200, Encoding.UTF8.GetBytes(answer.ToString()));
    }

    private async Task<(int, byte[])> Delete(string writeCode, string encodedName, CancellationToken cancel)
    {
        if (!WireText.TryDecode(encodedName, out var decoded)) return Bad("the name is not escaped UTF-8");
        if (!EntryRules.TryName(decoded, out var name, out var problem)) return Bad(problem);
        if (await store.BoardForWriteAsync(writeCode, cancel) is not { } board) return WrongWriteCode;
        // The reply is OK once this call completes; whether the name was there is not reported.
        await store.DeleteAsync(board, name, options.ListLimit, cancel);
        return Done;
    }

    private async Task<(int, byte[])> Add(string writeCode, string[] fields, CancellationToken cancel)
    {
        if (!WireText.TryDecode(fields[0], out var decoded)) return Bad("the name is not escaped UTF-8");
        if (!EntryRules.TryName(decoded, out var name, out var problem)) return Bad(problem);
        if (!EntryRules.TryNumber(fields[1], out var score)) return Bad("the score is not a whole number in the integer range");
        // Seconds left out count as 0, but an empty segment is refused: a path ending in /50/
        // makes fields[2] "", which TryNumber rejects.
        var seconds = 0;
        if (fields.Length >= 3 && !EntryRules.TryNumber(fields[2], out seconds)) return Bad("the seconds are not a whole number in the integer range");
        var text = "";
        if (fields.Length == 4)
        {
            if (!WireText.TryDecode(fields[3], out var decodedText)) return Bad("the text is not escaped UTF-8");
            if (!EntryRules.TryText(decodedText, out text, out problem)) return Bad(problem);
        }
        // The code is looked up after the fields are checked, so a malformed field gives 400
        // whatever the code, without asking the store.
        if (await store.BoardForWriteAsync(writeCode, cancel) is not { } board) return WrongWriteCode;
        var version = await store.AddAsync(board, name, score, seconds, text, clock.GetUtcNow().UtcDateTime, options.ListLimit, cancel);
        // An add answers with the board's list, and hands the cache the version AddAsync returned;
        // List has none to give.
        return (200, await _lists.ListAsync(board, version, cancel));
    }
}
