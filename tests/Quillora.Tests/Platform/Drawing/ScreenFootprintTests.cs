/*
 * Moves one corner of a four-cornered footprint at a time and asks IsNear whether it still counts
 * as unmoved. Each corner has a case beyond the tolerance, so a comparison that skipped one would
 * fail.
 */
using System.Numerics;
using Quillora.Platform.Drawing;

namespace Quillora.Tests.Platform.Drawing;

/// <summary>A renderer is left unpainted only where all of its corners stayed within the tolerance.</summary>
public class ScreenFootprintTests
{
    /// <summary>
    /// A power of two, so adding it to these corners is exact in a float: a shift of exactly one
    /// tolerance is still near.
    /// </summary>
    private const float Tolerance = 1f / 64;
    private static readonly ScreenFootprint Placed = new(new(10, 20), new(110, 20), new(110, 70), new(10, 70));

    [Theory]
    [InlineData(0, 0f, 0f, true)]
    [InlineData(0, Tolerance, -Tolerance, true)]
    [InlineData(0, 2 * Tolerance, 0f, false)]
    [InlineData(1, 0f, 2 * Tolerance, false)]
    [InlineData(2, -2 * Tolerance, 0f, false)]
    [InlineData(3, 0f, -2 * Tolerance, false)]
    [InlineData(3, 0f, Tolerance, true)]
    public void One_corner_that_moved_further_than_the_tolerance_moves_the_whole_footprint(int corner, float dx, float dy, bool near)
    {
        var shift = new Vector2(dx, dy);
        var moved = corner switch
        {
            0 => Placed with { A = Placed.A + shift },
            1 => Placed with { B = Placed.B + shift },
            2 => Placed with { C = Placed.C + shift },
            _ => Placed with { D = Placed.D + shift },
        };
        Assert.Equal(near, Placed.IsNear(moved, Tolerance));
        // The answer must not depend on which footprint is asked.
        Assert.Equal(near, moved.IsNear(Placed, Tolerance));
    }
}
