using Quillora.Platform.Services;

namespace Quillora.Minigames.HorseRace;

/// <summary>The horse race's rules: the stake and the prize by place, the speeds and their timing, progress and the following camera.</summary>
public static class HorseRaceRules
{
    public const long Stake = 10;
    public const float MinSpeed = 1.75f, MaxSpeed = 4.0f;
    public const float MinSpeedInterval = 1.15f, MaxSpeedInterval = 3.25f;
    /// <summary>The share of the way to its target speed a horse closes in one second.</summary>
    public const float Steering = 0.5f;
    /// <summary>The camera's speed changes by at most this share of itself in one frame.</summary>
    public const float CameraSpeedShare = 0.3f;
    public const int NotFinished = int.MaxValue;

    public static int CheckMiltiplier(int place) => place switch
    {
        1 => 10,
        2 => 5,
        3 => 2,
        _ => 1,
    };

    public static long Prize(int place) => Stake * CheckMiltiplier(place);

    /// <summary>"st", "nd", "rd" or "th" for a number written in decimals; the teens take "th".</summary>
    public static string getOrdinalSuffix(int num)
    {
        var lastTwo = Math.Abs(num % 100);
        if (lastTwo is 11 or 12 or 13) return "th";
        return Math.Abs(num % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    public static float NextSpeed(GameRandom random) => random.Range(MinSpeed, MaxSpeed);

    public static float NextSpeedInterval(GameRandom random) => random.Range(MinSpeedInterval, MaxSpeedInterval);

    /// <summary>The speed one frame later: part of the way towards the target.</summary>
    public static float Steer(float velocity, float target, float frameTime) =>
        velocity + (target - velocity) * Math.Clamp(frameTime * Steering, 0f, 1f);

    /// <summary>How far along the race a horse is, 0 at the start line to 1 when its front (x plus radius) reaches the finish line.</summary>
    public static float Completion(float x, float radius, float startX, float finishX) =>
        finishX <= startX ? 1f : Math.Clamp((radius + x - startX) / (finishX - startX), 0f, 1f);

    /// <summary>
    /// One frame of the following camera once it follows: its speed steers towards closing the gap to the horse in
    /// one frame, changing by at most a share of itself; it never passes the finish line, where it stops.
    /// </summary>
    public static (float X, float Speed, bool Stopped) FollowStep(float cameraX, float cameraSpeed, float horseX, float finishX, float frameTime)
    {
        var maxChange = cameraSpeed * CameraSpeedShare;
        var change = (horseX - cameraX) / frameTime - cameraSpeed;
        if (MathF.Abs(change) > maxChange) change = MathF.CopySign(maxChange, change);
        cameraSpeed += change;
        cameraX += cameraSpeed * frameTime;
        return cameraX >= finishX ? (finishX, cameraSpeed, true) : (cameraX, cameraSpeed, false);
    }
}
