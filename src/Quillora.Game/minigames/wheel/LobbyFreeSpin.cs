using Quillora.Platform.Hosting;
using Quillora.Rewards;

namespace Pelmora;

/// <summary>
/// The scene's wiring of <see cref="UIManager.ActivateFreeSpin"/>: a wheel opened by the lobby's FREE SPIN
/// button starts with its free-spin button usable. The bonus rotation's visits to the wheel bring none.
/// </summary>
public sealed class LobbyFreeSpin : GameComponent
{
    public UIManager ui = null!;

    /// <summary>Runs once the wheel's buttons are arranged by its spin modes.</summary>
    protected override void Start()
    {
        if (!FreeSpinGrant.Take()) return;
        ui.ActivateFreeSpin();
        // The note that free spins come from the lobby is for the paid spins after this one; the wheel shows it again then.
        ui.spinTimer.SetActive(false);
    }
}
