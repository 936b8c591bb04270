using System.Numerics;
using Quillora.Platform.Assets;

namespace Quillora.Platform.World;

/// <summary>
/// A part of a picture shown in the world: the pixels it takes (from the picture's top left), the point it
/// turns about (0..1 from its bottom left) and how many of its pixels make one world unit.
/// </summary>
public sealed record WorldSprite(Texture Texture, RectF Pixels, Vector2 Pivot, float PixelsPerUnit)
{
    /// <summary>The whole picture, turning about its middle.</summary>
    public static WorldSprite Whole(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name => Texture.Name;

    /// <summary>Its size in world units.</summary>
    public Vector2 Size => new(Pixels.Width / PixelsPerUnit, Pixels.Height / PixelsPerUnit);

    /// <summary>Its corners in the object's own space, from the pivot: left, bottom, right, top.</summary>
    public (float Left, float Bottom, float Right, float Top) Bounds
    {
        get
        {
            var size = Size;
            return (-Pivot.X * size.X, -Pivot.Y * size.Y, (1 - Pivot.X) * size.X, (1 - Pivot.Y) * size.Y);
        }
    }
}
