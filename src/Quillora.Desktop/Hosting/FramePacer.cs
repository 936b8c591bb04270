namespace Quillora.Desktop.Hosting;

/// <summary>
/// When the window's next frame begins, and the sleep until then. Frames are counted from deadline to deadline,
/// so that a frame done early or a little late does not shift the ones after it; a frame that ends past the
/// next deadline starts the count anew from its end, so the game never rushes frames to catch up. A frame that
/// showed nothing new waits at least a sixtieth of a second, capped or not: the game rests until the next
/// look at the input and the clock instead of spinning. The wait is slept through, never polled: the clock and
/// the sleep are handed in.
/// </summary>
/// <param name="maxFps">Frames per second at most; 0 for no cap.</param>
/// <param name="clock">Seconds on a steady clock.</param>
/// <param name="sleep">Sleeps about the given seconds (a little more is fine, less is not).</param>
public sealed class FramePacer(int maxFps, Func<double> clock, Action<double> sleep)
{
    /// <summary>The longest a frame that changed nothing on screen waits for the next one to begin.</summary>
    public const double RestInterval = 1.0 / 60;

    // A wait shorter than this is not slept: the clock and the sleep are not finer.
    private const double Tolerance = 1e-4;

    private readonly double _interval = maxFps > 0 ? 1.0 / maxFps : 0;
    private double _deadline = double.NaN;

    /// <summary>When the frame now waiting begins, on the handed clock; unknown before the first wait.</summary>
    public double Deadline => _deadline;

    /// <summary>The seconds of a frame that shows nothing: the cap's interval, and no less than <see cref="RestInterval"/>.</summary>
    public double RestStep => Math.Max(_interval, RestInterval);

    /// <summary>Ends a frame: sleeps until the next one is due. <paramref name="presented"/> says whether it showed a new picture.</summary>
    public void WaitForNextFrame(bool presented)
    {
        var now = clock();
        var step = presented ? _interval : Math.Max(_interval, RestInterval);
        _deadline = double.IsNaN(_deadline) ? now + step : _deadline + step;
        if (_deadline < now) _deadline = now;
        for (var left = _deadline - now; left > Tolerance; left = _deadline - clock()) sleep(left);
    }

    /// <summary>
    /// Ends a frame that showed nothing when the game can change nothing in the next <paramref name="idleFrames"/>
    /// frames: waits through them at once, until the frame after them is due or <paramref name="wait"/> is cut short
    /// by the player. Returns how many of the idle frames' deadlines went by, each a frame of <see cref="RestStep"/>
    /// seconds for the game to jump over; the frame that follows begins at once.
    /// </summary>
    /// <param name="wait">Waits about the given seconds (a little more is fine); true when input came.</param>
    public int RestThrough(int idleFrames, Func<double, bool> wait)
    {
        var now = clock();
        var step = RestStep;
        var first = double.IsNaN(_deadline) ? now + step : Math.Max(_deadline + step, now);
        var due = first + idleFrames * step;
        var woken = false;
        for (var left = due - now; left > Tolerance && !woken; left = due - clock()) woken = wait(left);
        if (!woken)
        {
            _deadline = due;
            return idleFrames;
        }
        now = clock();
        _deadline = now;
        return now < first ? 0 : Math.Min(idleFrames, (int)((now - first) / step) + 1);
    }
}
