/*
 * Loads the two text faces from the assets folder beside the program and hands them out by weight.
 * A face that cannot be loaded is replaced by Raylib's built-in font, so a set always comes back
 * complete, though both faces may then be that same font. Dispose has to run while the window is
 * still open, because the atlases are GPU textures.
 */
using Quillora.Platform.Diagnostics;
using Raylib_cs;

namespace Quillora.Desktop;

/// <summary>
/// The game's two faces, Quicksand Bold and Medium, rasterised once at a large size with mipmaps so that
/// they stay smooth from small captions to the title. Needs an open window.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int AtlasSize = 96;
    private readonly List<Font> _loaded = new();

    private FontSet(Font bold, Font medium)
    {
        Bold = bold;
        Medium = medium;
    }

    public Font Bold { get; }
    public Font Medium { get; }

    public Font Face(bool bold) => bold ? Bold : Medium;

    public static FontSet Load(DevLog log)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var codepoints = Codepoints();
        var set = new FontSet(LoadFace(Path.Combine(folder, "Quicksand-Bold.ttf"), codepoints, log),
                              LoadFace(Path.Combine(folder, "Quicksand-Medium.ttf"), codepoints, log));
        set._loaded.AddRange([set.Bold, set.Medium]);
        return set;
    }

    private static Font LoadFace(string path, int[] codepoints, DevLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"Font {path} is missing; the text uses Raylib's built-in font");
            return Raylib.GetFontDefault();
        }
        // Only the listed codepoints get a glyph, so a character missing from Codepoints cannot be
        // drawn properly with these faces.
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            log.Warning($"Font {path} could not be read; the text uses Raylib's built-in font");
            return Raylib.GetFontDefault();
        }
        // Passed by reference because Font is a struct: the new mipmap count has to land in the
        // copy that is returned and tested on the next line.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1, a few Central European letters and typographic signs.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange("ćčšžđĆČŠŽĐ€•…–—‘’“”".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        // The built-in font belongs to Raylib, so a face that fell back to it is recognised by its
        // texture and left alone.
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _loaded)
            if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
