using System.Numerics;

namespace Quillora.Platform;

/// <summary>
/// Where an object sits. World objects use <see cref="LocalPosition"/>, <see cref="LocalRotation"/> and
/// <see cref="LocalScale"/>, composed through the parents into <see cref="Position"/>, <see cref="WorldRotation"/>
/// and <see cref="WorldMatrix"/> (row vectors: a point times the matrix, scale then rotation then position).
/// Interface elements are laid out by an anchored rectangle inside their parent's rectangle:
/// the anchors pick a box in the parent (0..1 on each axis), <see cref="SizeDelta"/> adds to
/// that box's size, and <see cref="AnchoredPosition"/> moves the pivot away from the anchor point.
/// </summary>
public sealed class Transform
{
    private readonly GameObject _owner;

    internal Transform(GameObject owner) => _owner = owner;

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject => _owner;

    // Animators and layouts write the same values every frame: a setter tells the interface only of a real change.
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (Differs(ref _localPosition, value)) Moved(); }
    }

    /// <summary>
    /// The local rotation in degrees about the x, y and z axes, applied z first, then x, then y. The value
    /// set is kept as it is (turns beyond 360 degrees too); one derived from a rotation lies in 0..360.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            if (!Differs(ref _localEulerAngles, value)) return;
            _localRotation = EulerAngles.ToRotation(value);
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation.Equals(_localRotation)) return;
            _localRotation = rotation;
            _localEulerAngles = EulerAngles.FromRotation(rotation);
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (Differs(ref _localScale, value)) Moved(); }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (Differs(ref _anchorMin, value)) Moved(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (Differs(ref _anchorMax, value)) Moved(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (Differs(ref _pivot, value)) Moved(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (Differs(ref _sizeDelta, value)) Moved(); }
    }

    private static bool Differs<T>(ref T field, T value) where T : struct, IEquatable<T>
    {
        if (field.Equals(value)) return false;
        field = value;
        return true;
    }

    /// <summary>Counts the changes of this transform alone (colliders rebuild their shapes when it moves on).</summary>
    internal int Version;

    private void Moved()
    {
        Version++;
        _owner.PoseChanges++;
        _owner.Core.NoteMoved(_owner);
    }

    /// <summary>The pivot's offset from the anchor point; the x and y of <see cref="LocalPosition"/>.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>Scale, then rotation, then position, relative to the parent.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>From the object's own space to world space, through every parent.</summary>
    public Matrix4x4 WorldMatrix => _owner.Parent is { } parent ? LocalMatrix * parent.Transform.WorldMatrix : LocalMatrix;

    /// <summary>Position in world space: the parents' positions, rotations and scales applied.</summary>
    public Vector3 Position
    {
        get => _owner.Parent is { } parent ? Vector3.Transform(LocalPosition, parent.Transform.WorldMatrix) : LocalPosition;
        set => LocalPosition = _owner.Parent is { } parent ? parent.Transform.ToLocalPoint(value) : value;
    }

    /// <summary>Rotation in world space: this object's rotation followed by each parent's.</summary>
    public Quaternion WorldRotation
    {
        get => _owner.Parent is { } parent ? Quaternion.Concatenate(_localRotation, parent.Transform.WorldRotation) : _localRotation;
        set => LocalRotation = _owner.Parent is { } parent
            ? Quaternion.Concatenate(value, Quaternion.Inverse(parent.Transform.WorldRotation))
            : value;
    }

    /// <summary>The world rotation in degrees (z first, then x, then y), each in 0..360.</summary>
    public Vector3 WorldEulerAngles
    {
        get => EulerAngles.FromRotation(WorldRotation);
        set => WorldRotation = EulerAngles.ToRotation(value);
    }

    public void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        WorldRotation = rotation;
    }

    /// <summary>Turns the object so that its −z axis points at <paramref name="target"/> and its y axis leans to <paramref name="up"/> (how cameras and lights are aimed).</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, up);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(right, forward);
        // Rows: where the object's x, y and z axes point in the world (its z looks away from the target).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            0, 0, 0, 1);
        WorldRotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    /// <summary>A point of the object's own space, in world space.</summary>
    public Vector3 ToWorldPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A world point in the object's own space; a scale of zero on some axis leaves the point where it is.</summary>
    public Vector3 ToLocalPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world;

    /// <summary>A direction of the object's own space turned into world space (no scale, no position).</summary>
    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    public Vector3 LossyScale => _owner.Parent is { } parent ? parent.Transform.LossyScale * LocalScale : LocalScale;

    /// <summary>The object's place among its parent's children (or among its scene's roots).</summary>
    public int SiblingIndex
    {
        get => _owner.SiblingIndex;
        set => _owner.SetSiblingIndex(value);
    }

    /// <summary>Sets anchors so that the element fills its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    /// <summary>
    /// The element's own rectangle in its local space (origin at the pivot), before its scale.
    /// </summary>
    internal RectF LocalRect(RectF parentLocal)
    {
        var size = new Vector2(
            parentLocal.Width * (AnchorMax.X - AnchorMin.X) + SizeDelta.X,
            parentLocal.Height * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
        return new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot lies in the parent's local space.</summary>
    internal Vector2 PivotInParent(RectF parentLocal)
    {
        var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        return new Vector2(parentLocal.X + parentLocal.Width * anchor.X, parentLocal.Y + parentLocal.Height * anchor.Y)
               + AnchoredPosition;
    }
}
