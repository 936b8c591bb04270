using Quillora.Platform.Hosting;

namespace Pelmora;

/// <summary>
/// The free spin the lobby's FREE SPIN button gives: the lobby grants it just before it opens the wheel, and
/// the wheel's scene turns it into the usable free-spin button when the wheel starts. One spin a press; the
/// bonus rotation's visits to the wheel bring none.
/// </summary>
public sealed class LobbyFreeSpin : GameComponent
{
    private sealed class Grant
    {
        public bool waiting;
    }

    public UIManager ui = null!;

    /// <summary>The lobby's button was pressed: the next wheel to start offers its free spin.</summary>
    public static void Give() => Engine.Current.Globals.Get<Grant>().waiting = true;

    /// <summary>The wheel could not be opened: the spin is not kept for a later visit.</summary>
    public static void Withdraw() => Engine.Current.Globals.Get<Grant>().waiting = false;

    /// <summary>Runs once the wheel's buttons are arranged by its spin modes.</summary>
    protected override void Start()
    {
        var grant = Engine.Globals.Get<Grant>();
        if (!grant.waiting) return;
        grant.waiting = false;
        ui.ActivateFreeSpin();
        // The note that free spins come from the lobby is for the paid spins after this one; the wheel shows it again then.
        ui.spinTimer.SetActive(false);
    }
}
