namespace Quillora.Rewards;

/// <summary>When a countdown that nobody sees must wake: a little before it ends, and then every frame until it acts.</summary>
internal static class CountdownWake
{
    // Wider than a second: the clocks count whole seconds, and their second need not start with the frame's.
    private const double Margin = 2;

    public static double Before(double now, TimeSpan remaining) =>
        remaining.TotalSeconds <= Margin ? now : now + remaining.TotalSeconds - Margin;
}
