using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>
/// A drop-down list on a button: its caption shows the chosen option; a click opens the list of options
/// below it, and a click on an option chooses it, closes the list and raises <see cref="ValueChanged"/>
/// when the choice changed. The list is made the first time it opens, as the last child of the drop-down,
/// so it lies over the drop-down's own parts.
/// </summary>
public sealed class DropDown : Component
{
    private readonly List<string> _options = new();
    private readonly List<Action<int>> _listeners = new();
    private int _value;
    private GameObject? _list;

    /// <summary>The label that shows the chosen option (set in the scene).</summary>
    public Label? Caption { get; set; }
    public Sprite RowSprite { get; set; } = Sprite.Rounded("dropdown-row", 10);
    public Color RowColor { get; set; } = Color.Hex("#2B3F6B");
    public Color ChosenRowColor { get; set; } = Color.Hex("#4C6FBF");
    public Color TextColor { get; set; } = Color.White;
    public float FontSize { get; set; } = 28;

    public IReadOnlyList<string> Options => _options;

    public bool IsOpen => _list is { ActiveSelf: true };

    public event Action<int> ValueChanged
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    /// <summary>The chosen option's index, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set => Choose(value, notify: true);
    }

    /// <summary>Sets the choice without telling the listeners (a scene's starting value).</summary>
    public void SetValueQuietly(int value) => Choose(value, notify: false);

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        if (_list is not null)
        {
            GameObject.Core.Destroy(_list);
            _list = null;
        }
        Choose(_value, notify: false);
        ShowCaption();
    }

    protected internal override void Awake()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.Clicked += Toggle;
    }

    protected internal override void Start() => ShowCaption();

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (_options.Count == 0) return;
        _list ??= BuildList();
        for (var i = 0; i < _options.Count; i++)
            _list.Children[i].GetComponent<Image>()!.Color = i == _value ? ChosenRowColor : RowColor;
        _list.SetActive(true);
    }

    public void Close() => _list?.SetActive(false);

    private void Choose(int value, bool notify)
    {
        var chosen = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = chosen != _value;
        _value = chosen;
        ShowCaption();
        if (!changed || !notify) return;
        using var listeners = SnapshotPool<Action<int>>.ForThread.Take(_listeners);
        for (var i = 0; i < listeners.Count; i++) listeners[i](chosen);
    }

    private void ShowCaption()
    {
        if (Caption is not null && _value < _options.Count) Caption.Text = _options[_value];
    }

    private GameObject BuildList()
    {
        var rowHeight = Transform.SizeDelta.Y;
        var list = GameObject.CreateChild("List");
        list.Transform.AnchorMin = new Vector2(0, 1);
        list.Transform.AnchorMax = new Vector2(1, 1);
        list.Transform.Pivot = new Vector2(0.5f, 0);
        list.Transform.SizeDelta = new Vector2(0, rowHeight * _options.Count);
        for (var i = 0; i < _options.Count; i++)
        {
            var row = list.CreateChild("Option" + i);
            row.Transform.AnchorMin = Vector2.Zero;
            row.Transform.AnchorMax = new Vector2(1, 0);
            row.Transform.Pivot = new Vector2(0.5f, 0);
            row.Transform.SizeDelta = new Vector2(0, rowHeight - 4);
            row.Transform.AnchoredPosition = new Vector2(0, i * rowHeight + 2);
            row.AddComponent<Image>().Sprite = RowSprite;
            var index = i;
            row.AddComponent<Button>().Clicked += () => Pick(index);
            var text = row.CreateChild("Text");
            text.Transform.Stretch(12, 0, 12, 0);
            var label = text.AddComponent<Label>();
            label.Text = _options[i];
            label.FontSize = FontSize;
            label.Color = TextColor;
        }
        return list;
    }

    private void Pick(int index)
    {
        Close();
        Value = index;
    }
}
