namespace Quillora.Profile.Rules;

/// <summary>
/// The player's level and experience. A new player is level 1 with 30 points to the next level; every
/// level after needs 90 points more than the one before. One gain raises the level by one at most, even
/// when it passes several thresholds; the rest carries towards the next.
/// </summary>
public readonly record struct Experience(int Level, float Points, float LastLevelPoints, float PointsToLevel)
{
    public const float FirstThreshold = 30;
    public const float ThresholdStep = 90;

    public static readonly Experience FirstRun = new(1, 0, 0, FirstThreshold);

    /// <summary>The thresholds of a level, for a profile that lacks some of its stored values.</summary>
    public static Experience AtLevel(int level)
    {
        level = Math.Max(1, level);
        var last = level == 1 ? 0 : FirstThreshold + ThresholdStep * (level - 2);
        return new Experience(level, last, last, FirstThreshold + ThresholdStep * (level - 1));
    }

    public Experience Gain(float amount)
    {
        var points = Points + amount;
        return points >= PointsToLevel
            ? new Experience(Level + 1, points, PointsToLevel, PointsToLevel + ThresholdStep)
            : this with { Points = points };
    }

    /// <summary>How far the bar is filled in the running level, 0 to 1; 0 when the stored thresholds leave no span.</summary>
    public float Progress
    {
        get
        {
            var span = PointsToLevel - LastLevelPoints;
            return span > 0 ? (Points - LastLevelPoints) / span : 0f;
        }
    }
}
