namespace Quillora.Platform.Drawing;

/// <summary>The metrics of the game's two faces, bold and medium; either is null when its font could not be read.</summary>
public sealed record TextFaces(FontMetrics? Bold, FontMetrics? Medium)
{
    public FontMetrics? Of(bool bold) => bold ? Bold : Medium;
}

/// <summary>How far what a painter draws reaches beyond an element's rectangle.</summary>
public static class PaintReach
{
    /// <summary>A button's shadow in the immediate-mode interface, in units before its scale.</summary>
    public const float ButtonShadow = 4f;

    /// <summary>How far the soft shadow of a shape reaches beyond it, in units.</summary>
    public static float Shadow(float softness) => softness * 1.25f;
}
