using System.Numerics;

namespace Quillora.Platform.Dice;

/// <summary>
/// The pips of a six-sided die by the axis of its own space that a face looks along: +y 1, -y 6, +x 2, -x 5,
/// +z 3, -z 4 (opposite faces add up to seven). The face up is the one whose axis, turned with the die, points
/// most nearly up the world.
/// </summary>
public static class DieFaces
{
    private static readonly (Vector3 Axis, int Pips)[] Faces =
    [
        (Vector3.UnitY, 1), (-Vector3.UnitY, 6),
        (Vector3.UnitX, 2), (-Vector3.UnitX, 5),
        (Vector3.UnitZ, 3), (-Vector3.UnitZ, 4),
    ];

    /// <summary>The outward axis of the face with <paramref name="pips"/> (1 to 6), in the die's own space.</summary>
    public static Vector3 AxisOf(int pips)
    {
        foreach (var (axis, p) in Faces)
            if (p == pips)
                return axis;
        throw new ArgumentOutOfRangeException(nameof(pips), pips, "A six-sided die has faces 1 to 6");
    }

    /// <summary>The pips facing up for a die turned by <paramref name="rotation"/>.</summary>
    public static int FaceUp(Quaternion rotation)
    {
        var best = 0;
        var bestUp = float.NegativeInfinity;
        foreach (var (axis, pips) in Faces)
        {
            var up = Vector3.Transform(axis, rotation).Y;
            if (up <= bestUp) continue;
            bestUp = up;
            best = pips;
        }
        return best;
    }

    /// <summary>How square the die lies: 1 flat on a face, about 0.7 balanced on an edge.</summary>
    public static float Flatness(Quaternion rotation)
    {
        var best = float.NegativeInfinity;
        foreach (var (axis, _) in Faces) best = MathF.Max(best, Vector3.Transform(axis, rotation).Y);
        return best;
    }
}
