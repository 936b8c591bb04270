using Quillora.Platform.Gui;
using Quillora.Platform.UI;

namespace Quillora.Platform.Drawing;

/// <summary>One immediate-mode element as it is painted: the command, how the pointer and the caret make it look, and its text.</summary>
public struct GuiLook
{
    public GuiCommand Command;
    public bool Hovered;
    public bool Pressed;
    public bool CaretShown;
    public RectF TextRect;
    public TextLayout Layout;
    public PixelRect Bounds;

    public readonly bool LooksLike(in GuiLook other) =>
        Command == other.Command && Hovered == other.Hovered && Pressed == other.Pressed && CaretShown == other.CaretShown;
}

/// <summary>
/// The immediate-mode elements are described anew every frame; this keeps the last painted ones and
/// adds to the damage only where an element, the pointer over a button or the caret's blink changed.
/// </summary>
public sealed class GuiPlan(TextFaces fonts)
{
    private const double CaretPeriod = 1.0, CaretShownFor = 0.6;
    private GuiLook[] _looks = [];

    public int Count { get; private set; }
    public ref readonly GuiLook this[int index] => ref _looks[index];

    internal void Plan(in FrameScene scene, DamageRegion damage, float ppu, bool whole)
    {
        var commands = scene.Gui;
        if (_looks.Length < commands.Count) Array.Resize(ref _looks, Math.Max(commands.Count, _looks.Length * 2));
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var hovered = command.Kind == GuiCommandKind.Button && command.Rect.Contains(scene.Pointer);
            var look = new GuiLook
            {
                Command = command,
                Hovered = hovered,
                Pressed = hovered && scene.PointerDown,
                CaretShown = command.Focused && scene.Time % CaretPeriod < CaretShownFor,
            };
            ref var last = ref _looks[i];
            if (i < Count && !whole && look.LooksLike(last)) continue;
            if (i < Count) damage.Add(last.Bounds);
            look.Layout = last.Layout ?? new TextLayout();
            Lay(ref look);
            look.Bounds = FramePlanner.ToPixels(Reach(look), ppu);
            last = look;
            damage.Add(look.Bounds);
        }
        for (var i = commands.Count; i < Count; i++) damage.Add(_looks[i].Bounds);
        Count = commands.Count;
    }

    private void Lay(ref GuiLook look)
    {
        var command = look.Command;
        var style = command.Style;
        var inset = Inset(command.Rect, style.Padding * command.Scale);
        // A field keeps the typed end in view; a label whose style asks for it is cut with "…" rather than shrunk.
        var (rect, align, shrink, overflow) = command.Kind switch
        {
            GuiCommandKind.Box => (inset, style.Alignment, true, TextOverflow.Shrink),
            GuiCommandKind.Button => (inset, TextAlign.Center, true, TextOverflow.Shrink),
            GuiCommandKind.TextField => (inset, TextAlign.Left, false, TextOverflow.KeepEnd),
            _ => (command.Rect, style.Alignment, !style.Ellipsis, style.Ellipsis ? TextOverflow.Ellipsis : TextOverflow.Shrink),
        };
        look.TextRect = rect;
        look.Layout.Lay(command.Text, rect, new TextSetting(style.FontSize * command.Scale, align, style.WordWrap, shrink, overflow), fonts.Of(style.Bold));
    }

    private static RectF Reach(in GuiLook look)
    {
        var command = look.Command;
        var shadow = command.Kind == GuiCommandKind.Button ? PaintReach.Shadow(PaintReach.ButtonShadow * command.Scale)
            : command.Style.Shadow > 0 ? PaintReach.Shadow(command.Style.Shadow * command.Scale) : 0;
        var box = new RectF(command.Rect.X - shadow, command.Rect.Y - shadow, command.Rect.Width + shadow * 2, command.Rect.Height + shadow * 2);
        var text = FramePlanner.TextReach(look.Layout, false, default);
        if (text.Width <= 0) return box;
        // A caret sits just after the text.
        var caret = command.Focused ? command.Style.FontSize * command.Scale : 0;
        float left = MathF.Min(box.X, text.X), top = MathF.Min(box.Y, text.Y);
        return new RectF(left, top, MathF.Max(box.Right, text.Right + caret) - left, MathF.Max(box.Bottom, text.Bottom) - top);
    }

    public static RectF Inset(RectF rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0, rect.Width - by * 2), MathF.Max(0, rect.Height - by * 2));
}
