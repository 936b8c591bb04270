using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Options;

/// <summary>One level of the options panel (the calls, the effects or the music): its minus and plus buttons and the percent between them.</summary>
public sealed class SoundLevelRow : GameComponent
{
    public SoundKind Kind;
    public Label Value = null!;
    public Button Lower = null!, Raise = null!;
    private PlayerOptions _options = null!;

    protected override void Awake()
    {
        _options = PlayerOptions.Of(Engine);
        Lower.Clicked += () => Step(-PlayerOptions.VolumeStep);
        Raise.Clicked += () => Step(PlayerOptions.VolumeStep);
        Show();
    }

    private void Step(int by)
    {
        _options.SetVolumePercent(Kind, _options.VolumePercent(Kind) + by);
        Show();
    }

    private void Show()
    {
        var percent = _options.VolumePercent(Kind);
        Value.Text = $"{percent}%";
        Lower.Interactable = percent > 0;
        Raise.Interactable = percent < 100;
    }
}
