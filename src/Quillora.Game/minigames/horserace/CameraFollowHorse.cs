using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Minigames.HorseRace;

/// <summary>
/// The camera that follows the player's horse along x: it waits until the horse reaches the middle of the view,
/// then runs with a speed that changes by at most 30 % of itself a frame, and stops for good at the finish line.
/// In a race nobody sees, the race moves it through the frames it jumps (see <see cref="Game"/>).
/// </summary>
public sealed class CameraFollowHorse : GameComponent, ISleepsBetweenFrames
{
    public Transform? HorseTransform;
    public bool startFollowing;
    public float cameraSpeed = 5f;
    public float maxSpeedChange;
    public float cameraSpeedChange;
    public float currentSpeedChange;

    private Transform? _finishLine;
    private bool _stopped;

    public bool HasStopped => _stopped;

    protected override void Start() => _finishLine = Engine.FindWithTag(Game.FinishLineTag)?.Transform;

    public double WakeTime => HorseTransform is null || _stopped || Engine.PlaysUnseen ? double.PositiveInfinity : Engine.Time.Time;

    /// <summary>After the horses have moved in this frame, so that the camera closes on where the horse is now.</summary>
    protected override void LateUpdate() => Follow(Engine.Time.DeltaTime);

    /// <summary>One frame of following the horse where it stands now.</summary>
    internal void Follow(float frameTime)
    {
        if (HorseTransform is null || _stopped) return;
        var position = Transform.Position;
        var horseX = HorseTransform.Position.X;
        var finishX = _finishLine?.Position.X ?? float.MaxValue;
        if (startFollowing)
        {
            var before = cameraSpeed;
            maxSpeedChange = cameraSpeed * HorseRaceRules.CameraSpeedShare;
            (position.X, cameraSpeed, _stopped) = HorseRaceRules.FollowStep(position.X, cameraSpeed, horseX, finishX, frameTime);
            currentSpeedChange = cameraSpeed - before;
        }
        else if (horseX >= position.X)
        {
            startFollowing = true;
            position.X = horseX;
        }
        if (!_stopped && position.X >= finishX)
        {
            position.X = finishX;
            _stopped = true;
        }
        Transform.Position = position;
    }
}
