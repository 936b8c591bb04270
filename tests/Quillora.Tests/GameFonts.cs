using Quillora.Platform.Drawing;

namespace Quillora.Tests;

/// <summary>The game's two faces, read from the assets beside the tests.</summary>
internal static class GameFonts
{
    public static TextFaces Load()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        return new TextFaces(FontMetrics.Read(File.ReadAllBytes(Path.Combine(folder, "Quicksand-Bold.ttf"))),
                             FontMetrics.Read(File.ReadAllBytes(Path.Combine(folder, "Quicksand-Medium.ttf"))));
    }
}
