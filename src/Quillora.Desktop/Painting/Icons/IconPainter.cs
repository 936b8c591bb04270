using System.Numerics;
using Quillora.Art;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Drawing;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Icons;

/// <summary>
/// Draws the game's symbols from the game's descriptions of them (<see cref="GameIcons"/>), centred in the
/// largest square of their rectangle. Symbols drawn in white take any colour as a tint; <see cref="IsMulticoloured"/>
/// tells the others. A name the game does not describe shows as a circle, and the log says so once.
/// </summary>
public sealed class IconPainter(ShapePainter shapes, DevLog log)
{
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _inner = new();
    private Vector2 _centre;
    private float _unit;

    /// <summary>True for symbols with colours of their own (the coin), which a tint only fades.</summary>
    public static bool IsMulticoloured(string icon) => GameIcons.ByName.TryGetValue(icon, out var found) && found.Multicoloured;

    public void Draw(string icon, RectF rect, RColor color)
    {
        _centre = rect.Center;
        _unit = MathF.Min(rect.Width, rect.Height) / 2f;
        if (_unit <= 0) return;
        if (!GameIcons.ByName.TryGetValue(icon, out var description))
        {
            if (_unknown.Add(icon)) log.Warning($"Icon '{icon}' is not one the game draws; it shows as a circle");
            shapes.Disc(_centre, 0.8f * _unit, color);
            return;
        }
        foreach (var piece in description.Pieces) Draw(piece, color);
    }

    private void Draw(IconPiece piece, RColor tint)
    {
        var color = Ink(piece.Ink, tint);
        switch (piece)
        {
            case IconDisc disc:
                shapes.Disc(P(disc.Centre), U(disc.Radius), color);
                break;
            case IconRing ring:
                shapes.Ring(P(ring.Centre), U(ring.Inner), U(ring.Outer), ring.StartDegrees, ring.EndDegrees, color);
                break;
            case IconBox box:
                shapes.Fill(R(box.TopLeft, box.BottomRight), U(box.Radius), false, color, color);
                break;
            case IconFrame frame:
                shapes.Border(R(frame.TopLeft, frame.BottomRight), U(frame.Radius), false, U(frame.Width), color);
                break;
            case IconOval oval:
                shapes.Fill(R(oval.TopLeft, oval.BottomRight), 0, true, color, Ink(oval.BottomInk, tint));
                break;
            case IconStroke stroke:
                shapes.Stroke(P(stroke.From), P(stroke.To), U(stroke.Width), color);
                break;
            case IconPolygon polygon:
                FillPolygon(polygon, color);
                break;
            case IconBand band:
                _points.Clear();
                _inner.Clear();
                foreach (var point in band.Outer) _points.Add(P(point));
                foreach (var point in band.Inner) _inner.Add(P(point));
                shapes.Band(_points, _inner, color);
                break;
            case IconGlow glow:
                shapes.Glow(P(glow.Centre), new Vector2(U(glow.Radii.X), U(glow.Radii.Y)), color);
                break;
        }
    }

    private void FillPolygon(IconPolygon polygon, RColor color)
    {
        _points.Clear();
        var middle = Vector2.Zero;
        foreach (var corner in polygon.Corners)
        {
            _points.Add(P(corner));
            middle += P(corner);
        }
        shapes.FillStarShaped(polygon.Centre is { } centre ? P(centre) : middle / polygon.Corners.Length, _points, color);
    }

    /// <summary>A colour of its own is faded by the tint's alpha; otherwise the tint, darkened as asked.</summary>
    private static RColor Ink(IconInk ink, RColor tint)
    {
        if (ink.Own is { } own) return ShapePainter.WithAlpha(ShapePainter.ToRaylib(own), tint.A / 255f);
        return ink.Shade == 1f ? tint : ShapePainter.Scale(tint, ink.Shade);
    }

    private Vector2 P(Vector2 point) => _centre + point * _unit;
    private float U(float length) => length * _unit;

    private RectF R(Vector2 topLeft, Vector2 bottomRight) =>
        new(_centre.X + topLeft.X * _unit, _centre.Y + topLeft.Y * _unit, (bottomRight.X - topLeft.X) * _unit, (bottomRight.Y - topLeft.Y) * _unit);
}
