using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillora.Desktop.Native;

/// <summary>
/// The three calls that put a vertex into Raylib's batch, declared without the managed-to-native
/// transition the general bindings make. A frame sends thousands of vertices one call each, and the
/// transition cost more than the calls themselves; these calls only store into the batch's arrays (the
/// batch has room, checked before every shape), so they never block or call back.
/// </summary>
internal static class BatchVertices
{
    private const string Library = Raylib.NativeLibName;

    /// <summary>
    /// Starts triangles drawn from a texture. Raylib's batch opens a drawing of a new kind with its default
    /// texture, so the texture is named again once the kind is set; drawings of the same kind and texture
    /// one after the other stay one drawing.
    /// </summary>
    public static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    [DllImport(Library, EntryPoint = "rlVertex2f", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void Vertex(float x, float y);

    [DllImport(Library, EntryPoint = "rlColor4ub", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void Color(byte r, byte g, byte b, byte a);

    [DllImport(Library, EntryPoint = "rlTexCoord2f", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void TexCoord(float u, float v);
}
