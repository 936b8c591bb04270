using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillora.Platform.Physics;

/// <summary>
/// The 3D physics of all loaded scenes, stepped by the engine's fixed step in <see cref="SubSteps"/> parts.
/// Before a step, shapes follow their objects and static and kinematic bodies are driven by theirs; after it,
/// dynamic bodies move their objects. <see cref="Gravity"/> is one setting for the whole process: a scene that
/// changes it leaves it changed for every scene after it until someone sets it back.
/// </summary>
public sealed partial class PhysicsWorld3D
{
    /// <summary>The standard pull: 9.81 units a second squared downwards.</summary>
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    /// <summary>A body slower than this (units or radians a second) for <see cref="RestSteps"/> fixed steps is at rest.</summary>
    public const float RestSpeed = 0.05f;
    public const int RestSteps = 15;

    private Jitter2.World? _made;
    private Vector3 _gravity = StandardGravity;
    private int _subSteps = 4;
    private readonly List<Body3D> _bodies = new();
    private readonly List<Collider3D> _colliders = new();
    private Dictionary<Shape, Collider3D>? _ownersMade;

    private readonly Diagnostics.DevLog _log;

    internal PhysicsWorld3D(Diagnostics.DevLog log) => _log = log;

    /// <summary>
    /// The physics library's world, made with the first body or collider: a scene without 3D physics (most of
    /// them) does not load the library at all, which spared start-up time and memory. Its contacts are solved in
    /// the order of their shapes' ids: the library finds them in the order of a hash table whose hashes are
    /// seeded anew in every process, and solved in that order the same throw came to rest on another face now
    /// and then, so a seed did not replay its dice.
    /// </summary>
    private Jitter2.World World => _made ??= Made();
    private bool _nearPairsWarned;

