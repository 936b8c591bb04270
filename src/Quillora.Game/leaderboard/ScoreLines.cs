using System.Globalization;

namespace Quillora.Leaderboard;

/// <summary>Reads the service's answers: lines of name|score|seconds|text|date|index.</summary>
public static class ScoreLines
{
    /// <summary>The answer's lines without the empty ones; null when the answer is empty.</summary>
    public static string[]? Split(string answer)
    {
        if (string.IsNullOrEmpty(answer)) return null;
        return answer.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>One line; missing or unreadable fields take their defaults, and nothing makes it fail.</summary>
    public static scorvelLeaderBoard.Score Parse(string line)
    {
        var fields = line.Split('|');
        var n = fields.Length;
        return new scorvelLeaderBoard.Score
        {
            playerName = fields[0],
            score = n >= 2 ? Integer(fields[1], 0) : 0,
            seconds = n >= 3 ? Integer(fields[2], 0) : 0,
            shortText = n >= 4 ? fields[3] : "",
            dateString = n >= 5 ? fields[4] : "",
            position = n >= 6 ? Integer(fields[5], 0) + 1 : 0,
            error = false,
        };
    }

    private static int Integer(string field, int fallback) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
