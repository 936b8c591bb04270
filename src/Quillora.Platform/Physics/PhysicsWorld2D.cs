using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Quillora.Platform.Physics;

/// <summary>
/// The 2D physics of all loaded scenes, stepped by the engine's fixed step. Before a step, shapes follow
/// their objects and bodies are driven by their objects; after it, dynamic bodies move their objects and
/// what began or stopped touching is told to the <see cref="IContactReceiver2D"/> components of both sides,
/// in the order it happened.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private enum ContactKind { AreaEntered, AreaLeft, TouchStarted, TouchEnded }

    private readonly record struct ContactEvent(Collider2D A, Collider2D B, ContactKind Kind);

    private AetherWorld? _made;
    private readonly List<Body2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<ContactEvent> _events = new(64);
    private ContactEvent[] _delivering = new ContactEvent[64];
    private QueryReportFixtureDelegate? _pointQuery;
    // Kept in the engine's own vector type: a field of the library's would load the library with this class.
    private Vector2 _queryPoint;
    private Collider2D? _queryFound;
    private Transform? _frame;
    private Matrix4x4 _fromWorld = Matrix4x4.Identity;
    private Matrix4x4 _toWorld = Matrix4x4.Identity;
    private float _frameAngle;
    private Vector2 _gravity = new(0f, -9.81f);

    /// <summary>
    /// The physics library's world, made with the first body or collider: a scene without 2D physics (most of
    /// them) does not load the library at all, which spared start-up time and memory.
    /// </summary>
    private AetherWorld World => _made ??= MakeWorld();

    private AetherWorld MakeWorld()
    {
        // The game's bodies are slow or held in place; sweeping every fast pass of a pin for its time of impact
        // costs more than the whole rest of a step, and a trigger is told of a pass within the step anyway.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var inFrame = ToFrameDirection(_gravity);
        var world = new AetherWorld(new AetherVector(inFrame.X, inFrame.Y));
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PreSolve = OnPreSolve;
        _pointQuery = TestQueryPoint;
        return world;
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_made is null) return;
            var inFrame = ToFrameDirection(value);
            _made.Gravity = new AetherVector(inFrame.X, inFrame.Y);
        }
    }

    /// <summary>How many solver steps one fixed step is cut into (more for fast, small things).</summary>
    public int SubSteps { get; set; } = 1;

    public int BodyCount => _bodies.Count;

    /// <summary>The bodies the physics library's world holds: the engine's bodies and the static ones made for lone colliders.</summary>
    public int LibraryBodyCount => _made?.BodyList.Count ?? 0;

    /// <summary>The first collider whose shape holds a point of the plane, or null.</summary>
    public Collider2D? ColliderAt(Vector2 point) => _made is null ? null : QueryPoint(point);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Collider2D? QueryPoint(Vector2 point)
    {
        TakeFrame();
        var inFrame = Vector2.Transform(point, ToMatrix3x2(_fromWorld));
        _queryPoint = inFrame;
        _queryFound = null;
        var box = new AABB(new AetherVector(inFrame.X - 1e-3f, inFrame.Y - 1e-3f), new AetherVector(inFrame.X + 1e-3f, inFrame.Y + 1e-3f));
        World.QueryAABB(_pointQuery, ref box);
        return _queryFound;
    }

    private bool TestQueryPoint(Fixture fixture)
    {
        var point = new AetherVector(_queryPoint.X, _queryPoint.Y);
        if (fixture.Tag is not Collider2D collider || !fixture.TestPoint(ref point)) return true;
        _queryFound = collider;
        return false;
    }

    internal void Add(Body2D body)
    {
        var (position, angle) = PoseOf(body.Transform);
        var native = World.CreateBody(position, angle, TypeOf(body.Kind));
        native.Tag = body;
        native.IgnoreGravity = !body.UsesGravity || body.HoldsPlace;
        body.Native = native;
        body.HeldPosition = new Vector2(position.X, position.Y);
        body.HeldAngle = angle;
        _bodies.Add(body);
        // A new body may take over colliders that belonged to one further up or stood alone.
        foreach (var collider in _colliders) collider.Reshape();
    }

    internal void Remove(Body2D body)
    {
        if (body.Native is not { } native) return;
        _bodies.Remove(body);
        body.Native = null;
        foreach (var collider in _colliders)
        {
            if (collider.AttachedBody != body) continue;
            collider.Fixture = null;
            collider.AttachedBody = null;
            collider.Reshape();
        }
        World.Remove(native);
    }

    internal void Retype(Body2D body)
    {
        if (body.Native is { } native) native.BodyType = TypeOf(body.Kind);
    }

    internal void Add(Collider2D collider)
    {
        _colliders.Add(collider);
        collider.Reshape();
    }

    internal void Remove(Collider2D collider)
    {
        _colliders.Remove(collider);
        Detach(collider);
    }

    /// <summary>One fixed step of <paramref name="seconds"/>.</summary>
    /// <summary>Whether a step can move or touch anything: while there are no bodies and no colliders it does nothing.</summary>
    internal bool HasBodies => _bodies.Count > 0 || _colliders.Count > 0;

    internal void Step(float seconds)
    {
        if (_bodies.Count > 0 || _colliders.Count > 0) StepBodies(seconds);
    }

    // Apart from the check above: compiling a method that names the library's types loads the library, and
    // the check runs in every frame of every scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void StepBodies(float seconds)
    {
        TakeFrame();
        for (var i = 0; i < _colliders.Count; i++) FollowObject(_colliders[i]);
        for (var i = 0; i < _bodies.Count; i++) Drive(_bodies[i], seconds);
        var parts = Math.Max(1, SubSteps);
        for (var i = 0; i < parts; i++) World.Step(seconds / parts);
        for (var i = 0; i < _bodies.Count; i++) MoveObject(_bodies[i]);
        Deliver();
    }

    private static BodyType TypeOf(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    private (AetherVector Position, float Angle) PoseOf(Transform transform)
    {
        var world = transform.WorldMatrix;
        var position = Vector2.Transform(new Vector2(world.M41, world.M42), ToMatrix3x2(_fromWorld));
        return (new AetherVector(position.X, position.Y), WrapRadians(EulerAngles.PlaneAngle(world) - _frameAngle));
    }

    /// <summary>Makes the collider's shape again when it changed, moved under its body or changed body.</summary>
    private void FollowObject(Collider2D collider)
    {
        // The body is looked for again only when something may have changed it: a body came or went, or the
        // objects between the collider and its body moved (a change of parent shows there too).
        var body = collider.AttachedBody;
        var stamp = StampOf(collider.GameObject, body?.GameObject);
        if (collider.NeedsShape || stamp != collider.ShapeStamp || body is null)
        {
            body = BodyOf(collider.GameObject);
            stamp = StampOf(collider.GameObject, body?.GameObject);
        }
        if (collider.NeedsShape || body != collider.AttachedBody || stamp != collider.ShapeStamp || (body is null && collider.Fixture is null))
        {
            Detach(collider);
            Attach(collider, body);
            collider.ShapeStamp = stamp;
            collider.NeedsShape = false;
        }
        if (collider.OwnBody is { } own)
        {
            var (position, angle) = PoseOf(collider.Transform);
            if (own.Position != position || own.Rotation != angle) own.SetTransform(position, angle);
        }
    }

    private static Body2D? BodyOf(GameObject go)
    {
        for (var p = go; p is not null; p = p.Parent)
        {
            var body = p.GetComponent<Body2D>();
            if (body is { Native: not null }) return body;
        }
        return null;
    }

    /// <summary>The changes of every transform from the collider's object up to (not including) its body's.</summary>
    private static int StampOf(GameObject go, GameObject? bodyObject)
    {
        var stamp = 0;
        for (var p = go; p is not null && p != bodyObject; p = p.Parent) stamp = stamp * 31 + p.Transform.Version;
        return stamp;
    }

    private void Attach(Collider2D collider, Body2D? body)
    {
        Body native;
        Matrix4x4 bodyPose;
        if (body?.Native is { } owner)
        {
            native = owner;
            bodyPose = RigidPose(body.Transform);
        }
        else
        {
            var (position, angle) = PoseOf(collider.Transform);
            native = collider.OwnBody = World.CreateBody(position, angle, BodyType.Static);
            bodyPose = RigidPose(collider.Transform);
        }
        Matrix4x4.Invert(bodyPose, out var fromWorld);
        var toBody4 = collider.Transform.WorldMatrix * _fromWorld * fromWorld;
        var toBody = new Matrix3x2(toBody4.M11, toBody4.M12, toBody4.M21, toBody4.M22, toBody4.M41, toBody4.M42);
        var fixture = native.CreateFixture(collider.MakeShape(toBody));
        // A trigger is a solid shape whose contacts are never solved: the physics' own sensors make garbage with
        // every overlap they test, and a steady wheel may make none.
        fixture.Friction = collider.Friction;
        fixture.Restitution = collider.Restitution;
        fixture.Tag = collider;
        collider.Fixture = fixture;
        collider.AttachedBody = body;
    }

    private Matrix4x4 RigidPose(Transform transform)
    {
        var world = transform.WorldMatrix * _fromWorld;
        return Matrix4x4.CreateRotationZ(EulerAngles.PlaneAngle(world)) * Matrix4x4.CreateTranslation(world.M41, world.M42, 0f);
    }

    private void Detach(Collider2D collider)
    {
        if (collider.Fixture is { } fixture && fixture.Body is { } body && collider.OwnBody is null) body.Remove(fixture);
        if (collider.OwnBody is { } own) World.Remove(own);
        collider.Fixture = null;
        collider.OwnBody = null;
        collider.AttachedBody = null;
    }

    private void Drive(Body2D body, float seconds)
    {
        var native = body.Native!;
        var (position, angle) = PoseOf(body.Transform);
        switch (body.Kind)
        {
            case BodyKind.Static:
                if (native.Position != position || native.Rotation != angle) native.SetTransform(position, angle);
                break;
            case BodyKind.Kinematic:
                native.LinearVelocity = (position - native.Position) / seconds;
                native.AngularVelocity = WrapRadians(angle - native.Rotation) / seconds;
                break;
            default:
                if (body.HoldsPlace)
                {
                    // Back where the last step was to take it, whatever pushed it, then on to where its object is now
                    // within this step, like a kinematic body: what it passes is felt, in any space the physics runs in.
                    var held = new AetherVector(body.HeldPosition.X, body.HeldPosition.Y);
                    native.SetTransform(held, body.HeldAngle);
                    native.LinearVelocity = (position - held) / seconds;
                    native.AngularVelocity = WrapRadians(angle - body.HeldAngle) / seconds;
                    body.HeldPosition = new Vector2(position.X, position.Y);
                    body.HeldAngle = angle;
                }
                else if (body.Transform.Version != body.WrittenVersion)
                {
                    // The game moved the object itself: the body jumps there.
                    native.SetTransform(position, angle);
                }
                break;
        }
    }

    private void MoveObject(Body2D body)
    {
        if (body.Kind != BodyKind.Dynamic || body.HoldsPlace) return;
        var native = body.Native!;
        var transform = body.Transform;
        var position = transform.Position;
        var inWorld = Vector2.Transform(new Vector2(native.Position.X, native.Position.Y), ToMatrix3x2(_toWorld));
        transform.Position = new Vector3(inWorld.X, inWorld.Y, position.Z);
        transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, native.Rotation + _frameAngle);
        body.WrittenVersion = transform.Version;
    }

    private static float WrapRadians(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI) angle -= MathF.Tau;
        else if (angle <= -MathF.PI) angle += MathF.Tau;
        return angle;
    }
}
