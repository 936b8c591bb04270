using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Profile;

/// <summary>
/// Coins carried across a scene load in one app-wide slot per kind of holder, shared by all its instances.
/// </summary>
public abstract class CarriedCoins<THolder> where THolder : CarriedCoins<THolder>
{
    private sealed class Slot
    {
        public long coins;
    }

    private static Slot Shared => Engine.Current.Globals.Get<Slot>();

    public static long coins
    {
        get => Shared.coins;
        set => Shared.coins = value;
    }
}

/// <summary>The fortune wheel's winnings when it ran on its own.</summary>
public sealed class WheelScore : CarriedCoins<WheelScore>
{
    public long tempCoins;
    public long getCoins() => tempCoins = coins;
    public void setCoins(long coin) => coins = coin;
}

/// <summary>The memory match's and the dice roll's winnings when they ran on their own.</summary>
public sealed class MemoryScore : CarriedCoins<MemoryScore>
{
    public long tempCoins;
    public long getCoins() => tempCoins = coins;
    public void setCoins(long coin) => coins = coin;
}

/// <summary>The horse race's and the card gamble's winnings.</summary>
public sealed class BetScore : CarriedCoins<BetScore>
{
    private sealed class Flag
    {
        public bool isBetGame;
    }

    /// <summary>Nothing sets it; it stays false for the whole run.</summary>
    public static bool isBetGame
    {
        get => Engine.Current.Globals.Get<Flag>().isBetGame;
        set => Engine.Current.Globals.Get<Flag>().isBetGame = value;
    }

    public long tempCoins;
    public long getCoins() => tempCoins = coins;
    public void setCoins(long coin) => coins = coin;
}

/// <summary>
/// The coin balance handed to the leaderboard screen. The board keeps 32-bit scores: a balance beyond them (only
/// reachable past the cap, in play) counts as the largest.
/// </summary>
public sealed class Score : CarriedCoins<Score>
{
    public int tempCoins;
    public int getCoins() => tempCoins = (int)Math.Clamp(coins, int.MinValue, int.MaxValue);
}
