using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Minigames.HorseRace;

/// <summary>
/// Shows a line that may be wrapped whole in colour markup ("&lt;color=lime&gt;…&lt;/color&gt;"): the label
/// gets the words without the tags, in that colour; a line without markup keeps the label's own colour.
/// </summary>
public static class ColourMarkup
{
    private const string CloseTag = "</color>";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["lime"] = Color.Hex("#7CFF4F"),
        ["white"] = Color.White,
        ["yellow"] = Color.Hex("#FFE14D"),
        ["red"] = Color.Hex("#FF5A5A"),
    };

    /// <summary>The words of the line and the colour its markup names (null without markup or for an unknown name).</summary>
    public static (string Text, Color? Colour) Parse(string line)
    {
        if (!line.StartsWith("<color=", StringComparison.Ordinal) || !line.EndsWith(CloseTag, StringComparison.Ordinal)) return (line, null);
        var close = line.IndexOf('>');
        if (close < 0 || close > line.Length - CloseTag.Length) return (line, null);
        var name = line[7..close];
        var text = line[(close + 1)..^CloseTag.Length];
        return (text, Named.TryGetValue(name, out var known) ? known : null);
    }

    /// <summary>Writes the line's words into the label, in the markup's colour or else in <paramref name="plain"/>.</summary>
    public static void Write(Label label, string line, Color plain)
    {
        var (text, colour) = Parse(line);
        label.Text = text;
        label.Color = colour ?? plain;
    }
}
