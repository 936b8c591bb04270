/*
 * Each test hands a static colour helper of ShapePainter one set of inputs per row and compares
 * all four channels at once, opacity included, so a channel that should stay put is checked with
 * those that change. Nothing is painted and no state is shared.
 */
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>The painter's colours: the game's colours as bytes, kept in range, mixed, faded and darkened.</summary>
public class ShapeColourTests
{
    /// <summary>
    /// Rounding is to nearest: 0.5 gives 127.5 and so 128. The colour's own opacity is multiplied
    /// by alpha, 1 × 0.5 giving 128 too, and values past either end stop at 0 or 255.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -0.1f, 0.5f, 1f, 0.5f, 255, 0, 128, 128)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 1f, 51, 102, 153, 204)]
    [InlineData(0f, 0f, 0f, 2f, 1f, 0, 0, 0, 255)]
    public void A_colour_of_the_game_becomes_bytes_rounded_and_kept_in_range(float r, float g, float b, float a, float alpha,
        int red, int green, int blue, int opacity)
    {
        var colour = ShapePainter.ToRaylib(new Color(r, g, b, a), alpha);

        Assert.Equal((red, green, blue, opacity), (colour.R, colour.G, colour.B, colour.A));
    }

    [Theory]
    [InlineData(0f, 10, 20, 30, 200)]
    [InlineData(0.5f, 60, 70, 80, 150)]
    [InlineData(1f, 110, 120, 130, 100)]
    public void Mixing_two_colours_goes_a_share_of_the_way_from_one_to_the_other(float share, int red, int green, int blue, int opacity)
    {
        var mixed = ShapePainter.Mix(new RColor(10, 20, 30, 200), new RColor(110, 120, 130, 100), share);

        Assert.Equal((red, green, blue, opacity), (mixed.R, mixed.G, mixed.B, mixed.A));
    }

    /// <summary>
    /// Alpha multiplies the opacity rather than replacing it: 200 × 0.5 is 100, while 200 × 2 stops
    /// at 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    public void Fading_a_colour_scales_its_opacity_alone(float alpha, int opacity)
    {
        var faded = ShapePainter.WithAlpha(new RColor(10, 20, 30, 200), alpha);

        Assert.Equal((10, 20, 30, opacity), (faded.R, faded.G, faded.B, faded.A));
    }

    [Theory]
    [InlineData(200, 100, 50, 1.5f, 255, 150, 75)]
    [InlineData(200, 100, 50, 0.5f, 100, 50, 25)]
    public void Scaling_a_colour_keeps_it_in_range_and_keeps_its_opacity(int r, int g, int b, float factor, int red, int green, int blue)
    {
        var scaled = ShapePainter.Scale(new RColor(r, g, b, 90), factor);

        Assert.Equal((red, green, blue, 90), (scaled.R, scaled.G, scaled.B, scaled.A));
    }
}
