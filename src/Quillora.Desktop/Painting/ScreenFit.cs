using System.Numerics;
using Quillora.Platform;

namespace Quillora.Desktop.Painting;

/// <summary>
/// Fits the portrait virtual screen into the window: scaled as large as it goes, centred, with bars on
/// the sides that are left over. The viewport lies on whole pixels so that edges stay crisp.
/// </summary>
public readonly record struct ScreenFit(int WindowWidth, int WindowHeight, Vector2 VirtualSize)
{
    /// <summary>Window pixels per virtual unit.</summary>
    public float Scale => Math.Max(MathF.Min(WindowWidth / VirtualSize.X, WindowHeight / VirtualSize.Y), 1e-4f);

    /// <summary>The letterboxed area in window pixels.</summary>
    public (int X, int Y, int Width, int Height) Viewport
    {
        get
        {
            var width = Math.Clamp((int)MathF.Round(VirtualSize.X * Scale), 1, Math.Max(1, WindowWidth));
            var height = Math.Clamp((int)MathF.Round(VirtualSize.Y * Scale), 1, Math.Max(1, WindowHeight));
            return ((WindowWidth - width) / 2, (WindowHeight - height) / 2, width, height);
        }
    }

    public Vector2 ToVirtual(Vector2 windowPoint)
    {
        var (x, y, _, _) = Viewport;
        return (windowPoint - new Vector2(x, y)) / Scale;
    }

    public Vector2 ToWindow(Vector2 virtualPoint)
    {
        var (x, y, _, _) = Viewport;
        return new Vector2(x, y) + virtualPoint * Scale;
    }

    /// <summary>The largest window of the virtual aspect that fits into the given space.</summary>
    public static (int Width, int Height) LargestWindow(int maxWidth, int maxHeight, Vector2 virtualSize)
    {
        var scale = MathF.Min(maxWidth / virtualSize.X, maxHeight / virtualSize.Y);
        return ((int)MathF.Floor(virtualSize.X * scale), (int)MathF.Floor(virtualSize.Y * scale));
    }
}
