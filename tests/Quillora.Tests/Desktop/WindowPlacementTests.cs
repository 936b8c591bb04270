/*
 * Tests which stored window rectangle WindowPlacement.Kept gives back for a set of monitors. Each
 * case writes x, y, width and height to a settings store in memory and expects either exactly that
 * rectangle or null, which leaves the placing to the system.
 */
using Quillora.Desktop.Hosting;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Desktop;

/// <summary>The window's kept place is used only where the player can still reach its title bar.</summary>
public class WindowPlacementTests
{
    private static readonly (int, int) Minimum = (450, 768);
    /// <summary>
    /// The monitors stand side by side with unequal heights: Left covers x from 0 to 1919, Right
    /// from 1920 to 3199 and is only 1024 high.
    /// </summary>
    private static readonly ScreenArea Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// The window across the edge has its middle at 1700 + 600 / 2 = 2000, which is on Right, and
    /// its 10 + 1000 fits the height of 1024. The one 1100 high does not fit there.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Cases => new()
    {
        { "on the first monitor", 100, 40, 600, 1024, true },
        { "on the second monitor", 2200, 0, 600, 1000, true },
        { "half over the edge between the two, its title bar's middle on one", 1700, 10, 600, 1000, true },
        { "left of every monitor", -900, 40, 600, 1024, false },
        { "below every monitor", 100, 1075, 600, 1024, false },
        { "above the top, title bar out of reach", 100, -40, 600, 1024, false },
        { "taller than the monitor it is on", 2000, 0, 600, 1100, false },
        { "smaller than the game allows", 100, 40, 300, 500, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_place_is_used_only_where_a_monitor_holds_it(string where, int x, int y, int width, int height, bool used)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(WindowPlacement.XKey, x);
        settings.SetInt(WindowPlacement.YKey, y);
        settings.SetInt(WindowPlacement.WidthKey, width);
        settings.SetInt(WindowPlacement.HeightKey, height);

        var kept = WindowPlacement.Kept(settings, [Left, Right], Minimum);

        Assert.True(used == kept.HasValue, where);
        if (used) Assert.Equal(new ScreenArea(x, y, width, height), kept);
    }

    [Fact]
    public void Without_a_kept_place_or_with_the_monitors_gone_the_system_places_the_window()
    {
        // The keys are added step by step: with none, or with the height still missing, there is
        // no place to use.
        var settings = new MemorySettingsStore();
        Assert.Null(WindowPlacement.Kept(settings, [Left], Minimum));
        settings.SetInt(WindowPlacement.XKey, 10);
        settings.SetInt(WindowPlacement.YKey, 10);
        settings.SetInt(WindowPlacement.WidthKey, 600);
        Assert.Null(WindowPlacement.Kept(settings, [Left], Minimum));
        settings.SetInt(WindowPlacement.HeightKey, 1024);
        Assert.NotNull(WindowPlacement.Kept(settings, [Left], Minimum));
        Assert.Null(WindowPlacement.Kept(settings, [], Minimum));
    }
}
