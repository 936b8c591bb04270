using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Physics;
using Quillora.Platform.World;

namespace Pelmora;

/// <summary>The wheel's measures in world units (one unit is a hundred units of the virtual screen) and its art's scale.</summary>
public static class WheelLook
{
    public const string PointerTag = "WheelPointer";

    /// <summary>Where the wheel's hub is, and how far its slices, pins and rim reach.</summary>
    public static readonly Vector3 Centre = new(0, 0.5f, 0);
    public const float SliceRadius = 3.1f;
    public const float PinRadius = 3.24f;
    public const float BandInner = 2.55f, BandOuter = 3.05f;
    /// <summary>How far below the pins the pointer's feeler for the slices' bands sits.</summary>
    public const float FeelerDepth = 0.45f;
    public const float PinSize = 0.09f;
    public const float PointerSize = 0.08f;

    public const float SlicePixelsPerUnit = 100f;
    public const float PinPixelsPerUnit = 100f;
    public const float RimPixelsPerUnit = 100f;
    public const float PointerPixelsPerUnit = 100f;
    public const float IconPixelsPerUnit = 160f;

    // Drawing order of the wheel's parts, back to front.
    public const int RimOrder = 0, SliceOrder = 1, IconOrder = 2, ValueOrder = 3, PinOrder = 4, HubOrder = 5, PointerOrder = 6;

    public static bool IsPointer(Collider2D collider) => collider.GameObject.CompareTag(PointerTag);

    /// <summary>A skin's sprite: a slice face turns about the hub at its narrow end, everything else about its middle.</summary>
    public static WorldSprite SpriteOf(Texture texture, float pixelsPerUnit, string folder) =>
        folder == UIManager.SkinFolders[0]
            ? new WorldSprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0f), pixelsPerUnit)
            : WorldSprite.Whole(texture, pixelsPerUnit);

    /// <summary>
    /// The slice's trigger: a band of the slice under the pins, its arcs in three straight pieces each. It stays
    /// clear of the pins, and so do the pointer's two feelers (one among the pins, one in the band): the physics
    /// need not weigh the pins against the bands every step.
    /// </summary>
    public static Vector2[] WedgePoints(float degrees)
    {
        var points = new Vector2[8];
        for (var i = 0; i <= 3; i++)
        {
            var angle = (-degrees / 2 + degrees * i / 3f) * MathF.PI / 180f;
            points[i] = new Vector2(-MathF.Sin(angle) * BandOuter, MathF.Cos(angle) * BandOuter);
            points[7 - i] = new Vector2(-MathF.Sin(angle) * BandInner, MathF.Cos(angle) * BandInner);
        }
        return points;
    }
}
