using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Raylib_cs;

namespace Quillora.Desktop.Painting.World;

/// <summary>
/// Paints what a camera sees of the world's meshes into its viewport, with depth: the camera's own view and
/// projection, squeezed onto the viewport's pixels of the current target. Light is worked out a vertex at a
/// time here (the driver's plain shader only multiplies picture and colour), so nothing about the pass needs
/// a shader of its own. Solid sub-meshes first, the see-through ones after without writing depth.
/// </summary>
internal sealed unsafe class MeshPainter(Func<Platform.Assets.Texture, Texture2D?> upload)
{
    private readonly MeshDrawList _list = new();
    private uint _textureId;

    /// <param name="origin">The virtual screen's top left in the target's pixels.</param>
    /// <param name="target">The target's size in pixels.</param>
    public void Paint(Camera camera, WorldSystem world, Vector2 origin, float ppu, (int Width, int Height) target)
    {
        _list.Gather(camera, world);
        var draws = _list.Draws;
        if (draws.Count == 0) return;
        var projection = camera.ProjectionMatrix * OntoTarget(camera.ScreenRect, origin, ppu, target);
        var view = camera.ViewMatrix;
        var lighting = world.Lighting;

        Rlgl.DrawRenderBatchActive();
        _textureId = uint.MaxValue;
        // Set in place and put back as they were: pushing in the model-view mode would move the batch's own
        // vertex transform instead, and the one stack is shared by both modes.
        var keptProjection = Rlgl.GetMatrixProjection();
        var keptModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var depthWrites = true;
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            if (draw.Material.IsTransparent == depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                depthWrites = !depthWrites;
                if (depthWrites) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
            }
            DrawSubMesh(draw, draw.Material.Lit ? lighting : Lighting.None);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        _textureId = uint.MaxValue;
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // The interface is drawn with either winding.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(keptProjection);
        Rlgl.SetMatrixModelView(keptModelView);
    }

    /// <summary>From the camera's clip space (−1..1 across its viewport) to the target's: the viewport's place and size in it.</summary>
    private static Matrix4x4 OntoTarget(Platform.RectF screenRect, Vector2 origin, float ppu, (int Width, int Height) target)
    {
        var left = origin.X + screenRect.X * ppu;
        var top = origin.Y + screenRect.Y * ppu;
        var (w, h) = (screenRect.Width * ppu, screenRect.Height * ppu);
        var sx = w / target.Width;
        var sy = h / target.Height;
        // Target clip x runs −1..1 over its width; y runs up from the bottom while pixels run down from the top.
        var tx = (2f * left + w) / target.Width - 1f;
        var ty = 1f - (2f * top + h) / target.Height;
        return new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, 1, 0,
            tx, ty, 0, 1);
    }

    private void DrawSubMesh(in MeshDraw draw, in Lighting lighting)
    {
        var mesh = draw.Renderer.Mesh!;
        var material = draw.Material;
        var texture = material.MainTexture is { } picture ? upload(picture) : null;
        var world = draw.Renderer.Transform.WorldMatrix;
        var rotation = draw.Renderer.Transform.WorldRotation;
        var tint = material.Color * draw.Renderer.Color;
        var triangles = mesh.Triangles(draw.SubMesh);
        var (positions, normals, uvs, colors) = (mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors);

        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        // The batch starts a new draw call for another texture without carrying the drawing mode over into it,
        // so triangles after a change of texture would be drawn as quads: send what is pending first, then name
        // the mode, then the texture.
        if (textureId != _textureId) Rlgl.DrawRenderBatchActive();
        _textureId = textureId;
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        for (var i = 0; i < triangles.Length; i++)
        {
            var v = triangles[i];
            var colour = lighting.Shade(Vector3.Transform(normals[v], rotation), colors[v] * tint);
            var c = ShapePainter.ToRaylib(colour);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var uv = uvs[v];
            Rlgl.TexCoord2f(uv.X, uv.Y);
            var p = Vector3.Transform(positions[v], world);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }
}
