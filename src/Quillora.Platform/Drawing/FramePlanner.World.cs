using System.Numerics;
using Quillora.Platform.UI;
using Quillora.Platform.World;

namespace Quillora.Platform.Drawing;

/// <summary>What the world's cameras must paint again.</summary>
public partial class FramePlanner
{
    /// <summary>
    /// The world is repainted where it is and where it was. While only renderers' objects moved (dice rolling over
    /// a table that stands still) or renderers changed their own looks (a light of the wheel going on), each such
    /// renderer is repainted where it was and where it is, and no more. The same holds while the one camera that
    /// shows the world moves over a world of flat pieces (a race followed along its track): what moved with the
    /// camera (the sky hung from it) stays where it is on the screen and is not repainted.
    /// When anything else changed (a renderer, a material or a light, a camera that moved, came or went), the box
    /// round everything each world camera shows now and showed last time is damaged, and with it the canvases
    /// over it. A camera that came or went damages its whole viewport.
    /// </summary>
    private void PlanWorld(in FrameScene scene, float ppu)
    {
        if (scene.WorldVersion == _worldVersion) return;
        _worldVersion = scene.WorldVersion;
        var cameras = scene.Cameras.Count;
        if (scene.World is { } world && cameras == _worldCameras && OnlyRenderersMoved(scene, world, out var cameraMoved))
        {
            RepaintMoved(scene, world, ppu, cameraMoved);
            return;
        }
        if (cameras != _worldCameras)
        {
            for (var i = 0; i < cameras; i++)
                if (scene.Cameras[i].DrawsWorld) Damage.Add(ToPixels(scene.Cameras[i].ScreenRect, ppu));
            Damage.Add(_worldBounds);
            _worldCameras = cameras;
        }
        var bounds = default(PixelRect);
        for (var i = 0; i < cameras; i++)
            if (scene.Cameras[i].DrawsWorld) bounds = Join(bounds, ToPixels(WorldReach(scene.Cameras[i], scene.World), ppu));
        Damage.Add(_worldBounds);
        Damage.Add(bounds);
        _worldBounds = bounds;
        Remember(scene, ppu);
    }

    /// <summary>
    /// Whether, since the last frame planned, nothing but objects moved, and no light among them; a camera may have
    /// moved (<paramref name="cameraMoved"/>) only where it alone shows the world and the world holds no meshes, whose
    /// shading follows the eye.
    /// </summary>
    private bool OnlyRenderersMoved(in FrameScene scene, WorldSystem world, out bool cameraMoved)
    {
        cameraMoved = false;
        if (world.LookVersion != _lookVersion || world.Lighting != _lighting) return false;
        var renderers = world.Renderers;
        if (renderers.Count != _rendererCount) return false;
        for (var i = 0; i < renderers.Count; i++)
            if (!ReferenceEquals(renderers[i], _renderers[i])) return false;
        var showing = 0;
        for (var i = 0; i < scene.Cameras.Count; i++)
        {
            var camera = scene.Cameras[i];
            if (!ReferenceEquals(camera, _cameraViews[i].Camera) || camera.ScreenRect != _cameraViews[i].Rect
                || camera.DrawsWorld != _cameraViews[i].DrawsWorld) return false;
            if (camera.DrawsWorld) showing++;
            cameraMoved |= camera.ViewProjection != _cameraViews[i].ViewProjection;
        }
        return !cameraMoved || (showing == 1 && world.MeshCount == 0);
    }

