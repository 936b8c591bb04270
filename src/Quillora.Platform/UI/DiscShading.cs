using System.Numerics;

namespace Quillora.Platform.UI;

/// <summary>
/// How a glossy disc is shaded, as the game describes it: a body in the image's colour that runs from lighter
/// at the top to darker at the bottom, a darker rim, a face of its own colours in the middle and a glint.
/// Sizes and places are fractions of the disc's radius, from its centre; shades scale the image's colour.
/// </summary>
/// <param name="BodyLight">How far the top of the body is mixed towards white.</param>
/// <param name="BodyShade">What the bottom of the body scales the colour by.</param>
public sealed record DiscShading(
    float BodyLight, float BodyShade, float RimWidth, float RimShade,
    float FaceSize, Color FaceTop, Color FaceBottom,
    Vector2 GlintAt, Vector2 GlintRadii, Color Glint);
