using Quillora.LeaderboardNames;
using Quillora.Platform.Services;

namespace Quillora.Leaderboard;

/// <summary>The addresses of the leaderboard's requests, built by plain concatenation onto the base address.</summary>
public static class LeaderboardRequests
{
    /// <summary>The text with every "/" and "|" taken out.</summary>
    public static string Clean(string s) => s.Replace("/", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);

    /// <summary>A player's name as the board stores it: the same for the check, the delete and the add.</summary>
    public static string Name(string typed) => PlayerNameRule.Clean(typed);

    /// <summary>Why the board would refuse the name (empty when it would take it).</summary>
    public static string NameProblem(string typed, int maxLength = PlayerNameRule.MaxLength) => PlayerNameRule.Check(Name(typed), maxLength);

    public static string Delete(string baseUrl, string privateCode, string name) =>
        baseUrl + privateCode + "/delete/" + WebText.Escape(Name(name));

    public static string Add(string baseUrl, string privateCode, string name, int score) =>
        baseUrl + privateCode + "/add-pipe/" + WebText.Escape(Name(name)) + "/" + Number(score);

    public static string Add(string baseUrl, string privateCode, string name, int score, int seconds) =>
        Add(baseUrl, privateCode, name, score) + "/" + Number(seconds);

    public static string Add(string baseUrl, string privateCode, string name, int score, int seconds, string text) =>
        Add(baseUrl, privateCode, name, score, seconds) + "/" + WebText.Escape(Clean(text));

    public static string List(string baseUrl, string publicCode) => baseUrl + publicCode + "/pipe";

    /// <summary>The single-entry request cleans the name as the add does, so a check never calls a taken name free.</summary>
    public static string Single(string baseUrl, string publicCode, string name) =>
        baseUrl + publicCode + "/pipe-get/" + WebText.Escape(Name(name));

    /// <summary>An address fit for the log: the write code, wherever it appears, is hidden.</summary>
    public static string Masked(string address, string privateCode) =>
        privateCode.Length == 0 ? address : address.Replace(privateCode, "****", StringComparison.Ordinal);

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
