using System.Numerics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quillora.Platform.Physics;

/// <summary>The space the physics runs in: the world's, or an object's own.</summary>
public partial class PhysicsWorld2D
{
    /// <summary>
    /// The object whose own space the physics runs in (null: the world's). What meets is the same in any
    /// space, but a body that stands still in it costs nothing: a turning wheel with many shapes is best the
    /// frame itself, so that only the few bodies moving against it move in the physics.
    /// </summary>
    public Transform? Frame
    {
        get => _frame is { GameObject.IsDestroyed: false } ? _frame : null;
        set
        {
            if (_frame == value) return;
            _frame = value;
            TakeFrame();
            // Every body jumps to where it is in the new space, without being felt as a move; shapes lie in their
            // bodies' space and stay as they are, and what touches goes on touching.
            foreach (var body in _bodies)
            {
                var (position, angle) = PoseOf(body.Transform);
                body.Native!.SetTransform(position, angle);
                body.HeldPosition = new Vector2(position.X, position.Y);
                body.HeldAngle = angle;
            }
            foreach (var collider in _colliders)
                if (collider.OwnBody is { } own)
                {
                    var (position, angle) = PoseOf(collider.Transform);
                    own.SetTransform(position, angle);
                }
        }
    }

    internal Vector2 ToFrameDirection(Vector2 direction) => Vector2.TransformNormal(direction, ToMatrix3x2(_fromWorld));

    internal Vector2 ToWorldDirection(Vector2 direction) => Vector2.TransformNormal(direction, ToMatrix3x2(_toWorld));

    private static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Reads the frame's place once a step; a frame that was destroyed leaves the world's space.</summary>
    private void TakeFrame()
    {
        if (_frame is { GameObject.IsDestroyed: true }) _frame = null;
        if (_frame is null)
        {
            if (_frameAngle == 0f && _toWorld.IsIdentity) return;
            _toWorld = _fromWorld = Matrix4x4.Identity;
            _frameAngle = 0f;
        }
        else
        {
            var world = _frame.WorldMatrix;
            _frameAngle = EulerAngles.PlaneAngle(world);
            _toWorld = Matrix4x4.CreateRotationZ(_frameAngle) * Matrix4x4.CreateTranslation(world.M41, world.M42, 0f);
            Matrix4x4.Invert(_toWorld, out _fromWorld);
        }
        if (_made is null) return;
        var gravity = ToFrameDirection(_gravity);
        _made.Gravity = new AetherVector(gravity.X, gravity.Y);
    }
}
