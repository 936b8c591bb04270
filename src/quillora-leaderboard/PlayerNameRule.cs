using System.Globalization;
using System.Text;

namespace Quillora.LeaderboardNames;

/// <summary>
/// How a typed name becomes the name on the board. The game and the service both compile this one
/// file, so the name check, the delete and the add agree on every name, wherever they are cleaned.
/// "/" and "|" are dropped (they split the addresses and the answer lines); every kind of space becomes
/// one plain space, runs of them one space, and the ends are trimmed; the text is put in NFC, so a letter
/// typed as one character or as a letter and an accent is the same name. Case is kept: "Bot" and "bot"
/// are two names. Invisible characters (control and format characters such as zero-width spaces and
/// joiners) are refused rather than dropped, since a name that hides one looks like another.
/// </summary>
internal static class PlayerNameRule
{
    /// <summary>The longest name, in characters as a player sees them (text elements).</summary>
    public const int MaxLength = 64;

    public const string Empty = "the name is empty";
    public const string Invisible = "the name holds an invisible character";
    public static string TooLong(int maxLength) => $"the name is longer than {maxLength.ToString(CultureInfo.InvariantCulture)} characters";

    /// <summary>The name as it is stored and looked up; it may still be refused by <see cref="Check"/>.</summary>
    public static string Clean(string typed)
    {
        var kept = new StringBuilder(typed.Length);
        var space = false;
        foreach (var c in Composed(typed))
        {
            if (c is '/' or '|') continue;
            if (char.IsWhiteSpace(c) && !char.IsControl(c))
            {
                space = kept.Length > 0;
                continue;
            }
            if (space) kept.Append(' ');
            space = false;
            kept.Append(c);
        }
        return kept.ToString();
    }

    /// <summary>Why a cleaned name cannot be stored, or an empty text when it can.</summary>
    public static string Check(string cleaned, int maxLength = MaxLength)
    {
        if (cleaned.Length == 0) return Empty;
        for (var i = 0; i < cleaned.Length; i++)
        {
            if (char.IsHighSurrogate(cleaned[i]) && i + 1 < cleaned.Length && char.IsLowSurrogate(cleaned[i + 1])) i++;
            else if (char.IsSurrogate(cleaned[i]) || IsInvisible(cleaned[i])) return Invisible;
        }
        return Length(cleaned) > maxLength ? TooLong(maxLength) : "";
    }

    /// <summary>The name in NFC; a text with a lone surrogate cannot be normalised and is left as it is, to be refused.</summary>
    private static string Composed(string typed)
    {
        try { return typed.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { return typed; }
    }

    /// <summary>Characters as a player sees them: an emoji or a letter with its accents counts once.</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>Control and format characters, and the fillers that draw as nothing though they count as letters.</summary>
    private static bool IsInvisible(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800';
}
