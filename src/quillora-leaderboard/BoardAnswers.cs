/*
 * Turns stored entries into text lines: List numbers a whole run from 0 through AppendLine, and
 * BoardEndpoint calls AppendLine by itself for a single name, passing the index the store found.
 */
using System.Globalization;
using System.Text;
using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>The answer lines: name|score|seconds|text|date|index, one entry a line.</summary>
public static class BoardAnswers
{
    /// <summary>
    /// Nothing is escaped here: a line splits back into its six fields only while name, text and
    /// date hold no "|" or line feed.
    /// </summary>
    public static void AppendLine(StringBuilder answer, BoardEntry entry, long index)
    {
        answer.Append(entry.Name).Append('|')
            .Append(entry.Score.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(entry.Seconds.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(entry.Text).Append('|')
            .Append(entry.Date).Append('|')
            .Append(index.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    public static string List(IReadOnlyList<BoardEntry> entries)
    {
        var answer = new StringBuilder(entries.Count * 48);
        for (var i = 0; i < entries.Count; i++) AppendLine(answer, entries[i], i);
        return answer.ToString();
    }
}
