using System.Numerics;
using Quillora.Platform.Drawing;

namespace Quillora.Tests.Platform.Drawing;

/// <summary>
/// A picture drawn as its outline must change the same pixels as its rectangle: every pixel that is not fully
/// see-through, with the half pixel its smoothing reaches, lies inside the outline, and the outline inside the
/// picture. A wedge, a disc and a horse-like blob save most of their rectangles; a full picture keeps it.
/// </summary>
public sealed class PictureOutlineTests
{
    // Drawn pixels of every alpha but none: even the faintest one is inside the outline.
    private static byte[] Picture(int width, int height, Func<float, float, bool> drawn) =>
        PictureFixture.Alphas(width, height, (x, y) => drawn(x + 0.5f, y + 0.5f) ? (byte)(1 + (x * 7 + y) % 255) : (byte)0);

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        // Convex, corners in turn: inside when on the same side of every edge (or on it).
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-3f) continue;
            var side = Math.Sign(cross);
            if (sign != 0 && side != sign) return false;
            sign = side;
        }
        return true;
    }

    public static TheoryData<string, int, int, float> Shapes => new()
    {
        // name, size, the largest share of the rectangle the outline may keep
        { "wedge", 125, 312, 0.62f },
        { "disc", 24, 24, 0.85f },
        { "ring", 90, 90, 0.85f },
        { "blob", 180, 120, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_outline_holds_every_drawn_pixel_and_its_smoothing_and_saves_the_clear_corners(string shape, int width, int height, float share)
    {
        Func<float, float, bool> drawn = shape switch
        {
            // The wheel's slice: its tip at the bottom middle, 22.5 degrees wide, an arc at the top.
            "wedge" => (x, y) =>
            {
                var (dx, dy) = (x - width / 2f, height - 2 - y);
                return dy > 0 && MathF.Abs(MathF.Atan2(dx, dy)) < MathF.PI / 16 && dx * dx + dy * dy < (height - 4) * (height - 4);
            },
            "disc" => (x, y) => (x - 12) * (x - 12) + (y - 12) * (y - 12) < 10 * 10,
            "ring" => (x, y) => (x - 45) * (x - 45) + (y - 45) * (y - 45) is var r && r < 43 * 43 && r > 30 * 30,
            _ => (x, y) => (x - 88) * (x - 88) / (50f * 50) + (y - 66) * (y - 66) / (23f * 23) < 1 || (x - 150) * (x - 150) + (y - 35) * (y - 35) < 15 * 15,
        };
        var outline = PictureOutline.Find(Picture(width, height, drawn), width, height);
        Assert.NotNull(outline);
        Assert.InRange(outline.Length, 3, PictureOutline.MaxCorners + 4);
        Assert.All(outline, p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f && p.X <= width + 1e-3f && p.Y <= height + 1e-3f, $"{p} lies off the picture"));
        Assert.True(PictureOutline.Area(outline) <= share * width * height, $"the outline keeps {PictureOutline.Area(outline) / (width * height):P0} of the rectangle");
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (!drawn(x + 0.5f, y + 0.5f)) continue;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(x - 0.5f, y - 0.5f), new(x + 1.5f, y - 0.5f), new(x - 0.5f, y + 1.5f), new(x + 1.5f, y + 1.5f)])
            {
                var clamped = Vector2.Clamp(corner, Vector2.Zero, new Vector2(width, height));
                Assert.True(Inside(outline, clamped), $"pixel ({x}, {y}) of the {shape} reaches {clamped}, outside the outline");
            }
        }
    }

    public static TheoryData<string> Rectangles => new() { "full", "touches the edge", "empty" };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void A_picture_that_fills_its_rectangle_or_reaches_its_edge_keeps_the_rectangle(string shape)
    {
        Func<float, float, bool> drawn = shape switch
        {
            "full" => (_, _) => true,
            // Smoothing at the edge may take in the far side of the picture: no outline can be trusted there.
            "touches the edge" => (x, y) => x < 1 && y > 10 && y < 12,
            _ => (_, _) => false,
        };
        Assert.Null(PictureOutline.Find(Picture(40, 30, drawn), 40, 30));
    }
}
