using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Services;

namespace Quillora.Minigames.Dice;

/// <summary>The dice roll's rules: the throw's force, the tap area and the prize's range.</summary>
public static class DiceRules
{
    public const string Notation = "2d6";
    /// <summary>The margin round the screen in which a tap throws nothing, in screen units.</summary>
    public const float TapMargin = 30f;
    public const float MinStrength = 90f, MaxStrength = 160f;
    /// <summary>Two dice, ten coins a pip: a double one pays 20, a double six 120.</summary>
    public const int MinPrize = 20, MaxPrize = 120;
    /// <summary>The pull under which the dice fall fast and land hard, for as long as the game is open.</summary>
    public static readonly Vector3 StrongGravity = new(0f, -60f, 0f);

    /// <summary>The area of the screen in which a tap throws: the screen less the margin on every side.</summary>
    public static RectF GameArea(Vector2 screen) =>
        new(TapMargin, TapMargin, screen.X - 2 * TapMargin, screen.Y - 2 * TapMargin);

    /// <summary>Whether the point lies inside the rectangle, its borders included.</summary>
    public static bool PointInRect(Vector2 p, RectF r) => p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;

    /// <summary>
    /// The throw: towards the world's origin, seen from an aim point above and beyond the spawn point, with a
    /// strength of 90 to 160. <paramref name="r1"/> lifts the aim point, <paramref name="r2"/> moves it back,
    /// <paramref name="r3"/> sets the strength; each is a draw from [0, 1].
    /// </summary>
    public static Vector3 Force(Vector3 spawn, float r1, float r2, float r3)
    {
        var aim = spawn + new Vector3(0, 48f * r1 + 0.75f, -8f * r2 - 6f);
        return Vector3.Normalize(aim) * (-(MaxStrength - MinStrength) * r3 - MinStrength);
    }

    /// <summary><see cref="Force(Vector3, float, float, float)"/> with three draws of the random source.</summary>
    public static Vector3 Force(Vector3 spawn, GameRandom random)
    {
        var r1 = random.Value;
        var r2 = random.Value;
        var r3 = random.Value;
        return Force(spawn, r1, r2, r3);
    }
}
