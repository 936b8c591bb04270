using Quillora.Platform.Timing;

namespace Quillora.Platform.Hosting;

/// <summary>
/// Frames in which nothing can happen, and the jump over them. A frame can change nothing when the last one
/// was still (it made no change to the objects, no timed call, no routine step, no press, no write), nothing
/// waits for the frame (a scene load, a start, a web answer, physics or dice, a routine that waits a frame or
/// polls) and every component with per-frame callbacks sleeps; it then stays so until the earliest time that
/// a timed call, a routine's wait or a sleeping component is due.
/// </summary>
public sealed partial class Engine
{
    private long _settingsWrites;
    private long _activitySeen = -1;

    /// <summary>
    /// The game time of the next frame that can change anything, as things stand after the last frame (its
    /// interface pass included): the present time when the next frame is needed. Ask once a frame: a frame that
    /// changed anything makes the next one needed, so that every component sees what it changed.
    /// </summary>
    public double IdleUntil()
    {
        var now = Time.Time;
        var activity = Changes + Timers.Fired + Routines.StepsRun + Ui.Presses + _settingsWrites;
        var still = activity == _activitySeen;
        _activitySeen = activity;
        if (!still || Scenes.HasPending || !Web.IsIdle || Dice.HasWork || Physics2D.HasBodies || Physics3D.NeedsFrames
            || Audio.NeedsFrames || (Settings.HasUnsavedChanges && !DefersSettingsWrites)) return now;
        var until = Math.Min(Timers.NextDue(), Routines.NextStep(now));
        if (until <= now) return now;
        return Math.Min(until, Lifecycle.EarliestWake(now, _guiPass));
    }

    /// <summary>
    /// How many frames of <paramref name="frameTime"/> seconds from now start before the game time <paramref name="time"/>
    /// (at most <paramref name="max"/>), counted with the same sums of frame times as the frames would make: the frames
    /// that can be jumped over when nothing can happen until then.
    /// </summary>
    public long FramesBefore(double time, float frameTime, long max)
    {
        var at = Time.Time;
        long frames = 0;
        // A hair early rather than late: a frame run that could have been jumped changes nothing.
        while (frames < max)
        {
            at += frameTime;
            if (at >= time - 1e-9) break;
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Passes <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds in which nothing can happen
    /// (see <see cref="IdleUntil"/>): game time, the fixed steps' count and the audio's clock move on exactly as
    /// the frames would have moved them, and the sleeping components count the frames' time.
    /// </summary>
    public void JumpFrames(int frames, float deltaTime)
    {
        if (frames <= 0) return;
        _current = this;
        for (var i = 0; i < frames; i++)
        {
            Time.Advance(deltaTime);
            CountFixedSteps(deltaTime);
            Audio.Update();
        }
        Lifecycle.Slept(frames, deltaTime);
    }
}
