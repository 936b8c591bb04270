using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>Something drawn in a canvas: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>When true the pointer stops at this element (and reaches the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button lays over its target graphic (normal, highlighted, pressed, disabled).</summary>
    public Color Tint => TintedBy?.CurrentTint ?? Color.White;

    /// <summary>The button whose state tints this graphic, if any.</summary>
    internal Button? TintedBy { get; set; }

    /// <summary>Where the interface's retained draw list keeps this graphic, and what it has yet to take in.</summary>
    internal DrawListSlot UiSlot;

    /// <summary>
    /// Stores a property and, when its value really changed, tells the draw list that the picture did. An equal
    /// value is stored too (an equal sprite or text may be another instance), but changes nothing on screen.
    /// </summary>
    private protected void Set<T>(ref T field, T value)
    {
        var same = EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (!same) PictureChanged();
    }

    private protected void PictureChanged()
    {
        // Not yet on an object: it joins the draw list later, as a new item.
        if (GameObject is not { } go) return;
        go.PoseChanges++;
        go.Core.GetSystem<UiSystem>().OnPictureChanged(this);
    }
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>An image: a sprite (or a plain colour), optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private FillMethod _fillMethod = FillMethod.Horizontal;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    /// <summary>How much of the image is drawn, 0 to 1 (a bar, a dial).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }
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
    private string _text = "";
    private float _fontSize = 32;
    private TextAlign _alignment = TextAlign.Center;
    private bool _bold = true;
    private bool _wordWrap;
    private bool _shrinkToFit = true;
    private Color? _outline;
    private Vector2 _shadowOffset;
    private Color _shadowColor = new(0, 0, 0, 0.35f);

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public TextAlign Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>Shrinks the text to fit its rectangle instead of running over.</summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => Set(ref _shrinkToFit, value);
    }

    public Color? Outline
    {
        get => _outline;
        set => Set(ref _outline, value);
    }

    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => Set(ref _shadowOffset, value);
    }

    public Color ShadowColor
    {
        get => _shadowColor;
        set => Set(ref _shadowColor, value);
    }
}

/// <summary>Fades a whole branch of the interface and can stop it from taking the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            if (_alpha.Equals(value)) return;
            _alpha = value;
            if (GameObject is not { } go) return;
            go.PoseChanges++;
            go.Core.GetSystem<UiSystem>().OnMoved(go);
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>A group that forbids input greys out the buttons under it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            GameObject?.Core.GetSystem<UiSystem>().OnTintsChanged();
        }
    }
}

/// <summary>The root of an interface tree, laid out on the 750 × 1280 virtual screen.</summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    /// <summary>Canvases with a higher order are drawn on top and take the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            GameObject?.Core.GetSystem<UiSystem>().OnStructureChanged();
        }
    }
}
