using System.Numerics;

namespace Quillora.Platform.Physics;

public enum BodyKind
{
    /// <summary>Never moves by the physics; it is where its object is.</summary>
    Static,
    /// <summary>Moved by the game: it follows its object, feels dynamic bodies and pushes them, but never feels static or kinematic ones.</summary>
    Kinematic,
    /// <summary>Moved by the physics (gravity, pushes); its object follows it.</summary>
    Dynamic,
}

/// <summary>
/// A 2D body in the plane z = 0 of the world, carrying the colliders of its object and of its children.
/// Static and kinematic bodies follow their object before every fixed step (a kinematic one at the speed
/// that takes it there within the step, so that what it passes is felt); a dynamic body moves its object
/// after the step, unless it <see cref="HoldsPlace"/>.
/// </summary>
public sealed class Body2D : Component
{
    private BodyKind _kind = BodyKind.Dynamic;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (GameObject is not null && IsActiveAndEnabled) GetSystem<PhysicsWorld2D>().Retype(this);
        }
    }

    public bool UsesGravity { get; set; } = true;

    /// <summary>
    /// A dynamic body that is put back where its object is before every step and never moves it: it feels the
    /// bodies of every kind (a kinematic one cannot) but is never pushed away. A fixed pointer is one.
    /// </summary>
    public bool HoldsPlace { get; set; }

    /// <summary>In the world's space, whatever space the physics runs in.</summary>
    public Vector2 Velocity
    {
        get => Native is { } body ? GetSystem<PhysicsWorld2D>().ToWorldDirection(new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y)) : Vector2.Zero;
        set
        {
            if (Native is not { } body) return;
            var inFrame = GetSystem<PhysicsWorld2D>().ToFrameDirection(value);
            body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(inFrame.X, inFrame.Y);
        }
    }

    /// <summary>Radians a second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native?.AngularVelocity ?? 0f;
        set { if (Native is { } body) body.AngularVelocity = value; }
    }

    internal nkast.Aether.Physics2D.Dynamics.Body? Native;
    /// <summary>The transform's change count when the body last moved it, to tell the game's own moves from the body's.</summary>
    internal int WrittenVersion = int.MinValue;
    /// <summary>
    /// Where a body that holds its place was to be at the end of the last step, in the physics' space. In the
    /// engine's own vector type: a field of the library's would load the library with every scene.
    /// </summary>
    internal System.Numerics.Vector2 HeldPosition;
    internal float HeldAngle;

    protected internal override void OnEnable() => GetSystem<PhysicsWorld2D>().Add(this);
    protected internal override void OnDisable() => GetSystem<PhysicsWorld2D>().Remove(this);
}

/// <summary>
/// Told of what a collider of its object (or of the body on its object) meets, after the fixed step in
/// which it happened. <paramref name="own"/> is the collider of this side, <paramref name="other"/> the other.
/// </summary>
public interface IContactReceiver2D
{
    /// <summary>A collider entered a trigger, or a trigger reached a collider.</summary>
    void OnAreaEntered(Collider2D own, Collider2D other) { }
    void OnAreaLeft(Collider2D own, Collider2D other) { }
    /// <summary>Two solid colliders began to touch.</summary>
    void OnTouchStarted(Collider2D own, Collider2D other) { }
    void OnTouchEnded(Collider2D own, Collider2D other) { }
}
