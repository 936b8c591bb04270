using System.Numerics;

namespace Quillora.Platform.World;

/// <summary>Meshes made in code: a box and a slab with rounded corners (a tile, a tray, a table top).</summary>
public static class MeshShapes
{
    /// <summary>A box about its middle, one sub-mesh; each face maps the whole picture.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var h = size / 2;
        var b = new MeshBuilder();
        Vector2 uv00 = new(0, 1), uv10 = new(1, 1), uv11 = new(1, 0), uv01 = new(0, 0);
        void Face(Vector3 a, Vector3 bb, Vector3 c, Vector3 d) => b.Quad(0, a, bb, c, d, uv00, uv10, uv11, uv01, color);
        Face(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z));     // +z
        Face(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z)); // -z
        Face(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z));     // +x
        Face(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z)); // -x
        Face(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z));     // +y
        Face(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z)); // -y
        return b.Build(name);
    }

    /// <summary>The sub-meshes of a <see cref="RoundedSlab"/>.</summary>
    public const int SlabTop = 0, SlabBottom = 1, SlabRim = 2, SlabUnderlay = 3;

    /// <summary>
    /// A flat slab lying in the x–z plane about its middle, its corners rounded: sub-mesh <see cref="SlabTop"/>
    /// is the face looking up (+y), <see cref="SlabBottom"/> the face looking down, <see cref="SlabRim"/> the edge
    /// round it. Both faces map the whole picture upright for a viewer above whose screen-up is −z: the top
    /// as it lies, the bottom as it shows after a half turn about the z axis. With <paramref name="underlay"/>,
    /// sub-mesh <see cref="SlabUnderlay"/> is a second bottom face just inside the first: a solid backing that
    /// shows through a see-through picture instead of what lies behind the slab.
    /// </summary>
    public static Mesh RoundedSlab(float width, float depth, float thickness, float cornerRadius, int cornerSegments = 4,
        Color? rimColor = null, string name = "Slab", bool underlay = false)
    {
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(width, depth) / 2);
        var outline = Outline(width, depth, radius, Math.Max(1, cornerSegments));
        var (top, bottom) = (thickness / 2, -thickness / 2);
        var b = new MeshBuilder();

        var topCentre = b.Vertex(new Vector3(0, top, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var bottomCentre = b.Vertex(new Vector3(0, bottom, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var firstTop = b.VertexCount;
        foreach (var p in outline) b.Vertex(new Vector3(p.X, top, p.Y), Vector3.UnitY, new Vector2(p.X / width + 0.5f, p.Y / depth + 0.5f));
        var firstBottom = b.VertexCount;
        foreach (var p in outline) b.Vertex(new Vector3(p.X, bottom, p.Y), -Vector3.UnitY, new Vector2(-p.X / width + 0.5f, p.Y / depth + 0.5f));
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var next = (i + 1) % n;
            // The outline runs counter-clockwise seen from above (from +x towards −z).
            b.Triangle(SlabTop, topCentre, firstTop + i, firstTop + next);
            b.Triangle(SlabBottom, bottomCentre, firstBottom + next, firstBottom + i);
        }
        if (underlay)
        {
            var inset = bottom + MathF.Min(thickness * 0.05f, 0.005f);
            var centre = b.Vertex(new Vector3(0, inset, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var first = b.VertexCount;
            foreach (var p in outline) b.Vertex(new Vector3(p.X, inset, p.Y), -Vector3.UnitY, new Vector2(-p.X / width + 0.5f, p.Y / depth + 0.5f));
            for (var i = 0; i < n; i++) b.Triangle(SlabUnderlay, centre, first + (i + 1) % n, first + i);
        }
        for (var i = 0; i < n; i++)
        {
            var (p, q) = (outline[i], outline[(i + 1) % n]);
            var np = RimNormal(outline, i);
            var nq = RimNormal(outline, (i + 1) % n);
            var a = b.Vertex(new Vector3(p.X, bottom, p.Y), np, new Vector2(0, 1), rimColor);
            var c = b.Vertex(new Vector3(q.X, bottom, q.Y), nq, new Vector2(1, 1), rimColor);
            var d = b.Vertex(new Vector3(q.X, top, q.Y), nq, new Vector2(1, 0), rimColor);
            var e = b.Vertex(new Vector3(p.X, top, p.Y), np, new Vector2(0, 0), rimColor);
            b.Triangle(SlabRim, a, c, d);
            b.Triangle(SlabRim, a, d, e);
        }
        return b.Build(name);
    }

    /// <summary>The rounded rectangle's edge as (x, z) points, counter-clockwise seen from above.</summary>
    private static List<Vector2> Outline(float width, float depth, float radius, int segments)
    {
        var (hx, hz) = (width / 2 - radius, depth / 2 - radius);
        // Seen from above with x to the right and −z up, counter-clockwise means turning from +x towards −z.
        Span<Vector2> centres = [new(hx, -hz), new(-hx, -hz), new(-hx, hz), new(hx, hz)];
        var points = new List<Vector2>();
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = (corner + s / (float)segments) * MathF.PI / 2;
                var (sin, cos) = MathF.SinCos(angle);
                var point = centres[corner] + new Vector2(cos, -sin) * radius;
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], point) > 1e-10f) points.Add(point);
            }
        }
        if (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) < 1e-10f) points.RemoveAt(points.Count - 1);
        return points;
    }

    /// <summary>The outward direction at an outline point: the mean of its two edges' outward normals.</summary>
    private static Vector3 RimNormal(List<Vector2> outline, int i)
    {
        var n = outline.Count;
        var before = outline[(i + n - 1) % n];
        var after = outline[(i + 1) % n];
        var along = after - before;
        // Counter-clockwise seen from above (x right, −z up): outward is the edge turned clockwise there.
        var outward = new Vector3(-along.Y, 0, along.X);
        return outward.LengthSquared() > 0 ? Vector3.Normalize(outward) : Vector3.UnitX;
    }
}
