namespace Quillora.Platform.Drawing;

/// <summary>The metrics of the game's two faces, bold and medium; either is null when its font could not be read.</summary>
public sealed record TextFaces(FontMetrics? Bold, FontMetrics? Medium)
{
    public const string BoldFile = "Quicksand-Bold.ttf";
    public const string MediumFile = "Quicksand-Medium.ttf";

    /// <summary>The folder the game's fonts are copied to beside the program.</summary>
    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public FontMetrics? Of(bool bold) => bold ? Bold : Medium;

    /// <summary>Reads both faces from the game's assets; throws when one cannot be read.</summary>
    public static TextFaces FromAssets() => new(
        FontMetrics.Read(File.ReadAllBytes(Path.Combine(AssetFolder, BoldFile))),
        FontMetrics.Read(File.ReadAllBytes(Path.Combine(AssetFolder, MediumFile))));
}

/// <summary>How far what a painter draws reaches beyond an element's rectangle.</summary>
public static class PaintReach
{
    /// <summary>A button's shadow in the immediate-mode interface, in units before its scale.</summary>
    public const float ButtonShadow = 4f;

    /// <summary>How far the soft shadow of a shape reaches beyond it, in units.</summary>
    public static float Shadow(float softness) => softness * 1.25f;
}
