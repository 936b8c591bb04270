/*
 * Combines and compares half-open rectangles: Right and Bottom lie just outside, so neighbours
 * that share an edge have no pixel in common.
 */
namespace Quillora.Platform.Drawing;

/// <summary>A rectangle of whole pixels on the drawing surface, top-down.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Widened before multiplying: 50000 by 50000 would overflow int.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelRect Union(PixelRect other)
    {
        // Skipping empty operands keeps a default one from stretching the union to (0, 0).
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int left = Math.Min(X, other.X), top = Math.Min(Y, other.Y);
        return new PixelRect(left, top, Math.Max(Right, other.Right) - left, Math.Max(Bottom, other.Bottom) - top);
    }

    public PixelRect Intersect(PixelRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right), bottom = Math.Min(Bottom, other.Bottom);
        // An empty result loses its position.
        return right <= left || bottom <= top ? default : new PixelRect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// A zero-width rectangle strictly inside another would pass the four edge comparisons, hence
    /// the emptiness tests.
    /// </summary>
    public bool Overlaps(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
