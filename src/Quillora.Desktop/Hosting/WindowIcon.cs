using Raylib_cs;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// The window's icon: the picture the players' packages carry (<c>assets/Icon/quillora.png</c>, painted by
/// <c>tools/wheel-art</c>), so that the title bar, the task bar and the installed game show one icon.
/// </summary>
internal static class WindowIcon
{
    public static string PicturePath => Path.Combine(AppContext.BaseDirectory, "assets", "Icon", "quillora.png");

    public static unsafe void Set()
    {
        var image = Raylib.LoadImage(PicturePath);
        // Without the picture the window keeps the system's own icon.
        if (image.Data == null) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
