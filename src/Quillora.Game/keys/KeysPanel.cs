using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Keys;

/// <summary>
/// The keys panel, opened from the options: one row per action with its keys. Pressing a row's button waits for
/// the new key (the back key gives up); a key that does another action already is refused, and the panel says why.
/// DEFAULTS sets every key back. The back key, while nothing is awaited, closes the panel.
/// </summary>
public sealed class KeysPanel : GameComponent, ISleepsBetweenFrames
{
    /// <summary>Asleep between frames: it acts only on a key press, and a frame with input is never jumped over.</summary>
    public double WakeTime => double.PositiveInfinity;

    public const string PressANewKey = "press a key";

    public InputAction[] Actions = [];
    public Label[] KeyTexts = [];
    public Label Message = null!;

    private InputAction? _awaited;

    protected override void Awake()
    {
        Engine.Keys.Add(GameKeys.All);
        Engine.Keys.Changed += Refresh;
    }

    protected override void OnDestroy() => Engine.Keys.Changed -= Refresh;

    protected override void Start() => Refresh();

    protected override void OnEnable()
    {
        _awaited = null;
        Message.Text = "";
        Refresh();
    }

    /// <summary>The row's button: the next key pressed becomes the action's.</summary>
    public void Await(int row)
    {
        _awaited = Actions[row];
        Refresh();
        KeyTexts[row].Text = PressANewKey;
        Message.Text = $"Press the new key for \"{_awaited.Label}\" (Escape: keep it)";
    }

    public void Defaults()
    {
        _awaited = null;
        Engine.Keys.ResetToDefaults();
        Message.Text = "Every key is back to its default";
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The back key gives up the wait, or closes the panel; after the updates, so the lobby's own back key sees the panel still open.</summary>
    protected override void LateUpdate()
    {
        if (!Engine.Input.BackPressed) return;
        if (_awaited is null)
        {
            Close();
            return;
        }
        _awaited = null;
        Message.Text = "";
        Refresh();
    }

    protected override void Update()
    {
        if (_awaited is not { } action || Engine.Input.BackPressed) return;
        var key = Engine.Actions.TakeAnyKey();
        if (key == Key.None || key == Key.Escape) return;
        _awaited = null;
        var refused = Engine.Keys.Rebind(action, key);
        Message.Text = refused ?? $"\"{action.Label}\" is now {KeyText.Of(key)}";
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < Actions.Length && i < KeyTexts.Length; i++) KeyTexts[i].Text = Engine.Keys.TextOf(Actions[i]);
    }
}
