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
}

/// <summary>The styles of the immediate-mode elements.</summary>
public sealed record GuiSkin
{
    public GuiStyle Label { get; init; } = new() { Alignment = TextAlign.Left };
    public GuiStyle Box { get; init; } = new() { Background = new Color(0, 0, 0, 0.55f), Alignment = TextAlign.Top };
    public GuiStyle Button { get; init; } = new() { Background = Color.Hex("#2E7DD7") };
    public GuiStyle TextField { get; init; } = new() { Background = Color.White, TextColor = Color.Black, Alignment = TextAlign.Left };
}

public enum GuiCommandKind { Box, Label, Button, TextField }

/// <summary>One element of this frame's immediate-mode interface, on the virtual screen.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, RectF Rect, string Text, GuiStyle Style, Color Tint, float Scale, bool Focused);

/// <summary>
/// The immediate-mode interface: components describe elements in their GUI pass, and buttons and text
/// fields answer from this frame's input. The elements are kept as a list that the desktop draws.
/// </summary>
public sealed class GuiContext
{
    private readonly List<GuiCommand> _commands = new();
    private readonly Stack<Vector2> _groups = new();
    private InputState? _input;
    // Taps finished in this frame, each with where it went down and where it came up.
    private readonly List<(Vector2 Down, Vector2 Up)> _taps = new();
    private Vector2? _downAt;
    private string? _focusedField;
    private int _fieldCounter;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The scale every rectangle is multiplied by (a design resolution onto the virtual screen).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public GuiSkin Skin { get; set; } = new();
    /// <summary>The virtual screen size the elements are laid out on.</summary>
    public Vector2 ScreenSize => UiSystem.ReferenceSize;

    internal void BeginFrame(InputState input)
    {
        _input = input;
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
        Scale = Vector2.One;
        Color = Color.White;
    }

    public void BeginGroup(RectF rect) => _groups.Push(Offset + new Vector2(rect.X, rect.Y));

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

    private void Add(GuiCommandKind kind, RectF rect, string text, GuiStyle style, bool focused = false) =>
        _commands.Add(new GuiCommand(kind, ToScreen(rect), text, style, Color, Scale.Y, focused));

    public void Label(RectF rect, string text, GuiStyle? style = null) => Add(GuiCommandKind.Label, rect, text, style ?? Skin.Label);

    public void Box(RectF rect, string text = "", GuiStyle? style = null) => Add(GuiCommandKind.Box, rect, text, style ?? Skin.Box);

    /// <summary>Draws a button and tells whether it was clicked (pressed and released over it) in this frame.</summary>
    public bool Button(RectF rect, string text, GuiStyle? style = null)
    {
        Add(GuiCommandKind.Button, rect, text, style ?? Skin.Button);
        var screen = ToScreen(rect);
        foreach (var (down, up) in _taps)
            if (screen.Contains(down) && screen.Contains(up)) return true;
        return false;
    }

    /// <summary>A one-line text field; a click gives it the keyboard.</summary>
    public string TextField(RectF rect, string text, int maxLength = 32, GuiStyle? style = null)
    {
        var id = $"field{_fieldCounter++}";
        var screen = ToScreen(rect);
        if (_input is not null)
            foreach (var pointerEvent in _input.PointerEvents)
                if (pointerEvent.Down)
                    _focusedField = screen.Contains(pointerEvent.Position) ? id : _focusedField == id ? null : _focusedField;
        var focused = _focusedField == id;
        if (focused && _input is not null)
        {
            if (_input.ErasePressed && text.Length > 0) text = text[..^1];
            foreach (var ch in _input.Typed)
                if (!char.IsControl(ch) && text.Length < maxLength) text += ch;
        }
        Add(GuiCommandKind.TextField, rect, text, style ?? Skin.TextField, focused);
        return text;
    }
}
