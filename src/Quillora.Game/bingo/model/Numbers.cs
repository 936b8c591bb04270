using System.Globalization;

namespace Quillora.Code.Infrastructure;

/// <summary>
/// Texts of small whole numbers, made once. Counters are rewritten every frame or every ball and must
/// not make garbage doing so.
/// </summary>
public static class Numbers
{
    private const int Cached = 1000;
    private static readonly string[] Texts = Enumerable.Range(0, Cached).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Text(int value) =>
        value is >= 0 and < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds rounded to whole ones with no leading zeros; below half a second the text is empty.</summary>
    public static string Countdown(float seconds)
    {
        var whole = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        return whole == 0 ? "" : whole > 0 ? Text(whole) : whole.ToString(CultureInfo.InvariantCulture);
    }
}
