/*
 * Checks how DamageRegion gathers the rectangles to repaint. Added rectangles are cut to the
 * surface, joined into a bounding box when they overlap, and joined by least waste once there are
 * more than MaxRectangles. The tests build a region through one helper, then look at its
 * rectangles.
 */
using Quillora.Platform.Drawing;

namespace Quillora.Tests.Platform.Drawing;

public class DamageRegionTests
{
    /// <summary>
    /// Reset sets the 600 by 1024 surface that rectangles are cut to, so it comes before the first
    /// Add.
    /// </summary>
    private static DamageRegion Region(params PixelRect[] rects)
    {
        var region = new DamageRegion();
        region.Reset(600, 1024);
        foreach (var rect in rects) region.Add(rect);
        return region;
    }

    /// <summary>
    /// Areas are simply summed, so a pixel held by two rectangles would count twice.
    /// </summary>
    private static long CoveredArea(DamageRegion region)
    {
        long area = 0;
        foreach (var rect in region.Rectangles) area += rect.Area;
        return area;
    }

    [Fact]
    public void Overlapping_rectangles_are_joined_and_separate_ones_kept()
    {
        // The first two share 25 to 30 on both axes; their box runs from 10 to 45, hence 35 wide
        // and high.
        var region = Region(new(10, 10, 20, 20), new(25, 25, 20, 20), new(300, 500, 10, 10));
        Assert.Equal(2, region.Count);
        Assert.Contains(new PixelRect(10, 10, 35, 35), region.Rectangles.ToArray());
        Assert.Contains(new PixelRect(300, 500, 10, 10), region.Rectangles.ToArray());
    }

    [Fact]
    public void A_join_that_swallows_a_third_rectangle_joins_it_too()
    {
        // The last rectangle spans 5 to 105 across and 5 to 55 down, touching all three earlier
        // ones.
        var region = Region(new(0, 0, 10, 10), new(100, 0, 10, 10), new(50, 50, 10, 10), new(5, 5, 100, 50));
        Assert.Equal(1, region.Count);
        Assert.Equal(new PixelRect(0, 0, 110, 60), region.Rectangles[0]);
    }

    [Fact]
    public void Too_many_rectangles_join_the_pair_that_wastes_least()
    {
        var rects = Enumerable.Range(0, DamageRegion.MaxRectangles).Select(i => new PixelRect(i * 100, 0, 10, 10)).ToList();
        // Right beside the first, far from the rest: the cheapest join.
        rects.Add(new PixelRect(12, 0, 10, 10));
        // Joining the extra rectangle to the first gives 220 pixels for 200 of damage, wasting 20.
        // Joining the first two of the row would waste 900.
        var region = Region(rects.ToArray());
        Assert.Equal(DamageRegion.MaxRectangles, region.Count);
        Assert.Contains(new PixelRect(0, 0, 22, 10), region.Rectangles.ToArray());
        foreach (var rect in rects) Assert.True(region.Touches(rect), $"{rect} is still covered");
    }

    [Fact]
    public void Rectangles_are_cut_to_the_surface_and_empty_ones_ignored()
    {
        // The first keeps 10 by 10 at the origin, the second 10 by 24 at the far corner, and the
        // third has no width.
        var region = Region(new PixelRect(-50, -50, 60, 60), new PixelRect(590, 1000, 100, 100), new PixelRect(10, 10, 0, 5));
        Assert.Equal(2, region.Count);
        Assert.Contains(new PixelRect(0, 0, 10, 10), region.Rectangles.ToArray());
        Assert.Contains(new PixelRect(590, 1000, 10, 24), region.Rectangles.ToArray());
        Assert.True(Region(new PixelRect(700, 10, 10, 10)).IsEmpty);
    }

    [Fact]
    public void The_whole_surface_takes_in_everything_after_it()
    {
        var region = Region(new PixelRect(10, 10, 5, 5));
        region.AddWhole();
        region.Add(new PixelRect(100, 100, 5, 5));
        Assert.True(region.IsWhole);
        // The later 25 pixels must not be counted on top of the whole surface.
        Assert.Equal(600L * 1024, CoveredArea(region));
    }
}
