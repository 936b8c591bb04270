/*
 * Builds an off-screen drawing target from a colour texture and a depth renderbuffer attached to
 * one framebuffer, handed back as a Raylib render texture that the caller must unload.
 */
using Raylib_cs;

namespace Quillora.Desktop.Painting;

/// <summary>Render textures with a colour buffer and a depth buffer (the world's meshes are drawn with depth).</summary>
public static unsafe class RenderSurface
{
    public static RenderTexture2D Create(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        // Null pixel data reserves storage without filling it, so the contents are undefined until
        // painted; SceneRenderer therefore repaints everything after making a surface.
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // True asks for a renderbuffer rather than a texture, which must match the attachment type
        // passed below.
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) throw new InvalidOperationException($"A {width}×{height} drawing surface could not be made");
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }
}
