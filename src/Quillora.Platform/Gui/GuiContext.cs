using System.Numerics;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Platform.Gui;

/// <summary>How an immediate-mode element looks.</summary>
public sealed record GuiStyle
{
    public float FontSize { get; init; } = 28;
    public TextAlign Alignment { get; init; } = TextAlign.Center;
    public Color TextColor { get; init; } = Color.White;
    /// <summary>The fill behind the element; clear for none.</summary>
    public Color Background { get; init; } = Color.Clear;
    public float CornerRadius { get; init; } = 10;
    public bool Bold { get; init; } = true;
    public bool WordWrap { get; init; }
    /// <summary>A label too wide for its box is cut with "…" instead of being shrunk.</summary>
    public bool Ellipsis { get; init; }
    /// <summary>The room between a box, button or field's edge and its text, in the element's own units.</summary>
    public float Padding { get; init; } = 10;
    /// <summary>When above zero, every element of the style is this high, whatever height it is given.</summary>
    public float FixedHeight { get; init; }
    /// <summary>When set, a box's fill runs from <see cref="Background"/> at the top to this colour at the bottom.</summary>
    public Color? GradientBottom { get; init; }
    public float BorderWidth { get; init; }
    public Color BorderColor { get; init; } = Color.White;
    /// <summary>A soft drop shadow under a box, in units.</summary>
    public float Shadow { get; init; }
    /// <summary>The words printed on the style itself, shown by an element that has no text of its own (a "tap here" plate).</summary>
    public string Caption { get; init; } = "";
}

/// <summary>The styles of the immediate-mode elements.</summary>
public sealed record GuiSkin
{
    public GuiStyle Label { get; init; } = new() { Alignment = TextAlign.Left };
    public GuiStyle Box { get; init; } = new() { Background = new Color(0, 0, 0, 0.55f), Alignment = TextAlign.Top };
    public GuiStyle Button { get; init; } = new() { Background = Color.Hex("#2E7DD7") };
    public GuiStyle TextField { get; init; } = new() { Background = Color.White, TextColor = Color.Black, Alignment = TextAlign.Left };
    /// <summary>The skin's own styles by name (the empty name is a name too).</summary>
    public IReadOnlyDictionary<string, GuiStyle> CustomStyles { get; init; } = new Dictionary<string, GuiStyle>();

    /// <summary>The custom style of that name; null when the skin has none.</summary>
    public GuiStyle? FindStyle(string name) => CustomStyles.TryGetValue(name, out var style) ? style : null;
}

public enum GuiCommandKind { Box, Label, Button, TextField }

/// <summary>
/// One element of this frame's immediate-mode interface, on the virtual screen. <see cref="Tint"/> is the
/// interface's colour; the fill is tinted by it and the background colour, the text by it and the content colour.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, RectF Rect, string Text, GuiStyle Style, Color Tint, float Scale, bool Focused,
    Color? BackgroundTint = null, Color? ContentTint = null)
{
    public Color FillTint => BackgroundTint is { } background ? Tint * background : Tint;
    public Color InkTint => ContentTint is { } content ? Tint * content : Tint;
}

/// <summary>
/// The immediate-mode interface: components describe elements in their GUI pass, and buttons and text
/// fields answer from this frame's input. The elements are kept as a list that the desktop draws.
/// </summary>
public sealed class GuiContext
{
    private readonly List<GuiCommand> _commands = new();
    private readonly Stack<Vector2> _groups = new();
    private InputState? _input;
    private int _focusedField = -1;
    // Taps finished in this frame, each with where it went down and where it came up.
    private readonly List<(Vector2 Down, Vector2 Up)> _taps = new();
    private Vector2? _downAt;
    private int _fieldCounter;
    // The keyboard's highlight: the index of the button or field it rests on among this frame's, counted as they come.
    private int _keyFocus = -1, _controlCounter, _lastControlCount;
    private bool _keyPress, _keyMoved, _keysUsed;
    private RectF _area;
    private float _cursorY, _rowX;
    private bool _inRow;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The scale every rectangle is multiplied by (a design resolution onto the virtual screen).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    /// <summary>Tints the fills of the elements that follow, on top of <see cref="Color"/>.</summary>
    public Color BackgroundColor { get; set; } = Color.White;
    /// <summary>Tints the texts of the elements that follow, on top of <see cref="Color"/>.</summary>
    public Color ContentColor { get; set; } = Color.White;
    public GuiSkin Skin { get; set; } = new();
    /// <summary>The virtual screen size the elements are laid out on.</summary>
    public Vector2 ScreenSize => UiSystem.ReferenceSize;

