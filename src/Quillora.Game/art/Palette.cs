/*
 * Holds the colours shared across the game and builds its two recurring sprite shapes, a card and
 * a pill, as rounded sprites with a shadow.
 */
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Art;

/// <summary>The game's colours and recurring shapes.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.Hex("#37B6F6");
    public static readonly Color SkyBottom = Color.Hex("#7B4DFF");
    public static readonly Color Night = Color.Hex("#2A1B5C");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color PanelInk = Color.Hex("#3B2A7A");
    public static readonly Color PanelSoft = Color.Hex("#EEE9FF");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color GoldDeep = Color.Hex("#F39C12");
    public static readonly Color Green = Color.Hex("#2ECC71");
    public static readonly Color GreenDeep = Color.Hex("#1E9E57");
    public static readonly Color Pink = Color.Hex("#FF5DA2");
    public static readonly Color Orange = Color.Hex("#FF8A3D");
    public static readonly Color Blue = Color.Hex("#2F80ED");
    public static readonly Color Red = Color.Hex("#FF4444");
    /// <summary>
    /// Partly transparent at alpha 0.45, so what lies beneath still shows through.
    /// </summary>
    public static readonly Color Shade = new(0.08f, 0.04f, 0.2f, 0.45f);

    /// <summary>
    /// The with expression sets the shadow on a copy, leaving the sprite that Rounded returned as
    /// it was.
    /// </summary>
    public static Sprite Card(float radius = 28) => Sprite.Rounded("card", radius) with { Shadow = 10 };

    /// <summary>
    /// Only the gradient's lower colour is set here; the upper one is not, so a caller has to
    /// colour the sprite to match.
    /// </summary>
    public static Sprite Pill(Color bottom, float radius = 34) =>
        Sprite.Rounded("pill", radius) with { GradientBottom = bottom, Shadow = 6 };
}