    private Jitter2.World Made()
    {
        var world = new Jitter2.World
        {
            Gravity = To(_gravity),
            SubstepCount = _subSteps,
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        if (!NearPairTable.StartSmall(world.DynamicTree) && !_nearPairsWarned)
        {
            _nearPairsWarned = true;
            _log.Warning("The physics library is not the version whose table of near pairs the game starts small: each 3D step reads the whole table");
        }
        return world;
    }

    private Dictionary<Shape, Collider3D> Owners => _ownersMade ??= new();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_made is not null) _made.Gravity = To(value);
        }
    }

    /// <summary>
    /// How many solver steps one fixed step is cut into. Four keeps a fast die from sinking into the table,
    /// which one did with a single part and never came to rest.
    /// </summary>
    public int SubSteps
    {
        get => _subSteps;
        set
        {
            _subSteps = Math.Max(1, value);
            if (_made is not null) _made.SubstepCount = _subSteps;
        }
    }

    public int BodyCount => _bodies.Count;

    /// <summary>The bodies the physics library's world holds, but for the static one it keeps for itself.</summary>
    public int LibraryBodyCount => _made is null ? 0 : _made.RigidBodies.Count - 1;

    /// <summary>Fixed steps in which the physics ran: while a dynamic body was awake or a kinematic one about.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// The first collider that the ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxLength"/> units. Static colliders are where their objects are now, even between fixed steps.
    /// A ray that starts inside a shape hits it at its origin.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLength, out RayHit3D hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0) || !(maxLength > 0) || _colliders.Count == 0) return false;
        Settle();
        var unit = direction / length;
        if (_made is null || !_made.DynamicTree.RayCast(To(origin), To(unit), maxLength, null, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not Shape shape || !Owners.TryGetValue(shape, out var collider)) return false;
        hit = new RayHit3D(collider, origin + unit * lambda, From(normal), lambda);
        return true;
    }

    /// <summary>Gives every collider its shape and its place now, not at the next step: a push needs the body's mass.</summary>
    internal void Settle()
    {
        for (var i = 0; i < _colliders.Count; i++) FollowObject(_colliders[i]);
    }

    internal void Add(Body3D body)
    {
        var native = World.CreateRigidBody();
        native.Tag = body;
        native.Friction = body.Friction;
        native.Restitution = body.Restitution;
        native.AffectedByGravity = body.UsesGravity;
        native.MotionType = TypeOf(body.Kind);
        var (position, rotation) = PoseOf(body.Transform);
        native.Position = To(position);
        native.Orientation = To(rotation);
        body.Native = native;
        body.SlowSteps = 0;
        body.WrittenVersion = body.Transform.Version;
        _bodies.Add(body);
        // A new body may take over colliders that belonged to one further up or stood alone.
        foreach (var collider in _colliders) collider.Reshape();
    }

    internal void Remove(Body3D body)
    {
        if (body.Native is not { } native) return;
        _bodies.Remove(body);
        body.Native = null;
        foreach (var collider in _colliders)
        {
            if (collider.AttachedBody != body) continue;
            Forget(collider);
            collider.Reshape();
        }
        World.Remove(native);
    }

    internal void Retype(Body3D body)
    {
        if (body.Native is not { } native) return;
        native.MotionType = TypeOf(body.Kind);
        if (body.Kind == BodyKind.Dynamic && native.Shapes.Count > 0) native.SetMassInertia(body.Mass);
    }

    internal void Add(Collider3D collider)
    {
        _colliders.Add(collider);
        collider.Reshape();
    }

    internal void Remove(Collider3D collider)
    {
        _colliders.Remove(collider);
        Detach(collider);
    }

    /// <summary>Whether a step can move or touch anything: while there are no bodies and no colliders it does nothing.</summary>
    internal bool HasBodies => _bodies.Count > 0 || _colliders.Count > 0;

    /// <summary>
    /// Whether the coming frames need their steps: only where there are bodies. Colliders alone (the memory match's
    /// tiles) stand still, and a ray cast brings them to their objects first.
    /// </summary>
    internal bool NeedsFrames => _bodies.Count > 0;

    internal void Step(float seconds)
    {
        if (_bodies.Count > 0 || _colliders.Count > 0) StepBodies(seconds);
    }

    // Apart from the check above: compiling a method that names the library's types loads the library, and
    // the check runs in every frame of every scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void StepBodies(float seconds)
    {
        Settle();
        var awake = false;
        for (var i = 0; i < _bodies.Count; i++) awake |= Drive(_bodies[i], seconds);
        // The physics' own step scans every slot of its table of near pairs, whatever few there are: about 20 µs
        // here. While nothing can move (only static colliders, every body asleep) there is nothing to step.
        if (!awake) return;
        StepCount++;
        World.Step(seconds, false);
        for (var i = 0; i < _bodies.Count; i++) MoveObject(_bodies[i]);
    }

    private static MotionType TypeOf(BodyKind kind) => kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    /// <summary>Where an object is and how it is turned in the world, without its scale.</summary>
    private static (Vector3 Position, Quaternion Rotation) PoseOf(Transform transform) =>
        (transform.Position, transform.WorldRotation);

    /// <summary>Makes the collider's shape again when it changed, moved under its body or changed body; a static collider follows its object.</summary>
    private void FollowObject(Collider3D collider)
    {
        // The body is looked for again only when something may have changed it: a body came or went, or the
        // objects between the collider and its body moved (a change of parent shows there too).
        var body = collider.AttachedBody;
        var stamp = StampOf(collider.GameObject, body?.GameObject);
        if (collider.NeedsShape || stamp != collider.ShapeStamp)
        {
            body = BodyOf(collider.GameObject);
            stamp = StampOf(collider.GameObject, body?.GameObject);
        }
        if (collider.NeedsShape || body != collider.AttachedBody || stamp != collider.ShapeStamp || collider.Shape is null)
        {
            Detach(collider);
            if (!Attach(collider, body)) return;
            collider.ShapeStamp = stamp;
            collider.NeedsShape = false;
        }
        if (collider.OwnBody is { } own)
        {
            var (position, rotation) = PoseOf(collider.Transform);
            var p = To(position);
            var q = To(rotation);
            if (own.Position != p) own.Position = p;
            if (own.Orientation != q) own.Orientation = q;
        }
    }

    private static Body3D? BodyOf(GameObject go)
    {
        for (var p = go; p is not null; p = p.Parent)
        {
            var body = p.GetComponent<Body3D>();
            if (body is { Native: not null }) return body;
        }
        return null;
    }

    /// <summary>
    /// The changes of every transform from the collider's object up to (not including) its body's; for a collider
    /// standing alone, only its scale counts (its own body follows its place and turn).
    /// </summary>
    private static int StampOf(GameObject go, GameObject? bodyObject)
    {
        if (bodyObject is null)
        {
            var scale = go.Transform.LossyScale;
            return HashCode.Combine(scale.X, scale.Y, scale.Z);
        }
        var stamp = 17;
        for (var p = go; p is not null && p != bodyObject; p = p.Parent) stamp = stamp * 31 + p.Transform.Version;
        return stamp;
    }

    private bool Attach(Collider3D collider, Body3D? body)
    {
        RigidBody native;
        Matrix4x4 toBody;
        if (body?.Native is { } owner)
        {
            native = owner;
            toBody = collider.Transform.WorldMatrix * Inverse(RigidPose(body.Transform));
        }
        else
        {
            native = collider.OwnBody = World.CreateRigidBody();
            native.MotionType = MotionType.Static;
            var (position, rotation) = PoseOf(collider.Transform);
            native.Position = To(position);
            native.Orientation = To(rotation);
            toBody = collider.Transform.WorldMatrix * Inverse(RigidPose(collider.Transform));
        }
        RigidBodyShape shape;
        try
        {
            shape = collider.MakeShape(toBody);
        }
        catch (InvalidOperationException e)
        {
            // Points that enclose no volume (all in one plane, a scale of zero) make no shape: nothing is hit there.
            _log.Warning($"The 3D collider on {collider.GameObject.Name} has no volume: {e.Message}");
            if (collider.OwnBody is { } own) { World.Remove(own); collider.OwnBody = null; }
            collider.NeedsShape = false;
            collider.ShapeStamp = StampOf(collider.GameObject, body?.GameObject);
            return false;
        }
        native.AddShape(shape);
        if (body is { Kind: BodyKind.Dynamic }) native.SetMassInertia(body.Mass);
        Owners[shape] = collider;
        collider.Shape = shape;
        collider.AttachedBody = body;
        return true;
    }

    private static Matrix4x4 RigidPose(Transform transform) =>
        Matrix4x4.CreateFromQuaternion(transform.WorldRotation) * Matrix4x4.CreateTranslation(transform.Position);

    private static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    private void Detach(Collider3D collider)
    {
        if (collider.Shape is { } shape)
        {
            Owners.Remove(shape);
            if (collider.OwnBody is null && shape.RigidBody is { } body && body.Shapes.Contains(shape))
            {
                body.RemoveShape(shape);
                if (collider.AttachedBody is { Kind: BodyKind.Dynamic, Native: not null } owner && body.Shapes.Count > 0)
                    body.SetMassInertia(owner.Mass);
            }
        }
        if (collider.OwnBody is { } own) World.Remove(own);
        Forget(collider);
    }

    private void Forget(Collider3D collider)
    {
        if (collider.Shape is { } shape) Owners.Remove(shape);
        collider.Shape = null;
        collider.OwnBody = null;
        collider.AttachedBody = null;
    }

    internal static JVector To(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 From(in JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion To(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion From(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
