using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>
/// The keyboard's highlight as the player sees it: a gold rounded outline around what it rests on, on a canvas
/// above every scene's. It is made the first time the keyboard is used and kept across scene loads.
/// </summary>
public sealed class FocusRing
{
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public const float Margin = 6f, Width = 5f, Radius = 16f;
    public const string ObjectName = "FocusRing";

    private readonly GameObject _ring;
    private RectF _shown;

    internal FocusRing(EngineCore core)
    {
        var root = core.CreateObject(ObjectName);
        core.DontDestroyOnLoad(root);
        root.AddComponent(new Canvas { SortOrder = short.MaxValue });
        _ring = root.CreateChild("Ring");
        var t = _ring.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        var image = _ring.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        image.Sprite = Sprite.Rounded("focus-ring", Radius) with { BorderWidth = Width, BorderColor = Gold };
        _ring.SetActive(false);
    }

    /// <summary>The outline, or null when the highlight rests nowhere.</summary>
    internal RectF? Shown => _ring.ActiveSelf ? _shown : null;

    internal void Show(RectF around)
    {
        var rect = new RectF(around.X - Margin, around.Y - Margin, around.Width + 2 * Margin, around.Height + 2 * Margin);
        if (!_ring.ActiveSelf) _ring.SetActive(true);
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
