using System.Globalization;
using Quillora.LeaderboardNames;

namespace Quillora.LeaderboardService;

/// <summary>
/// What an entry may hold. A name follows the game's own rule (<see cref="PlayerNameRule"/>). In the
/// free text, characters that would break the answer's lines and fields ("|", "/", line feeds and the
/// other control characters) are taken out; what is left is stored as it came, within its length limit.
/// </summary>
public static class EntryRules
{
    public const int MaxNameLength = PlayerNameRule.MaxLength;
    public const int MaxTextLength = 200;

    public static string Clean(string text)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
            if (c is not ('|' or '/') && !char.IsControl(c)) kept.Append(c);
        return kept.ToString();
    }

    /// <summary>The cleaned name, or why it cannot be stored.</summary>
    public static bool TryName(string decoded, out string name, out string problem)
    {
        name = PlayerNameRule.Clean(decoded);
        problem = PlayerNameRule.Check(name);
        return problem.Length == 0;
    }

    public static bool TryText(string decoded, out string text, out string problem)
    {
        text = Clean(decoded);
        problem = text.Length > MaxTextLength ? $"the text is longer than {MaxTextLength} characters" : "";
        return problem.Length == 0;
    }

    /// <summary>A decimal 32-bit integer, with an optional minus sign and nothing else.</summary>
    public static bool TryNumber(string segment, out int value)
    {
        value = 0;
        var digits = segment.StartsWith('-') ? segment.AsSpan(1) : segment.AsSpan();
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9')
            && int.TryParse(segment, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
