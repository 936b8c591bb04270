using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>Something drawn in a canvas: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the pointer stops at this element (and reaches the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button lays over its target graphic (normal, highlighted, pressed, disabled).</summary>
    public Color Tint => TintedBy?.CurrentTint ?? Color.White;

    /// <summary>The button whose state tints this graphic, if any.</summary>
    internal Button? TintedBy { get; set; }
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>An image: a sprite (or a plain colour), optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the image is drawn, 0 to 1 (a bar, a dial).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
    private float _fillAmount = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
}

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A text label.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
    public bool WordWrap { get; set; }
    /// <summary>Shrinks the text to fit its rectangle instead of running over.</summary>
    public bool ShrinkToFit { get; set; } = true;
    public Color? Outline { get; set; }
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.35f);
}

/// <summary>Fades a whole branch of the interface and can stop it from taking the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}

/// <summary>The root of an interface tree, laid out on the 750 × 1280 virtual screen.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn on top and take the pointer first.</summary>
    public int SortOrder { get; set; }
}

/// <summary>A camera; the desktop draws nothing of the scene while it is disabled.</summary>
public sealed class Camera : Component
{
    public Color BackgroundColor { get; set; } = Color.Hex("#1B2A4A");
    /// <summary>Width over height.</summary>
    public float Aspect { get; set; } = 750f / 1280f;
}
