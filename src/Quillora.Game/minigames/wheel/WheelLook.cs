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
    public const float TriggerRadius = 3.45f;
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

    /// <summary>The slice's trigger: a wedge from the hub past the pins, its arc in six straight pieces.</summary>
    public static Vector2[] WedgePoints(float degrees)
    {
        var points = new Vector2[8];
        points[0] = Vector2.Zero;
        for (var i = 0; i <= 6; i++)
        {
            var angle = (-degrees / 2 + degrees * i / 6f) * MathF.PI / 180f;
            points[i + 1] = new Vector2(-MathF.Sin(angle) * TriggerRadius, MathF.Cos(angle) * TriggerRadius);
        }
        return points;
    }
}
