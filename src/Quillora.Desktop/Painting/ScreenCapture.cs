using Quillora.Platform.Diagnostics;
using Raylib_cs;

namespace Quillora.Desktop.Painting;

/// <summary>Writes the frame that was just drawn (before it is shown) to a PNG file.</summary>
public static class ScreenCapture
{
    public static bool SavePng(string path, DevLog log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            // The window's alpha is meaningless; a PNG with it would look washed out in viewers.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Raylib picks the format by extension, so write a .png and move it to the name asked for.
            var temporary = full + ".tmp.png";
            var written = Raylib.ExportImage(image, temporary);
            Raylib.UnloadImage(image);
            if (!written)
            {
                log.Error($"Could not write the screenshot to {full}");
                return false;
            }
            File.Move(temporary, full, overwrite: true);
            log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot to {full}: {ex.Message}");
            return false;
        }
    }
}
