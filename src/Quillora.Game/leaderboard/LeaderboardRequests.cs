using Quillora.Platform.Services;

namespace Quillora.Leaderboard;

/// <summary>The addresses of the leaderboard's requests, built by plain concatenation onto the base address.</summary>
public static class LeaderboardRequests
{
    /// <summary>The text with every "/" and "|" taken out.</summary>
    public static string Clean(string s) => s.Replace("/", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);

    public static string Delete(string baseUrl, string privateCode, string name) =>
        baseUrl + privateCode + "/delete/" + WebText.Escape(Clean(name));

    public static string Add(string baseUrl, string privateCode, string name, int score) =>
        baseUrl + privateCode + "/add-pipe/" + WebText.Escape(Clean(name)) + "/" + Number(score);

    public static string Add(string baseUrl, string privateCode, string name, int score, int seconds) =>
        Add(baseUrl, privateCode, name, score) + "/" + Number(seconds);

    public static string Add(string baseUrl, string privateCode, string name, int score, int seconds, string text) =>
        Add(baseUrl, privateCode, name, score, seconds) + "/" + WebText.Escape(Clean(text));

    public static string List(string baseUrl, string publicCode) => baseUrl + publicCode + "/pipe";

    /// <summary>The single-entry request escapes the name as it is, without cleaning it.</summary>
    public static string Single(string baseUrl, string publicCode, string name) =>
        baseUrl + publicCode + "/pipe-get/" + WebText.Escape(name);

    /// <summary>An address fit for the log: the write code, wherever it appears, is hidden.</summary>
    public static string Masked(string address, string privateCode) =>
        privateCode.Length == 0 ? address : address.Replace(privateCode, "****", StringComparison.Ordinal);

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