    internal void BeginFrame(InputState input) => BeginFrame(input, null);

    /// <summary>
    /// Starts a frame's pass. The next-button key (with shift, back) and the arrows move the keyboard's highlight
    /// over the buttons and fields in the order they were drawn last frame; confirm presses the button under it.
    /// </summary>
    internal void BeginFrame(InputState input, ActionInput? actions)
    {
        _input = input;
        _keyPress = _keyMoved = false;
        if (actions is { AnyKeyPressed: true } && _lastControlCount > 0) ReadKeys(actions);
        _lastControlCount = _controlCounter;
        _controlCounter = 0;
        _taps.Clear();
        foreach (var pointerEvent in input.PointerEvents)
        {
            if (pointerEvent.Down) _downAt = pointerEvent.Position;
            else if (_downAt is { } downAt)
            {
                _taps.Add((downAt, pointerEvent.Position));
                _downAt = null;
            }
        }
        _commands.Clear();
        _groups.Clear();
        _fieldCounter = 0;
        _inRow = false;
        _area = default;
        _cursorY = _rowX = 0;
        Scale = Vector2.One;
        Color = BackgroundColor = ContentColor = Color.White;
    }

    private void ReadKeys(ActionInput actions)
    {
        var step = 0;
        _keysUsed = true;
        if (actions.Take(NavigationActions.Next)) step = actions.ShiftHeld ? -1 : 1;
        else if (actions.Take(NavigationActions.Down) || actions.Take(NavigationActions.Right)) step = 1;
        else if (actions.Take(NavigationActions.Up) || actions.Take(NavigationActions.Left)) step = -1;
        if (step != 0)
        {
            _keyFocus = _keyFocus < 0 ? (step > 0 ? 0 : _lastControlCount - 1) : ((_keyFocus + step) % _lastControlCount + _lastControlCount) % _lastControlCount;
            _keyMoved = true;
            _focusedField = -1;
        }
        else if (_keyFocus >= 0 && actions.Take(NavigationActions.Confirm)) _keyPress = true;
    }

    /// <summary>The keyboard's highlight rests on the button or field of this index (as they come in the frame); -1 for none.</summary>
    public int KeyFocus => _keyFocus;

    private static readonly GuiStyle RingStyle = new()
    {
        CornerRadius = UI.FocusRing.Radius, BorderWidth = UI.FocusRing.Width, BorderColor = UI.FocusRing.Gold, Padding = 0,
    };

    /// <summary>Counts a button or field; true when the keyboard's highlight is on it (a tap on it brings it there).</summary>
    private bool KeyFocused(bool tapped)
    {
        var id = _controlCounter++;
        if (tapped) _keyFocus = id;
        return id == _keyFocus;
    }

    /// <summary>The highlight's outline, right after the element it goes round; drawn once the keyboard has been used, as the interface's own is.</summary>
    private void Ring(RectF screen)
    {
        if (!_keysUsed) return;
        var m = UI.FocusRing.Margin;
        _commands.Add(new GuiCommand(GuiCommandKind.Box, new RectF(screen.X - m, screen.Y - m, screen.Width + 2 * m, screen.Height + 2 * m),
            "", RingStyle, Color.White, 1f, false));
    }

    /// <summary>The height of one line of an area's layout, and the gap below it, in the unscaled units.</summary>
    public float LineHeight { get; set; } = 21;
    public float LineGap { get; set; } = 1;

    public void BeginGroup(RectF rect) => _groups.Push(Offset + new Vector2(rect.X, rect.Y));

    /// <summary>Opens a group drawn as a box of the style; the elements inside it are placed from its top left.</summary>
    public void BeginGroup(RectF rect, GuiStyle style)
    {
        Box(rect, "", style);
        BeginGroup(rect);
    }

    public void EndGroup()
    {
        if (_groups.Count > 0) _groups.Pop();
    }

    private Vector2 Offset => _groups.Count > 0 ? _groups.Peek() : Vector2.Zero;

    private RectF ToScreen(RectF rect)
    {
        var origin = (Offset + new Vector2(rect.X, rect.Y)) * Scale;
        return new RectF(origin.X, origin.Y, rect.Width * Scale.X, rect.Height * Scale.Y);
    }

