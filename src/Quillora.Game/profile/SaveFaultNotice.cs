using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Profile;

/// <summary>
/// One line across the top of every screen while the disk refuses to take the player's progress
/// ("Progress can't be saved: the disk is full"); it goes away by itself once a save succeeds again.
/// </summary>
public sealed class SaveFaultNotice : GameComponent, ISleepsBetweenFrames
{
    public const string Prefix = "Progress can't be saved: ";

    public GameObject panel = null!;
    public Label line = null!;
    private string? _shown;

    /// <summary>The fault changes only with a write, in a frame in which something happened.</summary>
    public double WakeTime => double.PositiveInfinity;

    protected override void Update()
    {
        var fault = Engine.Settings.SaveFault;
        // Changed only when the fault does, so that the line is repainted only then.
        if (fault == _shown) return;
        _shown = fault;
        if (fault is not null) line.Text = Prefix + fault;
        panel.SetActive(fault is not null);
    }
}
