using System.Numerics;

namespace Quillora.Platform.Drawing;

/// <summary>
/// A symbol as the game describes it: pieces laid out on a square grid from -1 to 1 (y down), drawn in
/// order, centred in the largest square of the rectangle they are drawn into. A host draws any such
/// description; a new symbol needs no change to a host.
/// </summary>
/// <param name="Multicoloured">The symbol has colours of its own, which a tint only fades (the coin).</param>
public sealed record VectorIcon(string Name, bool Multicoloured, params IconPiece[] Pieces);

/// <summary>How a piece is coloured: in the tint it is drawn with, in the tint darkened, or in a colour of its own that the tint's alpha fades.</summary>
public readonly record struct IconInk(Color? Own, float Shade)
{
    public static readonly IconInk Tint = new(null, 1f);

    public static IconInk Darker(float shade) => new(null, shade);

    public static IconInk Of(Color own) => new(own, 1f);
}

/// <summary>One piece of a symbol, on the symbol's grid.</summary>
public abstract record IconPiece(IconInk Ink);

public sealed record IconDisc(Vector2 Centre, float Radius, IconInk Ink) : IconPiece(Ink);

/// <summary>Part of a ring between two radii, from one angle to another in degrees (0 to the right, clockwise).</summary>
public sealed record IconRing(Vector2 Centre, float Inner, float Outer, float StartDegrees, float EndDegrees, IconInk Ink) : IconPiece(Ink);

/// <summary>A box from its left-top to its right-bottom corner, with rounded corners.</summary>
public sealed record IconBox(Vector2 TopLeft, Vector2 BottomRight, float Radius, IconInk Ink) : IconPiece(Ink);

/// <summary>The outline of a rounded box, <paramref name="Width"/> wide inwards.</summary>
public sealed record IconFrame(Vector2 TopLeft, Vector2 BottomRight, float Radius, float Width, IconInk Ink) : IconPiece(Ink);

/// <summary>An ellipse filling the box, shading from one ink at the top to another at the bottom.</summary>
public sealed record IconOval(Vector2 TopLeft, Vector2 BottomRight, IconInk Ink, IconInk BottomInk) : IconPiece(Ink);

/// <summary>A straight stroke with square ends.</summary>
public sealed record IconStroke(Vector2 From, Vector2 To, float Width, IconInk Ink) : IconPiece(Ink);

/// <summary>
/// A polygon that every ray from its centre crosses once (stars, hearts, convex shapes). Without a centre
/// the average of the corners is taken.
/// </summary>
public sealed record IconPolygon(Vector2[] Corners, Vector2? Centre, IconInk Ink) : IconPiece(Ink);

/// <summary>The band between two outlines of the same length, joined point by point (a gear round its hole).</summary>
public sealed record IconBand(Vector2[] Outer, Vector2[] Inner, IconInk Ink) : IconPiece(Ink);

/// <summary>A soft glow, full in the middle and fading out at its two radii.</summary>
public sealed record IconGlow(Vector2 Centre, Vector2 Radii, IconInk Ink) : IconPiece(Ink);
