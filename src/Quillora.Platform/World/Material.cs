using Quillora.Platform.Assets;

namespace Quillora.Platform.World;

/// <summary>
/// How a sub-mesh looks: its picture (<see cref="MainTexture"/>, none for plain colour) tinted by <see cref="Color"/>.
/// A colour with alpha below one, or <see cref="Transparent"/>, draws it after every solid thing, furthest first.
/// <see cref="Lit"/> false shows the colour as it is, without the light. A change tells the world its picture changed.
/// </summary>
public sealed class Material
{
    private Texture? _mainTexture;
    private Color _color = Color.White;
    private bool _transparent;
    private bool _lit = true;
    private WorldSystem? _world;

    public Material(string name = "Material", Texture? mainTexture = null, Color? color = null)
    {
        Name = name;
        _mainTexture = mainTexture;
        _color = color ?? Color.White;
    }

    public string Name { get; }

    public Texture? MainTexture
    {
        get => _mainTexture;
        set { if (!ReferenceEquals(_mainTexture, value)) { _mainTexture = value; Changed(); } }
    }

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Changed(); } }
    }

    /// <summary>Blended over what lies behind it even at full alpha (a picture with see-through parts).</summary>
    public bool Transparent
    {
        get => _transparent;
        set { if (_transparent != value) { _transparent = value; Changed(); } }
    }

    public bool Lit
    {
        get => _lit;
        set { if (_lit != value) { _lit = value; Changed(); } }
    }

    public bool IsTransparent => _transparent || _color.A < 1f;

    /// <summary>A copy with the same values, for one object to change alone.</summary>
    public Material Clone(string? name = null) =>
        new(name ?? Name, _mainTexture, _color) { _transparent = _transparent, _lit = _lit };

    internal void ShownIn(WorldSystem world) => _world = world;

    private void Changed() => _world?.NoteChange();

    public override string ToString() => Name;
}
