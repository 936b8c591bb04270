using Quillora.Platform.Diagnostics;
using Quillora.Platform.Drawing;

namespace Quillora.Desktop.Painting.Text;

/// <summary>One face: its metrics for laying text out, and its glyphs by pixel size for drawing it.</summary>
public sealed class Face
{
    // Sizes a quarter apart: text is drawn from the next size up, so it is never shrunk by more than that.
    private static readonly int[] TierSizes = [10, 12, 15, 19, 24, 30, 38, 48, 60, 76, 96, 120, 152, 192];
    private readonly FontFile? _file;
    private readonly GlyphAtlas _atlas;
    private readonly GlyphTier?[] _tiers = new GlyphTier?[TierSizes.Length];

    internal Face(FontMetrics? metrics, FontFile? file, GlyphAtlas atlas)
    {
        Metrics = metrics;
        _file = file;
        _atlas = atlas;
    }

    /// <summary>Null when the face could not be read; its text is then not drawn.</summary>
    public FontMetrics? Metrics { get; }

    /// <summary>The glyphs to draw text of this many pixels from, or null without a face.</summary>
    public GlyphTier? TierFor(float pixelSize)
    {
        if (_file is null) return null;
        var index = 0;
        while (index < TierSizes.Length - 1 && TierSizes[index] < pixelSize * 0.98f) index++;
        return _tiers[index] ??= new GlyphTier(_file, TierSizes[index], _atlas);
    }
}

/// <summary>
/// The game's two faces, Quicksand Bold and Medium, read from the assets. Reading needs no window, so
/// text can be laid out and measured in tests and benchmarks; glyphs are rasterised only when drawn.
/// </summary>
public sealed class FontFaces
{
    private FontFaces(Face bold, Face medium, GlyphAtlas atlas)
    {
        Bold = bold;
        Medium = medium;
        Atlas = atlas;
    }

    public Face Bold { get; }
    public Face Medium { get; }
    public GlyphAtlas Atlas { get; }

    public Face Of(bool bold) => bold ? Bold : Medium;

    /// <summary>The faces' metrics, for laying text out.</summary>
    public TextFaces Metrics => new(Bold.Metrics, Medium.Metrics);

    public static FontFaces Load(DevLog log, string? folder = null)
    {
        folder ??= TextFaces.AssetFolder;
        var atlas = new GlyphAtlas();
        return new FontFaces(Read(Path.Combine(folder, TextFaces.BoldFile), atlas, log),
                             Read(Path.Combine(folder, TextFaces.MediumFile), atlas, log), atlas);
    }

    private static Face Read(string path, GlyphAtlas atlas, DevLog log)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return new Face(FontMetrics.Read(bytes), new FontFile(bytes), atlas);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"The font {path} could not be read ({ex.Message}); text in that face is not drawn");
            return new Face(null, null, atlas);
        }
    }
}
