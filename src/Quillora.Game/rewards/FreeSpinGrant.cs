using Quillora.Platform.Hosting;

namespace Quillora.Rewards;

/// <summary>
/// The free spin that the lobby's FREE SPIN button gives: granted just before the lobby opens the wheel, and
/// taken by the wheel when it starts. It lasts for the app's run only, and one press gives one spin.
/// </summary>
public static class FreeSpinGrant
{
    private sealed class Slot
    {
        public bool waiting;
    }

    private static Slot Shared => Engine.Current.Globals.Get<Slot>();

    public static void Give() => Shared.waiting = true;

    /// <summary>The wheel could not be opened: the spin is not kept for a later visit.</summary>
    public static void Withdraw() => Shared.waiting = false;

    /// <summary>True once after a grant: the wheel that asks first takes the spin.</summary>
    public static bool Take()
    {
        var waiting = Shared.waiting;
        Shared.waiting = false;
        return waiting;
    }
}