    private void Add(GuiCommandKind kind, RectF rect, string text, GuiStyle style, bool focused = false)
    {
        if (style.FixedHeight > 0) rect = rect with { Height = style.FixedHeight };
        if (text.Length == 0) text = style.Caption;
        var background = BackgroundColor == Color.White ? (Color?)null : BackgroundColor;
        var content = ContentColor == Color.White ? (Color?)null : ContentColor;
        _commands.Add(new GuiCommand(kind, ToScreen(rect), text, style, Color, Scale.Y, focused, background, content));
    }

    public void Label(RectF rect, string text, GuiStyle? style = null) => Add(GuiCommandKind.Label, rect, text, style ?? Skin.Label);

    public void Box(RectF rect, string text = "", GuiStyle? style = null) => Add(GuiCommandKind.Box, rect, text, style ?? Skin.Box);

    /// <summary>Draws a button and tells whether it was clicked (pressed and released over it) in this frame.</summary>
    public bool Button(RectF rect, string text, GuiStyle? style = null)
    {
        Add(GuiCommandKind.Button, rect, text, style ?? Skin.Button);
        var screen = ToScreen(rect);
        var clicked = false;
        foreach (var (down, up) in _taps)
            clicked |= screen.Contains(down) && screen.Contains(up);
        if (!KeyFocused(clicked)) return clicked;
        Ring(screen);
        return clicked || _keyPress;
    }

    /// <summary>
    /// A one-line text field; a click gives it the keyboard. It takes the characters typed in this frame
    /// and the erase key, which takes off the last character (both halves of one written as a pair).
    /// </summary>
    public string TextField(RectF rect, string text, int maxLength = 32, GuiStyle? style = null)
    {
        var id = _fieldCounter++;
        var screen = ToScreen(rect);
        var tapped = false;
        if (_input is not null)
            foreach (var pointerEvent in _input.PointerEvents)
                if (pointerEvent.Down)
                {
                    tapped |= screen.Contains(pointerEvent.Position);
                    _focusedField = screen.Contains(pointerEvent.Position) ? id : _focusedField == id ? -1 : _focusedField;
                }
        // The keyboard's highlight on a field gives it the typing, as a click does.
        var keyFocused = KeyFocused(tapped);
        if (keyFocused && _keyMoved) _focusedField = id;
        var focused = _focusedField == id;
        if (focused && _input is not null)
        {
            for (var i = 0; i < _input.ErasePresses && text.Length > 0; i++)
                text = text[..^(text.Length > 1 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1)];
            foreach (var ch in _input.Typed)
                if (!char.IsControl(ch) && text.Length < maxLength) text += ch;
        }
        Add(GuiCommandKind.TextField, rect, text, style ?? Skin.TextField, focused);
        if (keyFocused) Ring(screen);
        return text;
    }

    // Automatic layout: an area stacks lines from its top; a row puts its elements side by side.
    // A width below zero takes what is left of the row or the area's whole width.

    /// <summary>Opens a layout area; its lines start at the top.</summary>
    public void BeginArea(RectF rect)
    {
        _area = rect;
        _cursorY = rect.Y;
        _inRow = false;
    }

    public void EndArea() => _inRow = false;

    public void BeginRow()
    {
        _inRow = true;
        _rowX = _area.X;
    }

    public void EndRow()
    {
        if (!_inRow) return;
        _inRow = false;
        _cursorY += LineHeight + LineGap;
    }

    private RectF NextRect(float width)
    {
        if (_inRow)
        {
            var w = width < 0 ? MathF.Max(0, _area.Right - _rowX) : width;
            var cell = new RectF(_rowX, _cursorY, w, LineHeight);
            _rowX += w;
            return cell;
        }
        var line = new RectF(_area.X, _cursorY, width < 0 ? _area.Width : width, LineHeight);
        _cursorY += LineHeight + LineGap;
        return line;
    }

    public void LayoutLabel(string text, float width = -1, GuiStyle? style = null) => Label(NextRect(width), text, style);

    /// <summary>Where the next line of the area will go, without taking it: for a band drawn behind a row.</summary>
    public RectF NextLine => new(_area.X, _cursorY, _area.Width, LineHeight);

    /// <summary>Leaves room in a row (or a line in an area).</summary>
    public void LayoutSpace(float width = -1) => NextRect(width);

    public bool LayoutButton(string text, float width = -1, GuiStyle? style = null) => Button(NextRect(width), text, style);

    public string LayoutTextField(string text, float width = -1, int maxLength = 32, GuiStyle? style = null) =>
        TextField(NextRect(width), text, maxLength, style);
}
