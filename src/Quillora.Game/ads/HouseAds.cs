using Quillora.Art;
using Quillora.Platform;

namespace Quillora.Ads;

/// <summary>One of the game's own ads: a bonus game or a feature, with its symbol and colours.</summary>
public sealed record HouseAd(string Title, string Line, string Symbol, Color Top, Color Bottom);

/// <summary>What the ad stand-ins show: the game's bonus games and rewards, in turn.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("FORTUNE WHEEL", "Spin for up to 100 coins!", "star", Palette.Gold, Palette.GoldDeep),
        new("HORSE RACE", "Pick a winner and take 100 coins", "trophy", Palette.Green, Palette.GreenDeep),
        new("MEMORY MATCH", "Find three of a kind to win", "question", Palette.Pink, Color.Hex("#D63384")),
        new("DICE ROLL", "Ten coins for every pip", "gift", Palette.Orange, Color.Hex("#E0592A")),
        new("DAILY REWARDS", "Come back every day for more coins", "calendar", Palette.Blue, Color.Hex("#1C5FC4")),
    ];
}
