using System.Collections;
using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;
using Quillora.Platform.Timing;

namespace Quillora.Leaderboard;

/// <summary>
/// The leaderboard service's client, on the scene object "scorvelBoard". Every request is a routine that
/// waits for its web request and stores the answer in the fields below; callers poll the fields and the
/// two "loaded" flags. Several routines may run at once; the last to finish wins a shared field. A failed
/// request leaves its line for the player in <see cref="problem"/> and its story in the log.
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
    /// <summary>Seconds before the first new try of an add that did not arrive; each further wait doubles, up to a minute.</summary>
    public float retryDelay = 1;
    public const float LongestRetryDelay = 60;

    public string highScores = "";
    public string singleScore = "";
    public bool highScoresLoaded;
    public bool singleScoreLoaded;
    public Score current = Score.Empty;
    /// <summary>The player's line for the last failed request; empty after a success.</summary>
    public string problem = "";
    /// <summary>A delete has gone out and its add has not arrived yet.</summary>
    public bool saving;

    private PendingScore _pending = null!;

    protected override void Awake() => _pending = new PendingScore(Engine.Settings);

    /// <summary>The add the service has not taken yet, kept from this visit or an earlier run.</summary>
    public bool TryGetPending(out string name, out int score) => _pending.TryGet(out name, out score);

    /// <summary>Whether the address and the code a request needs are set; a request without them could only go astray.</summary>
    private bool IsSetUp(string code) => scorvelWebserviceURL.Length > 0 && code.Length > 0;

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

    /// <summary>
    /// Replaces the player's entry: delete, add, then the player's own entry. The add is kept in the
    /// settings store before the delete goes out, and the pair is sent again, with growing waits, until
    /// the add arrives: an entry is never left deleted because one request failed.
    /// </summary>
    public IEnumerator AddScoreWithPipe(string playerName, int totalScore)
    {
        highScoresLoaded = false;
        singleScoreLoaded = false;
        var name = LeaderboardRequests.Name(playerName);
        if (!IsSetUp(privateCode) || !IsSetUp(publicCode))
        {
            NotSetUp();
            yield break;
        }
        _pending.Keep(name, totalScore);
        saving = true;
        var wait = retryDelay;
        WebRequest last;
        while (true)
        {
            last = Send(LeaderboardRequests.Delete(scorvelWebserviceURL, privateCode, name));
            yield return last;
            if (last.Error.Length == 0)
            {
                last = Send(LeaderboardRequests.Add(scorvelWebserviceURL, privateCode, name, totalScore));
                yield return last;
                if (last.Error.Length == 0) break;
            }
            Failed(last);
            if (!LeaderboardFailure.WorthRetrying(last)) break;
            yield return Wait.Seconds(last.RetryAfter is { } asked ? (float)Math.Max(asked.TotalSeconds, wait) : wait);
            wait = Math.Min(wait * 2, LongestRetryDelay);
        }
        // The add arrived, or the service will never take it with these codes: either way it waits no longer.
        _pending.Done(name, totalScore);
        saving = false;
        highScores = last.Error.Length == 0 ? last.Text : "";
        highScoresLoaded = true;
        StartRoutine(IGetSingleScore(name));
    }

    public IEnumerator AddScoreWithPipe(string playerName, int totalScore, int totalSeconds)
    {
        if (!IsSetUp(privateCode))
        {
            NotSetUp();
            yield break;
        }
        var add = Send(LeaderboardRequests.Add(scorvelWebserviceURL, privateCode, playerName, totalScore, totalSeconds));
        yield return add;
        highScores = BoardText(add);
    }

    public IEnumerator AddScoreWithPipe(string playerName, int totalScore, int totalSeconds, string shortText)
    {
        if (!IsSetUp(privateCode))
        {
            NotSetUp();
            yield break;
        }
        var add = Send(LeaderboardRequests.Add(scorvelWebserviceURL, privateCode, playerName, totalScore, totalSeconds, shortText));
        yield return add;
        highScores = BoardText(add);
    }

    public IEnumerator GetScores()
    {
        highScores = "";
        if (!IsSetUp(publicCode))
        {
            NotSetUp();
            yield break;
        }
        var list = Send(LeaderboardRequests.List(scorvelWebserviceURL, publicCode));
        yield return list;
        highScores = BoardText(list);
    }

    public IEnumerator IGetSingleScore(string playerName)
    {
        singleScore = "";
        singleScoreLoaded = false;
        current = Score.Empty;
        if (!IsSetUp(publicCode))
        {
            NotSetUp();
            yield break;
        }
        var single = Send(LeaderboardRequests.Single(scorvelWebserviceURL, publicCode, playerName));
        yield return single;
        singleScore = single.Error.Length == 0 ? single.Text : "";
        if (single.Error.Length > 0)
        {
            current.error = true;
            Failed(single);
        }
        else if (!saving) problem = "";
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
        Failed(request);
        return "";
    }

    private void Failed(WebRequest request)
    {
        problem = LeaderboardFailure.Line(request);
        Log.Warning(LeaderboardFailure.LogLine(request, privateCode));
    }

    /// <summary>Nothing is sent: the request would go to "…/lb//pipe" or to no address at all.</summary>
    private void NotSetUp()
    {
        problem = LeaderboardFailure.NotSetUp;
        Log.Error($"The leaderboard is not set up: {(scorvelWebserviceURL.Length == 0 ? "no address" : "address set")}, "
            + $"write code {(privateCode.Length == 0 ? "missing" : "set")}, read code {(publicCode.Length == 0 ? "missing" : "set")}; nothing is sent");
        current = Score.Empty;
        current.error = true;
        singleScoreLoaded = true;
        highScoresLoaded = true;
    }
}
