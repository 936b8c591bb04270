using System.Collections;
using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;

namespace Quillora.Leaderboard;

/// <summary>
/// The leaderboard service's client, on the scene object "scorvelBoard". Every request is a routine that
/// waits for its web request and stores the answer in the fields below; callers poll the fields and the
/// two "loaded" flags. Several routines may run at once; the last to finish wins a shared field.
/// </summary>
public sealed class scorvelLeaderBoard : GameComponent
{
    public const string ObjectName = "scorvelBoard";

    /// <summary>One entry of the board; copied by value.</summary>
    public struct Score
    {
        public string playerName;
        public int score;
        public int seconds;
        public string shortText;
        public string dateString;
        /// <summary>One-based rank; 0 when the line had no index.</summary>
        public int position;
        /// <summary>Set on a single-entry record whose request failed.</summary>
        public bool error;

        public static Score Empty => new() { playerName = "", shortText = "", dateString = "" };
    }

    // Set in the scene.
    public string scorvelWebserviceURL = "";
    public string privateCode = "";
    public string publicCode = "";
    /// <summary>Seconds a request waits for its answer.</summary>
    public float requestTimeout = (float)WebRequest.DefaultTimeout.TotalSeconds;

    public string highScores = "";
    public string singleScore = "";
    public bool highScoresLoaded;
    public bool singleScoreLoaded;
    public Score current = Score.Empty;

    /// <summary>The client on the scene object "scorvelBoard", or null (and an error in the log).</summary>
    public static scorvelLeaderBoard? GetSceneScorvelLeaderboard()
    {
        var engine = Engine.Current;
        var board = engine.FindByName(ObjectName, includeInactive: true)?.GetComponent<scorvelLeaderBoard>();
        if (board is null) engine.Log.Error("Could not find scorvelBoard in the scene.");
        return board;
    }

    public void AddScore(string playerName, int totalScore) => StartRoutine(AddScoreWithPipe(playerName, totalScore));
    public void AddScore(string playerName, int totalScore, int totalSeconds) => StartRoutine(AddScoreWithPipe(playerName, totalScore, totalSeconds));
    public void AddScore(string playerName, int totalScore, int totalSeconds, string shortText) =>
        StartRoutine(AddScoreWithPipe(playerName, totalScore, totalSeconds, shortText));
    public void LoadScores() => StartRoutine(GetScores());

    public void GetSingleScore(string playerName)
    {
        singleScore = "";
        singleScoreLoaded = false;
        StartRoutine(IGetSingleScore(playerName));
    }

    /// <summary>Replaces the player's entry: delete, add, then the player's own entry.</summary>
    public IEnumerator AddScoreWithPipe(string playerName, int totalScore)
    {
        highScoresLoaded = false;
        singleScoreLoaded = false;
        var name = Clean(playerName);
        yield return Send(LeaderboardRequests.Delete(scorvelWebserviceURL, privateCode, name));
        var add = Send(LeaderboardRequests.Add(scorvelWebserviceURL, privateCode, name, totalScore));
        yield return add;
        highScores = BoardText(add);
        highScoresLoaded = true;
        StartRoutine(IGetSingleScore(name));
    }

    public IEnumerator AddScoreWithPipe(string playerName, int totalScore, int totalSeconds)
    {
        var add = Send(LeaderboardRequests.Add(scorvelWebserviceURL, privateCode, Clean(playerName), totalScore, totalSeconds));
        yield return add;
        highScores = BoardText(add);
    }

    public IEnumerator AddScoreWithPipe(string playerName, int totalScore, int totalSeconds, string shortText)
    {
        var add = Send(LeaderboardRequests.Add(scorvelWebserviceURL, privateCode, Clean(playerName), totalScore, totalSeconds, Clean(shortText)));
        yield return add;
        highScores = BoardText(add);
    }

    public IEnumerator GetScores()
    {
        highScores = "";
        var list = Send(LeaderboardRequests.List(scorvelWebserviceURL, publicCode));
        yield return list;
        highScores = BoardText(list);
    }

    public IEnumerator IGetSingleScore(string playerName)
    {
        singleScore = "";
        singleScoreLoaded = false;
        current = Score.Empty;
        var single = Send(LeaderboardRequests.Single(scorvelWebserviceURL, publicCode, playerName));
        yield return single;
        singleScore = single.Error.Length == 0 ? single.Text : "";
        if (single.Error.Length > 0) current.error = true;
        if (singleScore.Length > 0) current = ScoreLines.Parse(singleScore.TrimEnd('\n'));
        singleScoreLoaded = true;
    }

    public string[]? ToStringArray() => ScoreLines.Split(highScores);

    public Score[]? ToScoreArray()
    {
        var lines = ToStringArray();
        if (lines is null || lines.Length == 0) return null;
        var scores = new Score[lines.Length];
        for (var i = 0; i < lines.Length; i++) scores[i] = ScoreLines.Parse(lines[i]);
        return scores;
    }

    public List<Score> ToListHighToLow()
    {
        var list = new List<Score>(ToScoreArray() ?? []);
        list.Sort(static (a, b) => b.score.CompareTo(a.score));
        return list;
    }

    public List<Score> ToListLowToHigh()
    {
        var list = new List<Score>(ToScoreArray() ?? []);
        list.Sort(static (a, b) => a.score.CompareTo(b.score));
        return list;
    }

    public static string Clean(string s) => LeaderboardRequests.Clean(s);

    private WebRequest Send(string address) => Engine.Web.Get(address, TimeSpan.FromSeconds(requestTimeout));

    /// <summary>
    /// A board answer, or an empty board when the request failed: an error page or a refusal is no list
    /// of entries, and read as one it would show its words as a player's name.
    /// </summary>
    private string BoardText(WebRequest request)
    {
        if (request.Error.Length == 0) return request.Text;
        Log.Warning($"Leaderboard request {LeaderboardRequests.Masked(request.Url, privateCode)} failed: {request.Error}");
        return "";
    }
}
