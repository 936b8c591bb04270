using System.Numerics;
using Quillora.Desktop.Painting;

namespace Quillora.Tests.Desktop;

/// <summary>The portrait screen of 750×1280 units in windows of every shape: as large as it goes, centred, on whole pixels.</summary>
public class ScreenFitTests
{
    private static readonly Vector2 Portrait = new(750, 1280);

    [Theory]
    [InlineData(750, 1280, 0, 0, 750, 1280)]
    [InlineData(600, 1024, 0, 0, 600, 1024)]
    // Wider than the screen: bars left and right.
    [InlineData(1000, 1280, 125, 0, 750, 1280)]
    [InlineData(1920, 1080, 643, 0, 633, 1080)]
    // Taller: bars above and below.
    [InlineData(750, 1500, 0, 110, 750, 1280)]
    [InlineData(600, 1200, 0, 88, 600, 1024)]
    [InlineData(451, 768, 0, 0, 450, 768)]
    // A window with no room at all still has a pixel of screen.
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_screen_is_scaled_as_large_as_it_goes_and_centred_on_whole_pixels(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var fit = new ScreenFit(windowWidth, windowHeight, Portrait);

        Assert.Equal((x, y, width, height), fit.Viewport);
    }

    [Theory]
    [InlineData(1000, 1280, 125f, 0f, 0f, 0f)]
    [InlineData(1000, 1280, 875f, 1280f, 750f, 1280f)]
    [InlineData(600, 1024, 300f, 512f, 375f, 640f)]
    [InlineData(750, 1500, 0f, 110f, 0f, 0f)]
    [InlineData(750, 1500, 375f, 0f, 375f, -110f)]
    public void A_window_point_and_its_screen_point_map_to_each_other(int windowWidth, int windowHeight, float windowX, float windowY,
        float screenX, float screenY)
    {
        var fit = new ScreenFit(windowWidth, windowHeight, Portrait);

        Assert.Equal(new Vector2(screenX, screenY), fit.ToVirtual(new Vector2(windowX, windowY)));
        Assert.Equal(new Vector2(windowX, windowY), fit.ToWindow(new Vector2(screenX, screenY)));
    }

    [Theory]
    [InlineData(1920, 1020, 597, 1020)]
    [InlineData(600, 2000, 600, 1024)]
    [InlineData(750, 1280, 750, 1280)]
    public void The_largest_window_of_the_screens_shape_fits_the_room_given(int maxWidth, int maxHeight, int width, int height)
    {
        Assert.Equal((width, height), ScreenFit.LargestWindow(maxWidth, maxHeight, Portrait));
    }
}
