using System.Numerics;

namespace Quillora.Platform;

/// <summary>
/// Where an object sits. World objects use <see cref="LocalPosition"/>, rotation and scale.
/// Interface elements are laid out by an anchored rectangle inside their parent's rectangle:
/// the anchors pick a box in the parent (0..1 on each axis), <see cref="SizeDelta"/> adds to
/// that box's size, and <see cref="AnchoredPosition"/> moves the pivot away from the anchor point.
/// </summary>
public sealed class Transform
{
    private readonly GameObject _owner;

    internal Transform(GameObject owner) => _owner = owner;

    // Animators and layouts write the same values every frame: a setter tells the interface only of a real change.
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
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

    /// <summary>Rotation in degrees about the x, y and z axes.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set { if (Differs(ref _localEulerAngles, value)) Moved(); }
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

    private void Moved()
    {
        _owner.PoseChanges++;
        _owner.Engine.Ui.OnMoved(_owner);
    }

    /// <summary>The pivot's offset from the anchor point; the x and y of <see cref="LocalPosition"/>.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>Position in world space: the parents' positions and scales applied.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = _owner.Parent?.Transform;
            if (parent is null) return LocalPosition;
            return parent.Position + LocalPosition * parent.LossyScale;
        }
        set
        {
            var parent = _owner.Parent?.Transform;
            LocalPosition = parent is null ? value : (value - parent.Position) / parent.LossyScale;
        }
    }

    public Vector3 LossyScale => _owner.Parent is { } parent ? parent.Transform.LossyScale * LocalScale : LocalScale;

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
