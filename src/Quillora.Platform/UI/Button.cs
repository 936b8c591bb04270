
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

    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.Default;
    private Graphic? _target;
    private bool _highlighted;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set => SetState(ref _interactable, value);
    }

    public ColorBlock Colors
    {
        get => _colors;
        set => SetState(ref _colors, value);
    }

    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            var previous = _target;
            if (previous?.TintedBy == this) previous.TintedBy = null;
            _target = value;
            if (value is not null) value.TintedBy = this;
            if (GameObject is not { } go) return;
            if (previous is not null) go.Core.GetSystem<UiSystem>().OnTintChanged(previous);
            if (value is not null) go.Core.GetSystem<UiSystem>().OnTintChanged(value);
        }
    }

    public bool IsHighlighted
    {
        get => _highlighted;
        internal set => SetState(ref _highlighted, value);
    }

    public bool IsPressed
    {
        get => _pressed;
        internal set => SetState(ref _pressed, value);
    }

    /// <summary>Stores a part of the button's state; a real change retints its target graphic.</summary>
    private void SetState<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (_target is not null && GameObject is { } go) go.Core.GetSystem<UiSystem>().OnTintChanged(_target);
    }

    public event Action Clicked
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    public int ListenerCount => _listeners.Count;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>True when the button takes clicks: interactable and not inside a group that forbids it.</summary>
    public bool AcceptsInput => Interactable && IsActiveAndEnabled && !BlockedByGroup();

    private bool BlockedByGroup()
    {
        for (var go = GameObject; go is not null; go = go.Parent)
            if (go.GetComponent<CanvasGroup>() is { Interactable: false }) return true;
        return false;
    }

    internal void Click()
    {
        // A listener may add or remove listeners (or click again): the click goes to those there when it came.
        using var listeners = SnapshotPool<Action>.ForThread.Take(_listeners);
        for (var i = 0; i < listeners.Count; i++) listeners[i]();
    }

    /// <summary>
    /// The tint of the button's state. The draw list keeps it with the target graphic's item and asks again
    /// only when the button's state changes.
    /// </summary>
    // The walk up the parents is needed only when the button itself takes input.
    public Color CurrentTint => TintFor(Interactable && IsActiveAndEnabled && BlockedByGroup());

    /// <summary>The tint when a group on the button's object or above it does (or does not) forbid input.</summary>
    internal Color TintFor(bool blockedByGroup) =>
        !Interactable || !IsActiveAndEnabled || blockedByGroup ? Colors.Disabled
        : IsPressed ? Colors.Pressed
        : IsHighlighted ? Colors.Highlighted
        : Colors.Normal;
}
