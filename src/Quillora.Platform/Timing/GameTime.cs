namespace Quillora.Platform.Timing;

/// <summary>Game time: the sum of frame times since the engine started.</summary>
public sealed class GameTime
{
    /// <summary>The game's one frame time: what a headless or screenshot frame covers, and the physics' fixed step.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>A frame longer than this many fixed steps drops the rest of its time.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Fixed steps run since the engine started.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Seconds that the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the engine started, at the start of the current frame.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime));
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
