using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillora.Platform.Assets;

/// <summary>A colour over a shape: one colour, or a blend along a line from one point to another.</summary>
public readonly record struct Paint(Color From, Color To, Vector2 Start, Vector2 End)
{
    public static implicit operator Paint(Color color) => new(color, color, Vector2.Zero, Vector2.UnitX);

    public static Paint Linear(Vector2 start, Color from, Vector2 end, Color to) => new(from, to, start, end);

    internal Color At(Vector2 p)
    {
        if (From == To) return From;
        var along = End - Start;
        var t = Math.Clamp(Vector2.Dot(p - Start, along) / MathF.Max(along.LengthSquared(), 1e-6f), 0f, 1f);
        return Color.Lerp(From, To, t);
    }
}

/// <summary>
/// Pictures painted in code: smooth-edged discs, rings, rounded boxes, thick lines and polygons laid one over
/// another, each blended over what is there. Coordinates are pixels from the top left. Made once, when a scene
/// is built; <see cref="ToTexture"/> gives the picture, and disposing the canvas lets go of its working pixels.
/// </summary>
/// <remarks>
/// The working pixels (16 bytes each: the race's track alone is 9 MB) live outside the managed heap. There they sat in
/// the large-object heap until the next full collection, which a round never runs: opening the horse race for the first
/// time put some 17 MB of them on top of the game's peak. Freed here, they go back to the system at once; a canvas
/// nobody disposes frees them when it is finalised.
/// </remarks>
public sealed unsafe class PixelCanvas : IDisposable
{
    private Vector4* _pixels;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A canvas of {width} × {height} holds no pixels");
        Width = width;
        Height = height;
        _pixels = (Vector4*)NativeMemory.AllocZeroed((nuint)width * (nuint)height, (nuint)sizeof(Vector4));
    }

    ~PixelCanvas() => Free();

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
    }

    /// <summary>The working pixels, while the canvas is not disposed.</summary>
    private Vector4* Pixels => _pixels != null ? _pixels : throw new ObjectDisposedException(nameof(PixelCanvas));

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a pixel, alpha not multiplied in.</summary>
    public Color this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is not on a canvas of {Width} × {Height}");
            var p = Pixels[y * Width + x];
            GC.KeepAlive(this);
            return p.W <= 0 ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
        }
    }

    public PixelCanvas Fill(Paint paint) => Shape(0, 0, Width, Height, _ => -1e6f, paint);

    public PixelCanvas Disc(Vector2 centre, float radius, Paint paint) =>
        Shape(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, p => Vector2.Distance(p, centre) - radius, paint);

    public PixelCanvas Ellipse(Vector2 centre, Vector2 radii, Paint paint) =>
        Shape(centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y, p =>
        {
            // Near enough for smooth edges: the unit circle's distance scaled back by the smaller radius.
            var q = (p - centre) / radii;
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        }, paint);

    public PixelCanvas Ring(Vector2 centre, float radius, float thickness, Paint paint) =>
        Shape(centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness, centre.Y + radius + thickness,
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2, paint);

    public PixelCanvas RoundedBox(float x, float y, float width, float height, float radius, Paint paint)
    {
        var centre = new Vector2(x + width / 2, y + height / 2);
        var half = new Vector2(width / 2 - radius, height / 2 - radius);
        return Shape(x, y, x + width, y + height, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, paint);
    }

    /// <summary>A line with round ends.</summary>
    public PixelCanvas Line(Vector2 a, Vector2 b, float thickness, Paint paint)
    {
        var r = thickness / 2;
        return Shape(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            p => DistanceToSegment(p, a, b) - r, paint);
    }

    /// <summary>A filled polygon (any winding; a point inside by the even-odd rule).</summary>
    public PixelCanvas Polygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        var corners = points.ToArray();
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var c in corners) (left, top, right, bottom) = (MathF.Min(left, c.X), MathF.Min(top, c.Y), MathF.Max(right, c.X), MathF.Max(bottom, c.Y));
        return Shape(left, top, right, bottom, p =>
        {
            var distance = float.MaxValue;
            var inside = false;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                var (a, b) = (corners[j], corners[i]);
                distance = MathF.Min(distance, DistanceToSegment(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -distance : distance;
        }, paint);
    }

    /// <summary>A regular star or polygon: <paramref name="points"/> tips, every other corner at the inner radius.</summary>
    public PixelCanvas Star(Vector2 centre, int points, float outer, float inner, float turnDegrees, Paint paint)
    {
        Span<Vector2> corners = stackalloc Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = (turnDegrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            var (sin, cos) = MathF.SinCos(angle);
            corners[i] = centre + new Vector2(cos, sin) * (i % 2 == 0 ? outer : inner);
        }
        return Polygon(corners, paint);
    }

    /// <summary>
    /// Copies another canvas's pixels over this one's with its top left at (x, y), in place of what was there;
    /// turned half round it puts the piece upside down (the lower half of a double-ended picture). Pixels that
    /// fall outside this canvas are left out.
    /// </summary>
    public PixelCanvas Place(PixelCanvas piece, int x, int y, bool halfTurn = false)
    {
        var pixels = Pixels;
        var from = piece.Pixels;
        for (var py = 0; py < piece.Height; py++)
        for (var px = 0; px < piece.Width; px++)
        {
            var (tx, ty) = (x + px, y + py);
            if ((uint)tx >= (uint)Width || (uint)ty >= (uint)Height) continue;
            var (sx, sy) = halfTurn ? (piece.Width - 1 - px, piece.Height - 1 - py) : (px, py);
            pixels[ty * Width + tx] = from[sy * piece.Width + sx];
        }
        // Neither canvas may be finalised while its pixels are read through the pointers above.
        GC.KeepAlive(piece);
        GC.KeepAlive(this);
        return this;
    }

    /// <summary>The picture, named, with its pixels as painted.</summary>
    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = this[x, y];
            var at = (y * Width + x) * 4;
            bytes[at] = ToByte(c.R);
            bytes[at + 1] = ToByte(c.G);
            bytes[at + 2] = ToByte(c.B);
            bytes[at + 3] = ToByte(c.A);
        }
        return Texture.FromPixels(name, Width, Height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Blends the paint over every pixel whose middle lies within half a pixel of the inside of the shape.</summary>
    private PixelCanvas Shape(float left, float top, float right, float bottom, Func<Vector2, float> signedDistance, Paint paint)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(top) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom) + 1);
        var pixels = Pixels;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var coverage = Math.Clamp(0.5f - signedDistance(p), 0f, 1f);
            if (coverage <= 0) continue;
            var c = paint.At(p);
            var a = c.A * coverage;
            ref var dst = ref pixels[y * Width + x];
            // Colours are kept with alpha multiplied in, so blending is one line.
            dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
        }
        GC.KeepAlive(this);
        return this;
    }
}
