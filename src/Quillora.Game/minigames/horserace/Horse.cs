using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.HorseRace;

/// <summary>
/// One runner: it draws a new target speed at random intervals from its start, and once the race is on it
/// steers its speed towards the target, runs along x, measures its progress to the finish line and stops at
/// the end of the track. In a race nobody sees, the race runs it through the frames between its speed changes
/// (see <see cref="Game"/>).
/// </summary>
public sealed class Horse : GameComponent, ISleepsBetweenFrames
{
    // Set in the scene.
    public Color MinimapColor = Color.White;
    /// <summary>The horse's name in the result lines; the object keeps its own name (its lane's colour).</summary>
    public new string Name = "";
    public Game game = null!;
    public TrackManager trackManager = null!;
    public Sphere2 collisionSphere;
    /// <summary>The first speed, before the first target is reached.</summary>
    public float Velocity;
    public float AnimationSpeedDelta = 0.5f;

    // State.
    public int Place = HorseRaceRules.NotFinished;
    public Vector3 newPos;
    public Animator? animator;
    public float newVelocity;

    private float trackCompletionPercentage;
    private double _nextSpeedAt;
    private float _startX, _finishX;

    public float TrackCompletionPercentage => trackCompletionPercentage;
    public bool HasFinished => trackCompletionPercentage >= 1f;

    protected override void Start()
    {
        newPos = Transform.Position;
        animator = GetComponent<Animator>();
        _startX = Engine.FindWithTag(Game.StartLineTag)?.Transform.Position.X ?? newPos.X;
        _finishX = Engine.FindWithTag(Game.FinishLineTag)?.Transform.Position.X ?? _startX;
        _nextSpeedAt = Engine.Time.Time;
    }

    protected override void Update()
    {
        // The speed routine: a new target, then a random wait, for as long as the horse lives.
        if (Engine.Time.Time >= _nextSpeedAt)
        {
            newVelocity = HorseRaceRules.NextSpeed(Engine.Random);
            _nextSpeedAt = Engine.Time.Time + HorseRaceRules.NextSpeedInterval(Engine.Random);
        }
        if (!game.IsStarted) return;
        Run(Engine.Time.DeltaTime);
    }

    /// <summary>Its next speed is drawn in a frame of its own; while the race runs unseen, the race moves it until then.</summary>
    public double WakeTime => game.IsStarted && !Engine.PlaysUnseen ? Engine.Time.Time : _nextSpeedAt;

    /// <summary>
    /// One frame of running, for a frame the race moves it through. Unless <paramref name="moveObject"/>, only its speed
    /// and its way along the track move on: the object, its circle and its progress are set from them in a later
    /// frame, before anything reads them.
    /// </summary>
    internal void RunOn(float frameTime, bool moveObject)
    {
        if (moveObject)
        {
            Run(frameTime);
            return;
        }
        Velocity = HorseRaceRules.Steer(Velocity, newVelocity, frameTime);
        newPos.X += Velocity * frameTime;
    }

    /// <summary>The frames from <paramref name="now"/> to the one that draws its next speed, that one included.</summary>
    internal int FramesToNextSpeed(double now, float frameTime) =>
        (int)Math.Clamp(Math.Ceiling((_nextSpeedAt - now) / frameTime), 0, int.MaxValue - 1) + 1;

    /// <summary>
    /// How many of the next frames, at most <paramref name="limit"/>, it certainly runs without coming within
    /// <paramref name="margin"/> of the finish line (until it is placed) or of the end of the track, at the speed it
    /// steers towards now.
    /// </summary>
    internal int FramesClearOfLines(float frameTime, float margin, int limit)
    {
        var end = trackManager.TrackWidth * (GameObject.Parent?.Transform.LossyScale.X ?? 1f) - margin;
        var placed = Place != HorseRaceRules.NotFinished;
        var velocity = Velocity;
        var x = newPos.X;
        for (var frame = 0; frame < limit; frame++)
        {
            velocity = HorseRaceRules.Steer(velocity, newVelocity, frameTime);
            x += velocity * frameTime;
            if (x >= end || (!placed && HorseRaceRules.Completion(x + margin, collisionSphere.Radius, _startX, _finishX) >= 1f)) return frame;
        }
        return limit;
    }

    private void Run(float frameTime)
    {
        Velocity = HorseRaceRules.Steer(Velocity, newVelocity, frameTime);
        newPos.X += Velocity * frameTime;
        Transform.Position = newPos;
        var x = Transform.Position.X;
        var parentScale = GameObject.Parent?.Transform.LossyScale.X ?? 1f;
        // Past the end of the track the horse stands still and its values no longer change.
        if (x >= trackManager.TrackWidth * parentScale) Enabled = false;
        collisionSphere.Center = new Vector2(x, Transform.Position.Y);
        if (animator is not null) animator.Speed = Velocity * AnimationSpeedDelta;
        trackCompletionPercentage = HorseRaceRules.Completion(x, collisionSphere.Radius, _startX, _finishX);
    }
}
