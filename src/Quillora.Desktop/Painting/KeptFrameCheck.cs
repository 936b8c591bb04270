using Quillora.Desktop.Native;
using Quillora.Desktop.Painting.Shapes;

namespace Quillora.Desktop.Painting;

/// <summary>
/// Tells whether the window's back buffer still holds the last frame when the next one begins, so that
/// a frame may repaint only what changed straight into it. Software renderers copy the back buffer to
/// the screen and keep it; a GPU driver may swap buffers and hand back an older one. So each frame marks
/// one corner pixel with a count in the two lowest bits of its blue (a change no eye sees), and the
/// next frame reads it back: the count it wrote means the picture was kept.
/// </summary>
/// <remarks>
/// Reading pixels makes a software renderer finish everything drawn so far, with all its threads. At the
/// start of a frame nothing is pending, so that read is cheap; after painting it is not, so the corner is
/// read again only in frames that repainted it.
/// </remarks>
public sealed class KeptFrameCheck
{
    /// <summary>
    /// For the test of the fallback: set to 1, every frame finds its picture lost, as in a window whose driver hands
    /// back an older buffer, and the renderer soon keeps its frames in a surface of its own. Read here and nowhere else.
    /// </summary>
    public const string ForgetFramesVariable = "QUILLORA_FORGET_KEPT_FRAMES";

    private static readonly bool ForgetsFrames = Environment.GetEnvironmentVariable(ForgetFramesVariable) == "1";
    private readonly OpenGl _gl;
    private uint _written;
    private uint _readAtStart;
    private int _frame;
    private bool _marked;

    /// <param name="gl">The OpenGL library to read with; the system's by default.</param>
    internal KeptFrameCheck(OpenGl? gl = null)
    {
        _gl = gl ?? OpenGl.Shared;
        Available = _gl.CanReadPixels;
    }

    /// <summary>False where pixels cannot be read back this way (then the frame is never trusted to be kept).</summary>
    public bool Available { get; }

    /// <summary>Reads the corner at the start of a frame: true when it holds the mark of the frame before.</summary>
    public bool WasKept()
    {
        if (!TryRead(out _readAtStart)) return false;
        return _marked && _readAtStart == _written && !ForgetsFrames;
    }

    /// <summary>
    /// Marks the corner at the end of a frame's drawing. The mark keeps the pixel's colour but for the two
    /// lowest bits of its blue; <paramref name="cornerRepainted"/> says the frame drew over the corner, whose
    /// colour must then be read again.
    /// </summary>
    public void Mark(bool cornerRepainted)
    {
        var pixel = _readAtStart;
        if (cornerRepainted)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            if (!TryRead(out pixel))
            {
                _marked = false;
                return;
            }
        }
        var count = (uint)(++_frame & 3);
        _written = (pixel & ~(3u << 16)) | (count << 16) | 0xFF000000;
        // GL and the mark share the bottom-left corner; Raylib draws top-down.
        var colour = new Raylib_cs.Color((int)(_written & 0xFF), (int)((_written >> 8) & 0xFF), (int)((_written >> 16) & 0xFF), 255);
        // Drawn as the shapes are, so that the mark adds no kind of drawing of its own to the frame.
        var (top, bottom) = (Raylib_cs.Raylib.GetScreenHeight() - 1f, (float)Raylib_cs.Raylib.GetScreenHeight());
        var sink = RendererSink.Instance;
        sink.BeginTriangles(6);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0, top), (0, bottom), (1, bottom), (0, top), (1, bottom), (1, top)])
            sink.Vertex(new System.Numerics.Vector2(x, y), colour);
        sink.EndTriangles();
        _marked = true;
    }

    private bool TryRead(out uint pixel)
    {
        pixel = 0;
        if (!_gl.TryReadPixel(0, 0, out var value)) return false;
        pixel = value | 0xFF000000;
        return true;
    }
}
