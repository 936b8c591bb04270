
namespace Quillora.Platform.World;

/// <summary>
/// Something the world's cameras draw. Renderers draw by <see cref="SortingLayer"/>, then <see cref="SortOrder"/>,
/// then in the order they appeared; any change of what they show tells the world that its picture changed.
/// </summary>
public abstract class WorldRenderer : Component
{
    private int _sortingLayer;
    private int _sortOrder;
    private Color _color = Color.White;

    public int SortingLayer
    {
        get => _sortingLayer;
        set { if (Differs(ref _sortingLayer, value)) Resort(); }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set { if (Differs(ref _sortOrder, value)) Resort(); }
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>The place among renderers of the same layer and order: the order of enabling.</summary>
    internal long Arrival;

    /// <summary>
    /// Moves on whenever what this renderer shows changes (its sprite, colour, text): a host may then repaint just
    /// where it stands, as it does for a renderer that moved.
    /// </summary>
    public long LookStamp { get; private set; }

    private protected void Set<T>(ref T field, T value)
    {
        if (!Differs(ref field, value) || GameObject is null) return;
        LookStamp++;
        GetSystem<WorldSystem>().NoteRendererLook();
    }

    private static bool Differs<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        return true;
    }

    private void Resort()
    {
        if (GameObject is not null && IsActiveAndEnabled) GetSystem<WorldSystem>().Resort();
    }

    protected internal override void OnEnable() => GetSystem<WorldSystem>().Add(this);
    protected internal override void OnDisable() => GetSystem<WorldSystem>().Remove(this);
}

/// <summary>Shows a sprite (a picture or a part of one) at its object, tinted, possibly mirrored.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private WorldSprite? _sprite;
    private bool _flipX;
    private bool _flipY;

    public WorldSprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public bool FlipX
    {
        get => _flipX;
        set => Set(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => Set(ref _flipY, value);
    }
}

/// <summary>Text standing in the world, centred on its object and turning with it; its size is the height of a line in world units.</summary>
public sealed class WorldText : WorldRenderer
{
    private string _text = "";
    private float _size = 0.5f;
    private bool _bold = true;
    private Color? _outline;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value);
    }

    public float Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public Color? Outline
    {
        get => _outline;
        set => Set(ref _outline, value);
    }
}
