using System.Globalization;

namespace Quillora.Leaderboard;

/// <summary>
/// The board as the screen shows it: at most 18 rows of rank, name and score, their texts made once
/// when an answer arrives, so that drawing a frame makes no new strings.
/// </summary>
public sealed class LeaderboardRows
{
    public const int MaxRows = 18;
    private static readonly string[] Ranks = Enumerable.Range(1, MaxRows).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private readonly string[] _names = new string[MaxRows];
    private readonly string[] _scores = new string[MaxRows];
    private string? _readFrom;

    public int Count { get; private set; }
    public string Rank(int row) => Ranks[row];
    public string Name(int row) => _names[row];
    public string Score(int row) => _scores[row];

    /// <summary>Takes the board again only when the client holds a different answer than last time.</summary>
    public void Refresh(scorvelLeaderBoard client, ref List<scorvelLeaderBoard.Score> scoreList)
    {
        if (ReferenceEquals(client.highScores, _readFrom)) return;
        _readFrom = client.highScores;
        scoreList = client.ToListHighToLow();
        Count = Math.Min(MaxRows, scoreList.Count);
        for (var i = 0; i < Count; i++)
        {
            _names[i] = scoreList[i].playerName;
            _scores[i] = scoreList[i].score.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>A number's text, made again only when the number changes.</summary>
public sealed class NumberText(string prefix = "")
{
    private int _value;
    private string? _text;

    public string Of(int value)
    {
        if (_text is null || value != _value)
        {
            _value = value;
            _text = prefix + value.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}

/// <summary>The name field's limit in characters as the player sees them, and the count shown beside it.</summary>
public sealed class NameFieldLimit(int limit)
{
    private string _counted = "";
    private readonly string _suffix = "/" + limit.ToString(CultureInfo.InvariantCulture);

    public string Count { get; private set; } = "0/" + limit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The typed text cut to the limit; the count is made again only when the text changed.</summary>
    public string Limit(string typed)
    {
        if (ReferenceEquals(typed, _counted) || typed == _counted) return _counted;
        var info = new StringInfo(typed);
        var kept = info.LengthInTextElements > limit ? info.SubstringByTextElements(0, limit) : typed;
        _counted = kept;
        Count = new StringInfo(kept).LengthInTextElements.ToString(CultureInfo.InvariantCulture) + _suffix;
        return kept;
    }
}
