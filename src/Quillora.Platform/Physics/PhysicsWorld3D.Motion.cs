using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillora.Platform.Physics;

/// <summary>Bodies driven to their objects before a step, and objects moved by their bodies after it.</summary>
public partial class PhysicsWorld3D
{
    /// <summary>Drives a static or kinematic body to its object; whether the body may move in the coming step.</summary>
    private static bool Drive(Body3D body, float seconds)
    {
        var native = body.Native!;
        var transform = body.Transform;
        if (body.Kind == BodyKind.Kinematic)
        {
            var target = transform.Position;
            native.Velocity = To((target - From(native.Position)) / seconds);
            var turn = Quaternion.Concatenate(Quaternion.Inverse(From(native.Orientation)), transform.WorldRotation);
            native.AngularVelocity = To(RotationVectorOf(turn) / seconds);
            return true;
        }
        var moved = transform.Version != body.WrittenVersion;
        if (moved)
        {
            // The game moved the object itself (a static body's place, a die put back in the hand): the body jumps there.
            native.Position = To(transform.Position);
            native.Orientation = To(transform.WorldRotation);
            body.WrittenVersion = transform.Version;
        }
        return body.Kind == BodyKind.Dynamic && (native.IsActive || body.WakePending || moved);
    }

    /// <summary>The axis of a turn of the world's space, as long as the turn's angle in radians.</summary>
    private static Vector3 RotationVectorOf(Quaternion turn)
    {
        if (turn.W < 0) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, turn.W);
        return axis / sin * angle;
    }

    private static void MoveObject(Body3D body)
    {
        var native = body.Native!;
        body.WakePending = false;
        if (body.Kind != BodyKind.Static)
        {
            var v = native.Velocity;
            var w = native.AngularVelocity;
            var slow = v.LengthSquared() < RestSpeed * RestSpeed && w.LengthSquared() < RestSpeed * RestSpeed;
            body.SlowSteps = slow ? Math.Min(body.SlowSteps + 1, RestSteps) : 0;
        }
        if (body.Kind != BodyKind.Dynamic || !native.IsActive) return;
        var transform = body.Transform;
        transform.SetWorldPose(From(native.Position), From(native.Orientation));
        body.WrittenVersion = transform.Version;
    }
}
