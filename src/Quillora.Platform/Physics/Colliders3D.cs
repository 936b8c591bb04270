using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillora.Platform.Physics;

/// <summary>
/// A 3D shape on an object. It belongs to the nearest <see cref="Body3D"/> on its object or above it and moves
/// with it; one without a body is a static collider that stands where its object is and follows it when the
/// object moves (a tile turned by an animation is hit where it is). The object's scale scales the shape.
/// </summary>
public abstract class Collider3D : Component
{
    private Vector3 _offset;

    /// <summary>Moves the shape away from its object's origin, in the object's own units.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Reshape(); } }
    }

    /// <summary>The body the shape belongs to; null for a static collider standing alone.</summary>
    public Body3D? AttachedBody { get; internal set; }

    internal RigidBodyShape? Shape;
    /// <summary>The body standing in for a missing <see cref="Body3D"/>.</summary>
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal int ShapeStamp = int.MinValue;
    internal bool NeedsShape = true;

    /// <summary>Makes the shape in the body's space, from the object's space mapped by <paramref name="toBody"/>.</summary>
    internal abstract RigidBodyShape MakeShape(in Matrix4x4 toBody);

    internal void Reshape() => NeedsShape = true;

    protected internal override void OnEnable() => GetSystem<PhysicsWorld3D>().Add(this);
    protected internal override void OnDisable() => GetSystem<PhysicsWorld3D>().Remove(this);
}

/// <summary>A box of <see cref="Size"/> centred on the object's origin (moved by <see cref="Collider3D.Offset"/>).</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's sides must be above zero");
            if (_size != value) { _size = value; Reshape(); }
        }
    }

    internal override RigidBodyShape MakeShape(in Matrix4x4 toBody)
    {
        Matrix4x4.Decompose(toBody, out var scale, out var rotation, out _);
        var box = new BoxShape(PhysicsWorld3D.To(Vector3.Abs(Size * scale)));
        var centre = Vector3.Transform(Offset, toBody);
        if (rotation.IsIdentity && centre.LengthSquared() < 1e-12f) return box;
        return new TransformedShape(box, PhysicsWorld3D.To(centre), JMatrix.CreateFromQuaternion(PhysicsWorld3D.To(rotation)));
    }
}

/// <summary>The convex hull of 4 to <see cref="MaxPoints"/> points of the object's own space (a die with rounded corners, a gem).</summary>
public sealed class ConvexCollider3D : Collider3D
{
    public const int MaxPoints = 256;
    private Vector3[] _points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];

    public Vector3[] Points
    {
        get => _points;
        set
        {
            if (value.Length is < 4 or > MaxPoints)
                throw new ArgumentException($"A convex collider takes 4 to {MaxPoints} points, not {value.Length}", nameof(value));
            _points = value;
            Reshape();
        }
    }

    internal override RigidBodyShape MakeShape(in Matrix4x4 toBody)
    {
        var mapped = new JVector[_points.Length];
        for (var i = 0; i < mapped.Length; i++) mapped[i] = PhysicsWorld3D.To(Vector3.Transform(Offset + _points[i], toBody));
        return new PointCloudShape(mapped);
    }
}

/// <summary>What a ray met first: the collider, its object, the point and the surface's outward normal there.</summary>
public readonly record struct RayHit3D(Collider3D Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Body3D? Body => Collider.AttachedBody;
}
