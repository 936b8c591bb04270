using System.Globalization;
using Quillora.Minigames.Wheel;
using Quillora.Platform.Services;

namespace Pelmora;

/// <summary>A spin's plan: how many whole-turn units, the slice it stops on, where it ends and how long it takes.</summary>
public readonly record struct SpinPlan(int RandomTime, int Stop, float TargetAngle, float Duration);

/// <summary>The wheel's rules, apart from its scene: spin modes, the spin's target, the coin-change texts and the payout.</summary>
public static class WheelRules
{
    /// <summary>Without paid spins the wheel is free-only, whatever the free flag says.</summary>
    public static TurnType TurnTypeOf(bool freeTurn, bool paidTurn) =>
        !paidTurn ? TurnType.FreeOnly : freeTurn ? TurnType.Both : TurnType.PaidOnly;

    /// <summary>
    /// Draws a spin: 1 or 2 units of <paramref name="speed"/> whole turns (5 s each), then the stop slice k of
    /// <paramref name="slices"/>: the wheel ends at whole turns plus k slices.
    /// </summary>
    public static SpinPlan Plan(GameRandom random, int speed, int slices)
    {
        var randomTime = random.Range(1, 3);
        var stop = random.Range(0, slices);
        var anglePerItem = 360f / slices;
        var target = speed * randomTime * 360 + stop * anglePerItem;
        return new SpinPlan(randomTime, stop, target, 5f * randomTime);
    }

    /// <summary>The floating text of a coin change: "+ 500" for a gain, " -300" for a loss.</summary>
    public static string ChangeText(int change) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", change > 0 ? "+" : "", change);

    /// <summary>What collect will pay: " 500 COINS".</summary>
    public static string CollectText(int change) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", "", change.ToString(CultureInfo.InvariantCulture) + " COINS");

    /// <summary>A slice index kept within the prizes.</summary>
    public static int ClampSlice(int index, int count) => Math.Clamp(index, 0, Math.Max(0, count - 1));

    /// <summary>
    /// What collect moves into a balance: the change itself, except that a charge (a paid spin that won no coins)
    /// takes the balance down to zero at most.
    /// </summary>
    public static long Payout(long balance, int change) => change >= 0 ? change : -Math.Min(-change, Math.Max(0, balance));
}
