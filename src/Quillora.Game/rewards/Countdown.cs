using System.Globalization;

namespace Quillora.Rewards;

/// <summary>
/// Countdown texts, hours:minutes:seconds, with at least <paramref name="hourDigits"/> digits of hours. A text
/// is made only when the second on show changes, straight from the numbers: one short string a second.
/// </summary>
internal sealed class CountdownText(int hourDigits, bool wholeHours = false)
{
    private readonly string _hourFormat = "D" + hourDigits.ToString(CultureInfo.InvariantCulture);
    private long _shownSecond = long.MinValue;
    private string _text = "";

    public string For(TimeSpan remaining)
    {
        var second = (long)Math.Floor(remaining.TotalSeconds);
        if (second == _shownSecond) return _text;
        _shownSecond = second;
        // With whole hours a full day reads "24:00:00" rather than wrapping round to "00:00:00".
        var hours = wholeHours ? (int)remaining.TotalHours : remaining.Hours;
        Span<char> text = stackalloc char[40];
        var length = Write(text, hours, _hourFormat);
        text[length++] = ':';
        length += Write(text[length..], remaining.Minutes, "D2");
        text[length++] = ':';
        length += Write(text[length..], remaining.Seconds, "D2");
        _text = new string(text[..length]);
        return _text;
    }

    private static int Write(Span<char> into, int value, string format)
    {
        value.TryFormat(into, out var written, format, CultureInfo.InvariantCulture);
        return written;
    }
}
