using System.Numerics;
using Quillora.Platform.UI;
using Quillora.Platform.World;

namespace Quillora.Minigames.Memory;

/// <summary>Places a perspective camera so that a box lying on the table fills its viewport, seen from above and a little from the front.</summary>
public static class BoardFraming
{
    /// <summary>
    /// Aims the camera at the box's middle from <paramref name="tiltDegrees"/> off straight down (towards +z, the
    /// player's side) and moves it back until every corner of the box lies inside its viewport.
    /// </summary>
    public static void Place(Camera camera, Vector3 min, Vector3 max, float tiltDegrees)
    {
        var middle = (min + max) / 2;
        var (sin, cos) = MathF.SinCos(tiltDegrees * MathF.PI / 180f);
        var back = new Vector3(0, cos, sin);
        float near = 0.5f, far = 200f;
        for (var i = 0; i < 40; i++)
        {
            var distance = (near + far) / 2;
            Aim(camera, middle, back, distance);
            if (Fits(camera, min, max)) far = distance;
            else near = distance;
        }
        Aim(camera, middle, back, far);
    }

    private static void Aim(Camera camera, Vector3 middle, Vector3 back, float distance)
    {
        camera.Transform.Position = middle + back * distance;
        camera.Transform.LookAt(middle, -Vector3.UnitZ);
    }

    private static bool Fits(Camera camera, Vector3 min, Vector3 max)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) != 0 ? max.X : min.X, (corner & 2) != 0 ? max.Y : min.Y, (corner & 4) != 0 ? max.Z : min.Z);
            var v = camera.WorldToViewport(point);
            if (v.Z <= camera.Near || v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1) return false;
        }
        return true;
    }
}
