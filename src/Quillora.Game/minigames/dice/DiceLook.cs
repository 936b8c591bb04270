using System.Numerics;

namespace Quillora.Minigames.Dice;

/// <summary>The dice table's measures, in world units: a felt tray with a rim, the dice thrown from its near end.</summary>
public static class DiceLook
{
    public const float DieSide = 2f;
    /// <summary>Heavy enough that the throw's push (90 to 160) sends a die off at 15 to 27 units a second.</summary>
    public const float DieMass = 6f;
    /// <summary>The inside of the tray, across (x) and along (z); its felt lies at y = 0.</summary>
    public static readonly Vector2 TraySize = new(15f, 25f);
    public const float RimHeight = 1.2f;
    /// <summary>The glass walls and lid that keep a die on the table, out of sight above the rim.</summary>
    public const float CageHeight = 16f;
    /// <summary>The near end of the tray, a little above the felt: the throw goes towards the origin from there.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 2.5f, -9.5f);
    /// <summary>The camera stands behind the thrower, high, and looks down the tray.</summary>
    public static readonly Vector3 CameraAt = new(0f, 40f, -17f);
    public static readonly Vector3 CameraLooksAt = new(0f, 0f, -1.9f);
}
