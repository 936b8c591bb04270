using Quillora.Code.Infrastructure.Rules;

namespace Quillora.Tests.Game.Rules;

/// <summary>The wild bar's charge per correct daub, without a scene.</summary>
public class WildChargeTests
{
    [Theory]
    // cards, percent a daub, daubs to fill the bar from empty
    [InlineData(1, 10, 10)]
    [InlineData(2, 8, 13)]
    [InlineData(3, 6, 17)]
    [InlineData(4, 4, 25)]
    public void Fewer_cards_fill_the_bar_in_fewer_daubs(int cards, int perDaub, int daubsToFill)
    {
        Assert.Equal(perDaub, WildCharge.PerDaub(cards));
        Assert.Equal(daubsToFill, (int)Math.Ceiling(WildCharge.FullBar / WildCharge.PerDaub(cards)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void Outside_a_bought_round_a_daub_charges_nothing(int cards) => Assert.Equal(0, WildCharge.PerDaub(cards));
}
