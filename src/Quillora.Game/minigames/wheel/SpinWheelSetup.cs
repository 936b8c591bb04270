using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Pelmora;

/// <summary>The kinds of prize a slice can hold; only coins pay anything.</summary>
public enum RewardType { Coin = 0, Diamond = 1, Time = 2, Magnet = 3, Shield = 4 }

/// <summary>The skin the wheel wears: an index into the skin folders.</summary>
public enum WheelTheme { Theme1 = 0, Theme2 = 1, Theme3 = 2, Theme4 = 3, Theme5 = 4 }

/// <summary>One slice's prize: its icon (a picture by name), the number on the slice and its kind.</summary>
public sealed class RewardItem
{
    public string rewardSprite = "";
    public int rewardQuantity;
    public RewardType rewardType;
}

/// <summary>
/// The wheel's configuration: the prize of each slice, the skin, the turns per spin and the spin modes.
/// One instance per process, read once from the asset "FortuneWheelSetup"; without it a fresh
/// instance of the defaults (16 empty prizes, no spin mode) is used.
/// </summary>
public sealed class SpinWheelSetup
{
    public const string AssetName = "FortuneWheelSetup";

    private sealed class Slot
    {
        public SpinWheelSetup? setup;
    }

    public RewardItem[] rewarItem = Enumerable.Range(0, 16).Select(_ => new RewardItem()).ToArray();
    public WheelTheme theme = WheelTheme.Theme1;
    public int speed;
    public int spinDurationMin;
    public int spinDurationMax;
    public int spinTurnCost = 300;
    public bool freeTurn;
    public bool paidTurn;

    public static SpinWheelSetup Instance
    {
        get
        {
            var engine = Engine.Current;
            var slot = engine.Globals.Get<Slot>();
            return slot.setup ??= engine.Assets.LoadConfig(AssetName, SpinWheelSetupFile.Read) ?? new SpinWheelSetup();
        }
    }

    /// <summary>Stands in for the editor's "save this asset"; nothing to do while the game runs.</summary>
    public void DirtyEditor() { }
}
