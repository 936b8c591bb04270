using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Options;

/// <summary>A switch of the options panel: a pill that reads ON or OFF and turns its option over when pressed.</summary>
public abstract class OptionSwitch : GameComponent
{
    public const string OnText = "ON", OffText = "OFF";

    public Button Switch = null!;
    public Label State = null!;

    protected abstract bool IsOn { get; }
    protected abstract void Turn();

    protected override void Awake()
    {
        Switch.Clicked += () =>
        {
            Turn();
            Show();
        };
        Show();
    }

    protected void Show() => State.Text = IsOn ? OnText : OffText;
}

/// <summary>The larger text: every text and button of the panels and the cards a quarter larger.</summary>
public sealed class LargeTextSwitch : OptionSwitch
{
    protected override bool IsOn => PlayerOptions.Of(Engine).LargeText;
    protected override void Turn() => PlayerOptions.Of(Engine).LargeText = !IsOn;
}

/// <summary>Fullscreen and back; it follows the window when the host's own key (F11) changes it.</summary>
public sealed class FullscreenSwitch : OptionSwitch
{
    protected override bool IsOn => Engine.Window.Fullscreen;
    protected override void Turn() => Engine.Window.ToggleFullscreen();

    protected override void Start() => Engine.Window.Changed += Show;

    protected override void OnDestroy() => Engine.Window.Changed -= Show;
}
