using System.Numerics;

namespace Quillora.Minigames.CardGamble;

/// <summary>
/// The gamble's rules that need no scene: the card's colour, what each button's message asks for, the pips'
/// places on a face, and where a flying card is at a moment of its flight.
/// </summary>
public static class CardRules
{
    public const float FlyTime = 0.5f;
    /// <summary>How far a flying card rises towards the camera at the middle of its flight.</summary>
    public const float FlightLift = 2f;

    /// <summary>The 17 places a pip may take, 0 to 1 across and down the pip area.</summary>
    public static readonly Vector2[] PipPlaces =
    [
        new(0.25f, 0.1f), new(0.5f, 0.1f), new(0.75f, 0.1f),
        new(0.25f, 0.4f), new(0.5f, 0.3f), new(0.75f, 0.4f),
        new(0.25f, 0.5f), new(0.5f, 0.5f), new(0.75f, 0.5f),
        new(0.25f, 0.6f), new(0.5f, 0.7f), new(0.75f, 0.6f),
        new(0.25f, 0.9f), new(0.5f, 0.9f), new(0.75f, 0.9f),
        new(0.5f, 0.25f), new(0.5f, 0.75f),
    ];

    /// <summary>Which places pattern p (0 to 10) uses: bit i set for place i.</summary>
    public static readonly int[] PipMasks = [0, 128, 8194, 8322, 20485, 20613, 20805, 20821, 21845, 23213, 121389];

    public static bool IsRed(string suit) => suit is "Heart" or "Diamond";

    public static string ColorOf(string suit) => IsRed(suit) ? "red" : "black";

    /// <summary>The suit a suit button's message names, or null for any other message.</summary>
    public static string? SuitOf(string message) => message switch
    {
        "pik" => "Spade",
        "herc" => "Heart",
        "karon" => "Diamond",
        "tref" => "Club",
        _ => null,
    };

    /// <summary>What a match multiplies the stake by: two for a colour, four for a suit.</summary>
    public const int ColorOdds = 2, SuitOdds = 4;

    /// <summary>The places of a pattern's pips, in place order; none for a pattern outside 0 to 10.</summary>
    public static IEnumerable<Vector2> Pips(int pattern)
    {
        if ((uint)pattern >= (uint)PipMasks.Length) yield break;
        for (var i = 0; i < PipPlaces.Length; i++)
            if ((PipMasks[pattern] & (1 << i)) != 0) yield return PipPlaces[i];
    }

    /// <summary>
    /// Where the n-th card dealt in a game comes to rest (n counts the cards before it): a row from the left that
    /// steps half the deck's width a card, each card a little nearer the camera than the one before.
    /// </summary>
    public static Vector3 RestingPlace(int n, float deckScaleX) => new(deckScaleX * n * 0.5f - 2f, 2f, n * 0.01f);

    /// <summary>
    /// A flight at time t of its duration: the straight line from source to target, lifted towards the camera on
    /// an arch, and the turn about the vertical axis that shows the face during the last three quarters.
    /// At the end the card rests at the target, face up.
    /// </summary>
    public static (Vector3 Position, float TurnDegrees) Flight(Vector3 source, Vector3 target, float t, float duration)
    {
        if (duration <= 0 || t >= duration) return (target, 0f);
        var k = Math.Max(0f, t) / duration;
        var position = Vector3.Lerp(source, target, k);
        position.Z += FlightLift * MathF.Sin(k * 3.14f);
        var u = Math.Clamp(k - 0.25f, 0f, 1f) / 0.75f;
        return (position, (1 - u * u) * -180f);
    }
}
