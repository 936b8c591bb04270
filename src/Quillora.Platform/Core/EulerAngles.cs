using System.Numerics;

namespace Quillora.Platform;

/// <summary>
/// Rotations written as degrees about the x, y and z axes, applied z first, then x, then y: a turn in
/// the plane of the screen is the z angle alone.
/// </summary>
public static class EulerAngles
{
    private const float Radians = MathF.PI / 180f;
    private const float Degrees = 180f / MathF.PI;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Radians, degrees.X * Radians, degrees.Z * Radians);

    /// <summary>The angles of a rotation, each in 0..360; at a quarter turn about x, the y angle takes all of the turn about the vertical.</summary>
    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var (x, y, z, w) = (q.X, q.Y, q.Z, q.W);
        var sinPitch = Math.Clamp(-2f * (y * z - w * x), -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        return new Vector3(Wrap(pitch * Degrees), Wrap(yaw * Degrees), Wrap(roll * Degrees));
    }

    /// <summary>An angle brought into 0..360 degrees; what rounds to a whole turn reads as 0.</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0) wrapped += 360f;
        return wrapped > 360f - 1e-3f ? 0f : wrapped;
    }

    /// <summary>The turn in the plane of the screen of a world matrix, in radians (from its x axis).</summary>
    public static float PlaneAngle(in Matrix4x4 world) => MathF.Atan2(world.M12, world.M11);
}