    private void RepaintMoved(in FrameScene scene, WorldSystem world, float ppu, bool cameraMoved)
    {
        var renderers = world.Renderers;
        var all = default(PixelRect);
        var camera = ShowingCamera(scene);
        if (cameraMoved)
            for (var i = 0; i < scene.Cameras.Count; i++)
                _cameraViews[i].ViewProjection = scene.Cameras[i].ViewProjection;
        var tolerance = ScreenTolerance / ppu;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var matrix = renderer.Transform.WorldMatrix;
            var changed = renderer.LookStamp != _looks[i];
            // Under a camera that moved, what moved with it shows where it was painted; the rest moved on the screen.
            if (!cameraMoved) changed |= matrix != _matrices[i];
            else if (!changed) changed = !ScreenFootprint.Of(camera!, renderer).IsNear(_footprints[i], tolerance);
            if (changed)
            {
                Damage.Add(_rendererBounds[i]);
                _matrices[i] = matrix;
                _looks[i] = renderer.LookStamp;
                _footprints[i] = camera is null ? default : ScreenFootprint.Of(camera, renderer);
                _rendererBounds[i] = ReachOf(scene, renderer, ppu);
                Damage.Add(_rendererBounds[i]);
            }
            all = Join(all, _rendererBounds[i]);
        }
        _worldBounds = all;
    }

    /// <summary>The camera that shows the world, when just one does.</summary>
    private static Camera? ShowingCamera(in FrameScene scene)
    {
        Camera? found = null;
        for (var i = 0; i < scene.Cameras.Count; i++)
        {
            if (!scene.Cameras[i].DrawsWorld) continue;
            if (found is not null) return null;
            found = scene.Cameras[i];
        }
        return found;
    }

    /// <summary>Keeps what the world looked like when planned: its renderers, where each stood and reached, the cameras and the light.</summary>
    private void Remember(in FrameScene scene, float ppu)
    {
        var cameras = scene.Cameras;
        if (_cameraViews.Length < cameras.Count) Array.Resize(ref _cameraViews, cameras.Count);
        for (var i = 0; i < cameras.Count; i++)
            _cameraViews[i] = (cameras[i], cameras[i].ViewProjection, cameras[i].ScreenRect, cameras[i].DrawsWorld);
        if (scene.World is not { } world)
        {
            _rendererCount = -1;
            return;
        }
        _lookVersion = world.LookVersion;
        _lighting = world.Lighting;
        var renderers = world.Renderers;
        if (_renderers.Length < renderers.Count)
        {
            var size = Math.Max(renderers.Count, _renderers.Length * 2);
            Array.Resize(ref _renderers, size);
            Array.Resize(ref _matrices, size);
            Array.Resize(ref _looks, size);
            Array.Resize(ref _rendererBounds, size);
            Array.Resize(ref _footprints, size);
        }
        var showing = ShowingCamera(scene);
        for (var i = 0; i < renderers.Count; i++)
        {
            _renderers[i] = renderers[i];
            _matrices[i] = renderers[i].Transform.WorldMatrix;
            _looks[i] = renderers[i].LookStamp;
            _rendererBounds[i] = ReachOf(scene, renderers[i], ppu);
            _footprints[i] = showing is null ? default : ScreenFootprint.Of(showing, renderers[i]);
        }
        for (var i = renderers.Count; i < _rendererCount; i++) _renderers[i] = null;
        _rendererCount = renderers.Count;
    }

    /// <summary>The pixels one renderer covers in every world camera.</summary>
    private static PixelRect ReachOf(in FrameScene scene, WorldRenderer renderer, float ppu)
    {
        var bounds = default(PixelRect);
        for (var c = 0; c < scene.Cameras.Count; c++)
        {
            var camera = scene.Cameras[c];
            if (!camera.DrawsWorld) continue;
            var viewport = camera.ScreenRect;
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            var rect = Reach(camera, camera.ViewProjection, viewport, renderer, ref left, ref top, ref right, ref bottom)
                ? Clip(left, top, right, bottom, viewport)
                : viewport;
            bounds = Join(bounds, ToPixels(rect, ppu));
        }
        return bounds;
    }

    /// <summary>The box on the virtual screen round every renderer one camera shows, within its viewport.</summary>
    private static RectF WorldReach(Camera camera, WorldSystem? world)
    {
        var viewport = camera.ScreenRect;
        if (world is null || world.Renderers.Count == 0) return default;
        var viewProjection = camera.ViewProjection;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
            if (!Reach(camera, viewProjection, viewport, renderers[i], ref left, ref top, ref right, ref bottom))
                return viewport;
        return Clip(left, top, right, bottom, viewport);
    }

    private static RectF Clip(float left, float top, float right, float bottom, RectF viewport)
    {
        if (left > right) return default;
        left = MathF.Max(left, viewport.X);
        top = MathF.Max(top, viewport.Y);
        right = MathF.Min(right, viewport.Right);
        bottom = MathF.Min(bottom, viewport.Bottom);
        return right > left && bottom > top ? new RectF(left, top, right - left, bottom - top) : default;
    }

    /// <summary>Widens the box by where one renderer lies on the screen; false when it may reach anywhere across the view.</summary>
    private static bool Reach(Camera camera, in Matrix4x4 viewProjection, RectF viewport, WorldRenderer renderer,
        ref float left, ref float top, ref float right, ref float bottom)
    {
        var matrix = renderer.Transform.WorldMatrix;
        switch (renderer)
        {
            case SpriteRenderer { Sprite: { } sprite }:
            {
                var (l, b, r, t) = sprite.Bounds;
                Widen(camera.ScreenPoint(viewProjection, viewport, Vector3.Transform(new Vector3(l, b, 0), matrix)), ref left, ref top, ref right, ref bottom);
                Widen(camera.ScreenPoint(viewProjection, viewport, Vector3.Transform(new Vector3(r, b, 0), matrix)), ref left, ref top, ref right, ref bottom);
                Widen(camera.ScreenPoint(viewProjection, viewport, Vector3.Transform(new Vector3(r, t, 0), matrix)), ref left, ref top, ref right, ref bottom);
                Widen(camera.ScreenPoint(viewProjection, viewport, Vector3.Transform(new Vector3(l, t, 0), matrix)), ref left, ref top, ref right, ref bottom);
                break;
            }
            case MeshRenderer { Mesh: { } mesh }:
            {
                for (var corner = 0; corner < 8; corner++)
                {
                    var point = Vector3.Transform(mesh.Corner(corner), matrix);
                    // A corner at or behind the camera's eye may reach anywhere across its view.
                    if (Vector4.Transform(new Vector4(point, 1f), viewProjection).W <= 1e-4f) return false;
                    Widen(camera.ScreenPoint(viewProjection, viewport, point), ref left, ref top, ref right, ref bottom);
                }
                break;
            }
            case WorldText { Text.Length: > 0 } text:
            {
                // Generous: half a line's height a letter, each way, and a line up and down.
                var half = text.Size * (text.Text.Length * 0.5f + 1f);
                for (var corner = 0; corner < 4; corner++)
                {
                    var offset = new Vector3(corner % 2 == 0 ? -half : half, corner < 2 ? -half : half, 0);
                    Widen(camera.ScreenPoint(viewProjection, viewport, Vector3.Transform(offset, matrix)), ref left, ref top, ref right, ref bottom);
                }
                break;
            }
        }
        return true;
    }

    private static void Widen(Vector2 point, ref float left, ref float top, ref float right, ref float bottom) =>
        (left, top, right, bottom) = (MathF.Min(left, point.X), MathF.Min(top, point.Y), MathF.Max(right, point.X), MathF.Max(bottom, point.Y));

    private static PixelRect Join(PixelRect a, PixelRect b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        int left = Math.Min(a.X, b.X), top = Math.Min(a.Y, b.Y);
        return new PixelRect(left, top, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }
}
