using System.Numerics;

namespace Quillora.Platform.Physics;

/// <summary>
/// A rigid body in the 3D world, carrying the 3D colliders of its object and of its children. A static or
/// kinematic body follows its object before every fixed step (a kinematic one at the speed that takes it there
/// within the step); a dynamic body is moved by gravity and pushes and moves its object after the step. The
/// game may still move a dynamic body's object itself: the body then jumps there.
/// </summary>
public sealed class Body3D : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private bool _usesGravity = true;
    private float _mass = 1f;
    private float _friction = 0.5f;
    private float _restitution;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (Native is not null) GetSystem<PhysicsWorld3D>().Retype(this);
        }
    }

    public bool UsesGravity
    {
        get => _usesGravity;
        set { _usesGravity = value; if (Native is { } body) body.AffectedByGravity = value; }
    }

    /// <summary>The whole body's mass, however many shapes it has.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be above zero");
            _mass = value;
            if (Native is { } body && body.Shapes.Count > 0) body.SetMassInertia(value);
        }
    }

    /// <summary>0 slides freely; higher values grip.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; if (Native is { } body) body.Friction = value; }
    }

    /// <summary>How much of its speed a body keeps when it bounces: 0 none, 1 all.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = value; if (Native is { } body) body.Restitution = value; }
    }

    /// <summary>Units a second, in the world's space. A static body keeps still whatever it is given.</summary>
    public Vector3 Velocity
    {
        get => Native is { } body ? PhysicsWorld3D.From(body.Velocity) : Vector3.Zero;
        set { if (Native is { } body && Kind != BodyKind.Static) { body.Velocity = PhysicsWorld3D.To(value); Wake(); } }
    }

    /// <summary>Radians a second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } body ? PhysicsWorld3D.From(body.AngularVelocity) : Vector3.Zero;
        set { if (Native is { } body && Kind != BodyKind.Static) { body.AngularVelocity = PhysicsWorld3D.To(value); Wake(); } }
    }

    /// <summary>The physics put the body to sleep: it has not moved for a while and costs nothing until touched.</summary>
    public bool IsSleeping => Native is { } body && !body.IsActive && !WakePending;

    /// <summary>
    /// Asleep, or slower than <see cref="PhysicsWorld3D.RestSpeed"/> (moving and turning) for the last
    /// <see cref="PhysicsWorld3D.RestSteps"/> fixed steps. A static body always rests.
    /// </summary>
    public bool IsAtRest => Kind == BodyKind.Static || IsSleeping || SlowSteps >= PhysicsWorld3D.RestSteps;

    /// <summary>A push at the body's centre (mass × change of velocity).</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Native is not { } body) return;
        GetSystem<PhysicsWorld3D>().Settle();
        Wake();
        var j = PhysicsWorld3D.To(impulse);
        body.ApplyImpulse(j);
        SlowSteps = 0;
    }

    /// <summary>A push at a point of the world: off the centre it also sets the body turning.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Native is not { } body) return;
        GetSystem<PhysicsWorld3D>().Settle();
        Wake();
        var j = PhysicsWorld3D.To(impulse);
        var at = PhysicsWorld3D.To(worldPoint);
        body.ApplyImpulse(j, at);
        SlowSteps = 0;
    }

    public void Wake()
    {
        SlowSteps = 0;
        if (Native is not { IsActive: false } body || Kind == BodyKind.Static) return;
        // The physics wakes it at the start of its next step.
        body.SetActivationState(true);
        WakePending = true;
    }

    internal Jitter2.Dynamics.RigidBody? Native;
    /// <summary>The transform's change count when the body last moved it, to tell the game's own moves from the body's.</summary>
    internal int WrittenVersion = int.MinValue;
    internal int SlowSteps;
    internal bool WakePending;

    protected internal override void OnEnable() => GetSystem<PhysicsWorld3D>().Add(this);
    protected internal override void OnDisable() => GetSystem<PhysicsWorld3D>().Remove(this);
}
