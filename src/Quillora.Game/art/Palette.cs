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
    public static readonly Color Shade = new(0.08f, 0.04f, 0.2f, 0.45f);

    public static Sprite Card(float radius = 28) => Sprite.Rounded("card", radius) with { Shadow = 10 };

    public static Sprite Pill(Color bottom, float radius = 34) =>
        Sprite.Rounded("pill", radius) with { GradientBottom = bottom, Shadow = 6 };

    /// <summary>The bingo balls' shading: a glossy body, a rim a shade darker, a white face and a glint at the top left.</summary>
    public static readonly DiscShading BallShading = new(
        BodyLight: 0.22f, BodyShade: 0.82f, RimWidth: 0.07f, RimShade: 0.62f,
        FaceSize: 0.62f, FaceTop: Color.White, FaceBottom: new Color(232 / 255f, 232 / 255f, 238 / 255f),
        GlintAt: new System.Numerics.Vector2(-0.52f, -0.52f), GlintRadii: new System.Numerics.Vector2(0.2f, 0.13f),
        Glint: new Color(1, 1, 1, 190 / 255f));

    /// <summary>A bingo ball in the image's colour.</summary>
    public static Sprite Ball(string name = "ball", float shadow = 0) =>
        new(name, SpriteShape.ShadedDisc) { Shadow = shadow, Shading = BallShading };
}
