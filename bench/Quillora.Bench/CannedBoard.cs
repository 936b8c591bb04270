using System.Text;
using Quillora.Platform.Services;

namespace Quillora.Bench;

/// <summary>
/// Answers the leaderboard's requests from memory, so that the screen can be measured without a
/// network: a board of 30 entries, and the player's own entry at rank 4.
/// </summary>
internal static class CannedBoard
{
    private static readonly string Board = BuildBoard();
    private const string Own = "player 3|2730|0||2026-12-01T12:00:00Z|3\n";

    private static string BuildBoard()
    {
        var board = new StringBuilder();
        for (var i = 0; i < 30; i++) board.Append($"player {i}|{3000 - i * 90}|0||2026-12-01T12:00:00Z|{i}\n");
        return board.ToString();
    }

    public static IWebClient Client() => new AnsweringWebClient(static url =>
        (200, url.Contains("/pipe-get/", StringComparison.Ordinal) ? Own : url.Contains("/delete/", StringComparison.Ordinal) ? "OK\n" : Board, ""));
}
