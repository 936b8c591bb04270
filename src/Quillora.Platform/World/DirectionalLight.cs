using System.Numerics;

namespace Quillora.Platform.World;

/// <summary>
/// The world's light: parallel rays along the object's −z axis (aim it as a camera is aimed), with an even
/// <see cref="Ambient"/> light everywhere. The first light enabled lights every mesh; with none, meshes show
/// their colours as they are.
/// </summary>
public sealed class DirectionalLight : Component
{
    private Color _color = Color.White;
    private float _intensity = 1f;
    private Color _ambient = new(0.35f, 0.35f, 0.4f);

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; GetSystem<WorldSystem>().NoteChange(); } }
    }

    public float Intensity
    {
        get => _intensity;
        set { if (_intensity != value) { _intensity = value; GetSystem<WorldSystem>().NoteChange(); } }
    }

    public Color Ambient
    {
        get => _ambient;
        set { if (_ambient != value) { _ambient = value; GetSystem<WorldSystem>().NoteChange(); } }
    }

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.ToWorldDirection(-Vector3.UnitZ));

    /// <summary>The light as it falls now, taken once a frame by whoever draws.</summary>
    public Lighting Lighting => new(Direction, _color, _intensity, _ambient);

    protected internal override void OnEnable() => GetSystem<WorldSystem>().AddLight(this);
    protected internal override void OnDisable() => GetSystem<WorldSystem>().RemoveLight(this);
}

/// <summary>One directional light and ambient light: how bright a surface facing some way is.</summary>
public readonly record struct Lighting(Vector3 Direction, Color Color, float Intensity, Color Ambient)
{
    /// <summary>No light at all: surfaces show their colours unchanged.</summary>
    public static readonly Lighting None = new(-Vector3.UnitY, Color.Black, 0f, Color.White);

    /// <summary>The colour of a surface of <paramref name="baseColor"/> whose outward normal (world space) is <paramref name="normal"/>.</summary>
    public Color Shade(Vector3 normal, Color baseColor)
    {
        var facing = MathF.Max(0f, -Vector3.Dot(normal, Direction)) * Intensity;
        var r = MathF.Min(1f, Ambient.R + Color.R * facing);
        var g = MathF.Min(1f, Ambient.G + Color.G * facing);
        var b = MathF.Min(1f, Ambient.B + Color.B * facing);
        return new Color(baseColor.R * r, baseColor.G * g, baseColor.B * b, baseColor.A);
    }
}
