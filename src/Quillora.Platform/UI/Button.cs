namespace Quillora.Platform.UI;

/// <summary>The tints of a button in its four states.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A button. A click is a press and a release over the button; it raises <see cref="Clicked"/> while the
/// button is interactable. The target graphic takes the tint of the button's state.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target?.TintedBy == this) _target.TintedBy = null;
            _target = value;
            if (value is not null) value.TintedBy = this;
        }
    }
    private Graphic? _target;

    public bool IsHighlighted { get; internal set; }
    public bool IsPressed { get; internal set; }

    public event Action Clicked
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    public int ListenerCount => _listeners.Count;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>True when the button takes clicks: interactable and not inside a group that forbids it.</summary>
    public bool AcceptsInput
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var go = GameObject; go is not null; go = go.Parent)
                if (go.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    internal void Click()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }

    /// <summary>
    /// The tint of the button's state. Worked out when the button is drawn, so that a thousand idle
    /// buttons cost nothing in the game's frame.
    /// </summary>
    public Color CurrentTint =>
        !AcceptsInput ? Colors.Disabled
        : IsPressed ? Colors.Pressed
        : IsHighlighted ? Colors.Highlighted
        : Colors.Normal;
}
