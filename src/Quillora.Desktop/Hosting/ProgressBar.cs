using System.Diagnostics;
using System.Globalization;

namespace Quillora.Desktop.Hosting;

/// <summary>A one-line bar on the terminal's error stream, redrawn when the count changes, with the pace and the time left.</summary>
internal sealed class ProgressBar(int total, Func<TimeSpan>? elapsed = null)
{
    private const int Width = 40;
    private readonly Func<TimeSpan> _elapsed = elapsed ?? Stopwatch.StartNew() switch { var watch => () => watch.Elapsed };
    private int _shown = -1;
    private int _done;

    /// <summary>A round is done, in whichever game's thread.</summary>
    public void Count() => Interlocked.Increment(ref _done);

    /// <summary>Redraws the bar when the count moved on; the thread that sees the change draws it.</summary>
    public void ShowNow()
    {
        var done = Volatile.Read(ref _done);
        if (done == Volatile.Read(ref _shown) || Interlocked.Exchange(ref _shown, done) == done) return;
        Quillora.Platform.Diagnostics.TerminalLine.Redraw(Console.Error, Line(done));
    }

    /// <summary>The bar, the count, rounds per second and the time left at that pace (once a round is done).</summary>
    public string Line(int done)
    {
        var filled = (int)((long)Width * done / total);
        var bar = $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} rounds";
        var seconds = _elapsed().TotalSeconds;
        if (done <= 0 || seconds <= 0) return bar;
        var pace = done / seconds;
        var left = TimeSpan.FromSeconds(Math.Round((total - done) / pace));
        return string.Create(CultureInfo.InvariantCulture, $"{bar}, {pace:0.0#} rounds/s, {Clock(left)} left  ");
    }

    private static string Clock(TimeSpan span) =>
        span.TotalHours >= 1 ? $"{(int)span.TotalHours}:{span:mm\\:ss}" : span.ToString(@"m\:ss", CultureInfo.InvariantCulture);

    public void Finish()
    {
        _shown = -1;
        ShowNow();
        Quillora.Platform.Diagnostics.TerminalLine.Close();
    }
}
