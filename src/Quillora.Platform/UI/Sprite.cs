namespace Quillora.Platform.UI;

public enum SpriteShape
{
    Rectangle,
    /// <summary>A rectangle with round corners; <see cref="Sprite.CornerRadius"/> in units.</summary>
    RoundedRectangle,
    /// <summary>A circle or ellipse filling the rectangle.</summary>
    Ellipse,
    /// <summary>A glossy disc in a square: a filled circle shaded as <see cref="Sprite.Shading"/> says.</summary>
    ShadedDisc,
    /// <summary>A drawn symbol, named by <see cref="Sprite.Icon"/>.</summary>
    Icon,
}

/// <summary>
/// What an image shows. The game's art is drawn from these descriptions (shapes, gradients, borders,
/// symbols), so sprites are plain data that the desktop paints and tests can compare.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape)
{
    public float CornerRadius { get; init; }
    /// <summary>When set, the fill runs from the image colour at the top to this colour at the bottom.</summary>
    public Color? GradientBottom { get; init; }
    public float BorderWidth { get; init; }
    public Color BorderColor { get; init; } = Color.White;
    /// <summary>The symbol for <see cref="SpriteShape.Icon"/>: "sound-on", "sound-off", "coin", "star", "gear", "info", "close", "gift", …</summary>
    public string Icon { get; init; } = "";
    /// <summary>A soft drop shadow under the shape, in units.</summary>
    public float Shadow { get; init; }
    /// <summary>The shading of a <see cref="SpriteShape.ShadedDisc"/>; without one it is a plain disc.</summary>
    public DiscShading? Shading { get; init; }

    public static Sprite Rect(string name) => new(name, SpriteShape.Rectangle);
    public static Sprite Rounded(string name, float radius) => new(name, SpriteShape.RoundedRectangle) { CornerRadius = radius };
    public static Sprite Circle(string name) => new(name, SpriteShape.Ellipse);
    public static Sprite Symbol(string icon) => new(icon, SpriteShape.Icon) { Icon = icon };
}
