using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>
/// The keyboard's highlight as the player sees it: a gold outline on a dark rim round what it rests on (a circle
/// round a round button, round corners otherwise), on a canvas above every scene's; the rim lets it show on
/// light panels and dark screens alike. It is made the first time the keyboard is used and kept across scene loads.
/// </summary>
public sealed class FocusRing
{
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Rim = Color.Hex("#4A2C00");
    public const float Margin = 7f, Width = 5f, RimWidth = 9f, Radius = 16f;
    public const string ObjectName = "FocusRing";

    private readonly GameObject _ring;
    private readonly Image _rim, _gold;
    private RectF _shown;
    private bool _round;

    internal FocusRing(EngineCore core)
    {
        var root = core.CreateObject(ObjectName);
        core.DontDestroyOnLoad(root);
        root.AddComponent(new Canvas { SortOrder = short.MaxValue });
        _ring = root.CreateChild("Ring");
        var t = _ring.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        _rim = Outline(_ring.CreateChild("Rim"), Rim, RimWidth, -1.5f);
        _gold = Outline(_ring.CreateChild("Gold"), Gold, Width, 0);
        Shape(round: false);
        _ring.SetActive(false);
    }

    private static Image Outline(GameObject go, Color color, float width, float inset)
    {
        go.Transform.Stretch(inset, inset, inset, inset);
        var image = go.AddComponent<Image>();
        // Clear inside: only the border is painted.
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        image.Sprite = Sprite.Rounded("focus-ring", Radius) with { BorderWidth = width, BorderColor = color };
        return image;
    }

    private void Shape(bool round)
    {
        _round = round;
        _rim.Sprite = round ? Sprite.Circle("focus-ring-round") with { BorderWidth = RimWidth, BorderColor = Rim }
            : Sprite.Rounded("focus-ring", Radius + Margin) with { BorderWidth = RimWidth, BorderColor = Rim };
        _gold.Sprite = round ? Sprite.Circle("focus-ring-round") with { BorderWidth = Width, BorderColor = Gold }
            : Sprite.Rounded("focus-ring", Radius + Margin) with { BorderWidth = Width, BorderColor = Gold };
    }

    /// <summary>The outline, or null when the highlight rests nowhere.</summary>
    internal RectF? Shown => _ring.ActiveSelf ? _shown : null;

    /// <summary>Shows the outline round the rectangle; <paramref name="round"/> for a round button.</summary>
    internal void Show(RectF around, bool round)
    {
        var rect = new RectF(around.X - Margin, around.Y - Margin, around.Width + 2 * Margin, around.Height + 2 * Margin);
        if (!_ring.ActiveSelf) _ring.SetActive(true);
        if (round != _round) Shape(round);
        if (rect == _shown) return;
        _shown = rect;
        _ring.Transform.SizeDelta = rect.Size;
        _ring.Transform.AnchoredPosition = rect.Center;
    }

    internal void Hide()
    {
        if (_ring.ActiveSelf) _ring.SetActive(false);
    }
}
