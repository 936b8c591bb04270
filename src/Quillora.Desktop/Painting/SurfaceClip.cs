using Quillora.Platform.Drawing;
using Quillora.Platform;
using Raylib_cs;

namespace Quillora.Desktop.Painting;

/// <summary>
/// The scissor rectangle of the drawing surface as a stack: the part of the screen being repainted,
/// narrowed by an element that shows only part of itself (a filling bar), and restored after it.
/// </summary>
public sealed class SurfaceClip
{
    private readonly Stack<PixelRect> _stack = new();

    /// <summary>Pixels of the surface per virtual unit.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Where the virtual screen's top left lies on the target, in pixels.</summary>
    public System.Numerics.Vector2 Origin { get; set; }

    /// <summary>Starts clipping to a rectangle of surface pixels.</summary>
    public void Begin(PixelRect pixels)
    {
        _stack.Clear();
        _stack.Push(pixels);
        Apply(pixels);
    }

    public void End()
    {
        _stack.Clear();
        Raylib.EndScissorMode();
    }

    /// <summary>Narrows the clip to a rectangle in virtual units.</summary>
    public void Push(RectF rect)
    {
        var left = (int)MathF.Floor(rect.X * PixelsPerUnit);
        var top = (int)MathF.Floor(rect.Y * PixelsPerUnit);
        var own = new PixelRect(left, top, (int)MathF.Ceiling(rect.Right * PixelsPerUnit) - left, (int)MathF.Ceiling(rect.Bottom * PixelsPerUnit) - top);
        var narrowed = _stack.Count > 0 ? _stack.Peek().Intersect(own) : own;
        _stack.Push(narrowed);
        Apply(narrowed);
    }

    public void Pop()
    {
        if (_stack.Count > 1) _stack.Pop();
        Apply(_stack.Peek());
    }

    private void Apply(PixelRect rect) =>
        Raylib.BeginScissorMode(rect.X + (int)Origin.X, rect.Y + (int)Origin.Y, Math.Max(0, rect.Width), Math.Max(0, rect.Height));
}
