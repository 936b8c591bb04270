using Quillora.Platform;
using Quillora.Platform.Timing;

namespace Quillora.Minigames.HorseRace;

/// <summary>
/// A race nobody sees jumps over the frames that only move the horses and the camera: it wakes for each horse's
/// next speed (the horse's own wake) and as a horse comes near the finish line or the end of the track, and moves
/// the horses and the camera through the frames between, one frame at a time with the same sums as those frames.
/// </summary>
public sealed partial class Game : ISleepsBetweenFrames
{
    /// <summary>How near a line a horse runs frame by frame again: under a frame at its top speed.</summary>
    private const float LineMargin = 0.02f;
    /// <summary>The most frames looked ahead at once; a longer stretch is jumped in several.</summary>
    private const int LookAhead = 600;

    double ISleepsBetweenFrames.WakeTime
    {
        get
        {
            var now = Engine.Time.Time;
            if (!IsStarted) return double.PositiveInfinity;
            if (!Engine.PlaysUnseen) return now;
            // No further than the first horse's next speed: the race wakes for that anyway.
            var clear = LookAhead;
            foreach (var info in HorsesInfo)
                if (info.HorseScripts.IsActiveAndEnabled) clear = Math.Min(clear, info.HorseScripts.FramesToNextSpeed(now, GameTime.FixedStep));
            foreach (var info in HorsesInfo)
            {
                var horse = info.HorseScripts;
                if (horse.IsActiveAndEnabled) clear = Math.Min(clear, horse.FramesClearOfLines(GameTime.FixedStep, LineMargin, clear));
                if (clear == 0) return now;
            }
            // The frame after the last clear one is run; half a frame keeps the sums of frame times from landing on it.
            return now + (clear + 0.5) * GameTime.FixedStep;
        }
    }

    void ISleepsBetweenFrames.Slept(int frames, float deltaTime)
    {
        if (!IsStarted) return;
        // The camera follows the player's horse where it stands in each frame; the others are moved in the last.
        for (var frame = 0; frame < frames; frame++)
        {
            var last = frame == frames - 1;
            foreach (var info in HorsesInfo)
            {
                var horse = info.HorseScripts;
                if (horse.IsActiveAndEnabled) horse.RunOn(deltaTime, moveObject: last || horse == playerHorse);
            }
            if (CameraFollowerScript.IsActiveAndEnabled) CameraFollowerScript.Follow(deltaTime);
        }
    }
}
