using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;

namespace Quillora.Art;

/// <summary>
/// The game's icon, painted in code like the rest of its art: a pink bingo ball with a gold star on its white face,
/// on a tile in the lobby's sky. The window wears it, and a package can take the same picture at any size.
/// </summary>
public static class AppIcon
{
    public const int DefaultSize = 256;

    public static Texture Paint(int size = DefaultSize)
    {
        var s = size / 256f;
        Vector2 At(float x, float y) => new(x * s, y * s);
        var canvas = new PixelCanvas(size, size);
        canvas.RoundedBox(8 * s, 8 * s, 240 * s, 240 * s, 52 * s,
            Platform.Assets.Paint.Linear(At(0, 8), Palette.SkyTop, At(0, 248), Palette.SkyBottom));
        // The ball: a darker rim under the body, a white face, and a glint high on the left.
        canvas.Disc(At(128, 134), 100 * s, Color.Hex("#C2185B"));
        canvas.Disc(At(128, 128), 98 * s, Platform.Assets.Paint.Linear(At(0, 30), Color.Hex("#FF7AB6"), At(0, 226), Palette.Pink));
        canvas.Disc(At(128, 128), 62 * s, Color.White);
        canvas.Ring(At(128, 128), 62 * s, 5 * s, Color.Hex("#F2D7E6"));
        canvas.Star(At(128, 131), 5, 46 * s, 20 * s, 0, Platform.Assets.Paint.Linear(At(0, 85), Palette.Gold, At(0, 177), Palette.GoldDeep));
        canvas.Ellipse(At(82, 72), new Vector2(22 * s, 12 * s), Color.White.WithAlpha(0.45f));
        return canvas.ToTexture("app-icon");
    }
}
