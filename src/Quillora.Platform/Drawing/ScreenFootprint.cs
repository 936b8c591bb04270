using System.Numerics;
using Quillora.Platform.World;

namespace Quillora.Platform.Drawing;

/// <summary>
/// Where a flat renderer lies on the virtual screen through one camera: a sprite's four corners, a world text's
/// pivot and the point a unit above it (all its drawing is taken from those). Two footprints that lie within a
/// fraction of a pixel of each other draw the same picture.
/// </summary>
internal readonly record struct ScreenFootprint(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    public static ScreenFootprint Of(Camera camera, WorldRenderer renderer)
    {
        var matrix = renderer.Transform.WorldMatrix;
        var viewProjection = camera.ViewProjection;
        var rect = camera.ScreenRect;
        Vector2 At(float x, float y) => camera.ScreenPoint(viewProjection, rect, Vector3.Transform(new Vector3(x, y, 0), matrix));
        switch (renderer)
        {
            case SpriteRenderer { Sprite: { } sprite }:
                var (left, bottom, right, top) = sprite.Bounds;
                return new ScreenFootprint(At(left, bottom), At(right, bottom), At(right, top), At(left, top));
            case WorldText:
                return new ScreenFootprint(At(0, 0), At(0, 1), default, default);
            default:
                // Nothing drawn, or not flat: never taken for the same.
                return new ScreenFootprint(new Vector2(float.NaN), default, default, default);
        }
    }

    public bool IsNear(in ScreenFootprint other, float tolerance) =>
        Near(A, other.A, tolerance) && Near(B, other.B, tolerance) && Near(C, other.C, tolerance) && Near(D, other.D, tolerance);

    private static bool Near(Vector2 a, Vector2 b, float tolerance) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
}
