using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quillora.Platform.Physics;

/// <summary>
/// A 2D shape on an object, in the plane z = 0 of the world. It belongs to the nearest <see cref="Body2D"/>
/// on its object or above it and moves with it; one without a body stands still where its object is. A
/// trigger feels what enters and leaves it without pushing anything; a solid collider touches and is touched.
/// The shape follows its object's place under the body when that changes.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Reshape(); } }
    }

    /// <summary>Moves the shape away from its object's origin, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Reshape(); } }
    }

    public float Density { get; set; } = 1f;
    public float Friction { get; set; } = 0.2f;
    public float Restitution { get; set; }

    /// <summary>The body the shape belongs to; null for one standing alone.</summary>
    public Body2D? AttachedBody { get; internal set; }

    internal Fixture? Fixture;
    /// <summary>The body standing in for a missing <see cref="Body2D"/>.</summary>
    internal Body? OwnBody;
    internal int ShapeStamp = int.MinValue;
    internal bool NeedsShape = true;

    /// <summary>Makes the shape, in the body's space, from points of the object's space mapped by <paramref name="toBody"/>.</summary>
    internal abstract Shape MakeShape(in Matrix3x2 toBody);

    internal void Reshape() => NeedsShape = true;

    protected internal override void OnEnable() => GetSystem<PhysicsWorld2D>().Add(this);
    protected internal override void OnDisable() => GetSystem<PhysicsWorld2D>().Remove(this);

    private protected static AetherVector Map(Vector2 point, in Matrix3x2 toBody)
    {
        var p = Vector2.Transform(point, toBody);
        return new AetherVector(p.X, p.Y);
    }

    private protected static float ScaleOf(in Matrix3x2 toBody) =>
        MathF.Sqrt(MathF.Abs(toBody.M11 * toBody.M22 - toBody.M12 * toBody.M21));
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Reshape(); } }
    }

    internal override Shape MakeShape(in Matrix3x2 toBody) =>
        new CircleShape(Radius * ScaleOf(toBody), Density) { Position = Map(Offset, toBody) };
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Reshape(); } }
    }

    internal override Shape MakeShape(in Matrix3x2 toBody)
    {
        var half = Size / 2f;
        var vertices = new Vertices(4)
        {
            Map(Offset + new Vector2(-half.X, -half.Y), toBody),
            Map(Offset + new Vector2(half.X, -half.Y), toBody),
            Map(Offset + new Vector2(half.X, half.Y), toBody),
            Map(Offset + new Vector2(-half.X, half.Y), toBody),
        };
        return new PolygonShape(vertices, Density);
    }
}

/// <summary>A convex polygon of 3 to 8 points in the object's own space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int MaxPoints = 8;
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value.Length is < 3 or > MaxPoints)
                throw new ArgumentException($"A polygon collider takes 3 to {MaxPoints} points, not {value.Length}", nameof(value));
            _points = value;
            Reshape();
        }
    }

    internal override Shape MakeShape(in Matrix3x2 toBody)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var point in _points) vertices.Add(Map(Offset + point, toBody));
        return new PolygonShape(vertices, Density);
    }
}
