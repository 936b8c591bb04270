namespace Quillora.Platform.Dice;

/// <summary>
/// What dice of one material are made of and how they look: the side's length, the mass (a throw's force is a
/// push, so heavier dice leave the hand slower), how they grip and bounce, the largest random spin about each axis
/// (radians a second) and what dresses a new die (its mesh and colours).
/// </summary>
public sealed record DieMaterial(string Name)
{
    public float Side { get; init; } = 1f;
    public float Mass { get; init; } = 1f;
    public float Friction { get; init; } = 0.5f;
    public float Restitution { get; init; } = 0.5f;
    public float MaxSpin { get; init; } = 25f;
    public Action<GameObject>? Dress { get; init; }
}
