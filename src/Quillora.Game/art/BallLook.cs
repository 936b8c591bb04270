using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;

namespace Quillora.Art;

/// <summary>How a bingo ball looks: a glossy body in the ball's colour, a rim a shade darker, a white face and a glint at the top left.</summary>
public static class BallLook
{
    public static readonly DiscShading Shading = new(
        BodyLight: 0.22f, BodyShade: 0.82f, RimWidth: 0.07f, RimShade: 0.62f,
        FaceSize: 0.62f, FaceTop: Color.White, FaceBottom: new Color(232 / 255f, 232 / 255f, 238 / 255f),
        GlintAt: new Vector2(-0.52f, -0.52f), GlintRadii: new Vector2(0.2f, 0.13f),
        Glint: new Color(1, 1, 1, 190 / 255f));

    /// <summary>A bingo ball in the image's colour.</summary>
    public static Sprite Sprite(string name = "ball", float shadow = 0) =>
        new(name, SpriteShape.ShadedDisc) { Shadow = shadow, Shading = Shading };
}
