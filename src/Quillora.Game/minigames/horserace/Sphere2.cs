using System.Numerics;

namespace Quillora.Minigames.HorseRace;

/// <summary>The circle a horse carries: its centre follows the horse, its radius reaches from the horse's middle to its nose.</summary>
public struct Sphere2
{
    public Vector2 Center;
    public float Radius;

    public Sphere2(Vector2 center, float radius)
    {
        Center = center;
        Radius = radius;
    }

    public readonly bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Center) <= Radius * Radius;

    public readonly bool Intersects(Sphere2 other) => Vector2.Distance(Center, other.Center) <= Radius + other.Radius;

    /// <summary>The distance from the circle's edge: below zero inside.</summary>
    public readonly float SignedDistance(Vector2 point) => Vector2.Distance(point, Center) - Radius;
}
