namespace Quillora.Rewards;

/// <summary>
/// When a countdown must wake: one that nobody sees a little before it ends, and then every frame until it acts; one on
/// screen when the second it shows goes by.
/// </summary>
internal static class CountdownWake
{

    // Wider than a second: the clocks count whole seconds, and their second need not start with the frame's.
    private const double Margin = 2;

    public static double Before(double now, TimeSpan remaining) =>
        remaining.TotalSeconds <= Margin ? now : now + remaining.TotalSeconds - Margin;

    /// <summary>When the whole second shown (<see cref="CountdownText"/> shows the remaining time rounded down) goes by; now once it has run out.</summary>
    public static double NextShownSecond(double now, TimeSpan remaining)
    {
        var seconds = remaining.TotalSeconds;
        return seconds <= 0 ? now : now + (seconds - Math.Floor(seconds));
    }
}
