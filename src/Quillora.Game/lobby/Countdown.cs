using System.Globalization;

namespace Quillora.Lobby;

/// <summary>Countdown texts. They are only rebuilt when the second on show changes, so frames make no garbage.</summary>
internal sealed class CountdownText(string format)
{
    private long _shownSecond = long.MinValue;
    private string _text = "";

    public string For(TimeSpan remaining)
    {
        var second = (long)Math.Floor(remaining.TotalSeconds);
        if (second == _shownSecond) return _text;
        _shownSecond = second;
        _text = string.Format(CultureInfo.InvariantCulture, format, remaining.Hours, remaining.Minutes, remaining.Seconds);
        return _text;
    }
}
