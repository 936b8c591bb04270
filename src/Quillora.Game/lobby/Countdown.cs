using System.Globalization;

namespace Quillora.Lobby;

/// <summary>Countdown texts. They are only rebuilt when the second on show changes, so frames make no garbage.</summary>
internal sealed class CountdownText(string format, bool wholeHours = false)
{
    private long _shownSecond = long.MinValue;
    private string _text = "";

    public string For(TimeSpan remaining)
    {
        var second = (long)Math.Floor(remaining.TotalSeconds);
        if (second == _shownSecond) return _text;
        _shownSecond = second;
        // With whole hours a full day reads "24:00:00" rather than wrapping round to "00:00:00".
        var hours = wholeHours ? (int)remaining.TotalHours : remaining.Hours;
        _text = string.Format(CultureInfo.InvariantCulture, format, hours, remaining.Minutes, remaining.Seconds);
        return _text;
    }
}
