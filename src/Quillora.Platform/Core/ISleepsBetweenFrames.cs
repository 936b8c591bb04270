namespace Quillora.Platform;

/// <summary>
/// A component with per-frame callbacks that a headless host may jump over while nothing happens. Between two
/// frames that change anything, its callbacks would only count time; it tells the engine when it next needs a
/// frame, and is handed the frames it slept through so that its counters add their time exactly as its
/// callbacks would have.
/// </summary>
public interface ISleepsBetweenFrames
{
    /// <summary>
    /// The game time of the first frame whose callbacks can do more than count time, as things stand after the
    /// last frame: the present time (or earlier) when it needs the very next frame, +∞ while only a change
    /// elsewhere (a timed call, a routine, a press) can give it work. Waking early is always safe.
    /// </summary>
    double WakeTime { get; }

    /// <summary>Frames of <paramref name="deltaTime"/> seconds that were jumped over, before the frame it wakes in.</summary>
    void Slept(int frames, float deltaTime) { }
}
