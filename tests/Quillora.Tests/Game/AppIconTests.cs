/*
 * Paints the icon at three sizes and samples the same relative points in each, so one set of
 * colour checks serves them all.
 */
using Quillora.Art;

namespace Quillora.Tests.Game;

/// <summary>The icon is the same picture at any size: a ball on a sky tile, clear in the corners.</summary>
public class AppIconTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_is_a_pink_ball_with_a_gold_star_on_a_tile_with_clear_corners(int size)
    {
        var icon = AppIcon.Paint(size);
        var pixels = icon.Pixels!;
        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            // Four bytes a pixel, row by row: at size 32 the middle is (16 * 32 + 16) * 4 = 2112.
            var i = ((int)(y * size) * size + (int)(x * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, At(0, 0).A);
        // A coordinate of 1 would fall past the last row, so the far corner is sampled just inside
        // it.
        Assert.Equal(0, At(0.995f, 0.995f).A);
        var star = At(0.5f, 0.5f);
        Assert.True(star.R > 230 && star.G > 150 && star.B < 100, $"the middle is {star}, not gold");
        var ball = At(0.5f, 0.2f);
        Assert.True(ball.R > 230 && ball.G < 150 && ball.B > 120, $"the ball's top is {ball}, not pink");
        var tile = At(0.06f, 0.5f);
        Assert.True(tile.A == 255 && tile.B > 200, $"the tile's edge is {tile}, not sky");
    }
}
