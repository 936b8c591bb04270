namespace Quillora.Desktop.Native;

/// <summary>
/// The two calls into the system's OpenGL library that Raylib does not offer: reading one pixel of the window back,
/// and sending the drawing so far on without waiting for it. Both are OpenGL 1.1, which every system's library
/// exports by name. Where the library is missing, reading says so and flushing does nothing.
/// </summary>
internal sealed unsafe class OpenGl
{
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly delegate* unmanaged<void> _flush;

    public OpenGl(INativeLoader loader, string? library)
    {
        if (library is null) return;
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)loader.Find(library, "glReadPixels");
        _flush = (delegate* unmanaged<void>)loader.Find(library, "glFlush");
    }

    /// <summary>This process's library.</summary>
    public static OpenGl Shared => SystemLibraries.Current.OpenGl;

    public bool CanReadPixels => _readPixels != null;

    /// <summary>Reads one pixel of the bound framebuffer as RGBA bytes; false, touching nothing, where the library is missing.</summary>
    public bool TryReadPixel(int x, int y, out uint rgba)
    {
        rgba = 0;
        if (_readPixels == null) return false;
        uint value;
        _readPixels(x, y, 1, 1, Rgba, UnsignedByte, &value);
        rgba = value;
        return true;
    }

    /// <summary>Sends the drawing so far on to the renderer without waiting for it.</summary>
    public static void Flush()
    {
        var flush = Shared._flush;
        if (flush != null) flush();
    }
}
