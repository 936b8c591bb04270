using System.Numerics;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Image = Quillora.Platform.UI.Image;

namespace Quillora.Platform.Drawing;

/// <summary>
/// Works out, without drawing, what a frame must paint again: it remembers each element as it was last
/// painted (the change stamp, the pixels it covered, its laid-out text) and adds to the damage where a
/// changed, new, gone or reordered element was and is. Text is laid out only when its element changed.
/// A steady frame allocates nothing.
/// </summary>
public sealed class FramePlanner(TextFaces fonts)
{
    private readonly Stack<TextLayout> _spareLayouts = new();
    private readonly Dictionary<Graphic, int> _lastIndex = new(ReferenceEqualityComparer.Instance);
    private readonly GuiPlan _gui = new(fonts);
    private Painted[] _painted = [];
    private Painted[] _previous = [];
    private int _count;
    private int _structure = int.MinValue;
    private (int Width, int Height, float Scale, Color Background) _surface;
    private long _worldVersion = long.MinValue;
    private int _worldCameras = -1;
    private PixelRect _worldBounds;
    // The world as it was last planned, to repaint only the renderers that moved.
    private long _lookVersion = long.MinValue;
    private Lighting _lighting;
    private WorldRenderer?[] _renderers = [];
    private Matrix4x4[] _matrices = [];
    private PixelRect[] _rendererBounds = [];
    private int _rendererCount = -1;
    private (Camera? Camera, Matrix4x4 ViewProjection, RectF Rect, bool DrawsWorld)[] _cameraViews = [];

    public DamageRegion Damage { get; } = new();

    /// <summary>The pixels element <paramref name="index"/> of the draw list covers, as planned this frame.</summary>
    public PixelRect BoundsOf(int index) => _painted[index].Bounds;

    /// <summary>The element's laid-out text, for labels.</summary>
    public TextLayout? LayoutOf(int index) => _painted[index].Layout;

    public GuiPlan Gui => _gui;

    /// <summary>Plans a frame on a surface of the given pixels, <paramref name="pixelsPerUnit"/> to a virtual unit.</summary>
    public void Plan(in FrameScene scene, int width, int height, float pixelsPerUnit)
    {
        Damage.Reset(width, height);
        var surface = (width, height, pixelsPerUnit, scene.Background);
        var whole = surface != _surface;
        _surface = surface;
        if (whole || scene.StructureVersion != _structure || scene.Items.Count != _count) Rebuild(scene.Items, pixelsPerUnit, whole);
        else Refresh(scene.Items, pixelsPerUnit);
        _structure = scene.StructureVersion;
        _gui.Plan(scene, Damage, pixelsPerUnit, whole);
        PlanWorld(scene, pixelsPerUnit);
        if (whole) Damage.AddWhole();
    }

    /// <summary>
    /// The world is repainted where it is and where it was. While only renderers' objects moved (dice rolling over
    /// a table that stands still), each moved renderer is repainted where it was and where it is, and no more.
    /// When anything else changed (a renderer, a material or a light, a camera that moved, came or went), the box
    /// round everything each world camera shows now and showed last time is damaged, and with it the canvases
    /// over it. A camera that came or went damages its whole viewport.
    /// </summary>
    private void PlanWorld(in FrameScene scene, float ppu)
    {
        if (scene.WorldVersion == _worldVersion) return;
        _worldVersion = scene.WorldVersion;
        var cameras = scene.Cameras.Count;
        if (scene.World is { } world && cameras == _worldCameras && OnlyRenderersMoved(scene, world))
        {
            RepaintMoved(scene, world, ppu);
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

    /// <summary>Whether, since the last frame planned, nothing but objects moved, and no camera and no light among them.</summary>
    private bool OnlyRenderersMoved(in FrameScene scene, WorldSystem world)
    {
        if (world.LookVersion != _lookVersion || world.Lighting != _lighting) return false;
        var renderers = world.Renderers;
        if (renderers.Count != _rendererCount) return false;
        for (var i = 0; i < renderers.Count; i++)
            if (!ReferenceEquals(renderers[i], _renderers[i])) return false;
        for (var i = 0; i < scene.Cameras.Count; i++)
        {
            var camera = scene.Cameras[i];
            if (!ReferenceEquals(camera, _cameraViews[i].Camera) || camera.ViewProjection != _cameraViews[i].ViewProjection
                || camera.ScreenRect != _cameraViews[i].Rect || camera.DrawsWorld != _cameraViews[i].DrawsWorld) return false;
        }
        return true;
    }

    private void RepaintMoved(in FrameScene scene, WorldSystem world, float ppu)
    {
        var renderers = world.Renderers;
        var all = default(PixelRect);
        for (var i = 0; i < renderers.Count; i++)
        {
            var matrix = renderers[i].Transform.WorldMatrix;
            if (matrix != _matrices[i])
            {
                Damage.Add(_rendererBounds[i]);
                _matrices[i] = matrix;
                _rendererBounds[i] = ReachOf(scene, renderers[i], ppu);
                Damage.Add(_rendererBounds[i]);
            }
            all = Join(all, _rendererBounds[i]);
        }
        _worldBounds = all;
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
            Array.Resize(ref _rendererBounds, size);
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            _renderers[i] = renderers[i];
            _matrices[i] = renderers[i].Transform.WorldMatrix;
            _rendererBounds[i] = ReachOf(scene, renderers[i], ppu);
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

    /// <summary>The list kept its members and order: only elements with a new stamp are looked at again.</summary>
    private void Refresh(IReadOnlyList<UiDrawItem> items, float ppu)
    {
        for (var i = 0; i < _count; i++)
        {
            var item = items[i];
            ref var painted = ref _painted[i];
            if (item.Stamp == painted.Stamp && ReferenceEquals(item.Graphic, painted.Graphic)) continue;
            Damage.Add(painted.Bounds);
            painted.Graphic = item.Graphic;
            painted.Stamp = item.Stamp;
            Measure(ref painted, item, ppu);
            Damage.Add(painted.Bounds);
        }
    }

    /// <summary>Members or order changed: match elements to what was painted by identity.</summary>
    private void Rebuild(IReadOnlyList<UiDrawItem> items, float ppu, bool whole)
    {
        (_previous, _painted) = (_painted, _previous);
        var previousCount = _count;
        _lastIndex.Clear();
        for (var i = 0; i < previousCount; i++) _lastIndex[_previous[i].Graphic] = i;
        if (_painted.Length < items.Count) _painted = new Painted[Math.Max(items.Count, _painted.Length * 2)];

        Graphic? before = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            ref var painted = ref _painted[i];
            if (_lastIndex.Remove(item.Graphic, out var last))
            {
                painted = _previous[last];
                _previous[last].Layout = null;
                // A reordered element changes what overlaps it even when it did not change itself.
                var same = painted.Stamp == item.Stamp && ReferenceEquals(painted.Before, before);
                if (!same || whole)
                {
                    Damage.Add(painted.Bounds);
                    painted.Stamp = item.Stamp;
                    Measure(ref painted, item, ppu);
                    Damage.Add(painted.Bounds);
                }
            }
            else
            {
                painted = new Painted { Graphic = item.Graphic, Stamp = item.Stamp };
                Measure(ref painted, item, ppu);
                Damage.Add(painted.Bounds);
            }
            painted.Before = before;
            before = item.Graphic;
        }
        // What is no longer drawn leaves its pixels to be painted over.
        foreach (var gone in _lastIndex.Values)
        {
            Damage.Add(_previous[gone].Bounds);
            if (_previous[gone].Layout is { } layout) _spareLayouts.Push(layout);
        }
        for (var i = 0; i < previousCount; i++) _previous[i] = default;
        _count = items.Count;
    }

    private void Measure(ref Painted painted, in UiDrawItem item, float ppu)
    {
        RectF reach;
        if (item.Graphic is Label label)
        {
            painted.Layout ??= _spareLayouts.Count > 0 ? _spareLayouts.Pop() : new TextLayout();
            var size = label.FontSize * item.Scale.Y;
            painted.Layout.Lay(label.Text, item.Rect, new TextSetting(size, label.Alignment, label.WordWrap, label.ShrinkToFit), fonts.Of(label.Bold));
            reach = TextReach(painted.Layout, label.Outline is not null, label.ShadowOffset * item.Scale.Y);
        }
        else
        {
            if (painted.Layout is { } spare) _spareLayouts.Push(spare);
            painted.Layout = null;
            var shadow = (item.Graphic as Image)?.Sprite?.Shadow ?? 0;
            reach = Grow(item.Rect, PaintReach.Shadow(shadow));
        }
        painted.Bounds = ToPixels(Rotated(reach, item.Pivot, item.Rotation), ppu);
    }

    /// <summary>Where text's ink can go: its lines, room for glyphs that overhang them and the outline, and the shadow.</summary>
    public static RectF TextReach(TextLayout layout, bool outlined, Vector2 shadowOffset)
    {
        var extent = layout.Extent;
        if (extent.Width <= 0) return default;
        var grown = Grow(extent, layout.Size * (0.3f + (outlined ? 1f / 16f : 0f)));
        if (shadowOffset == Vector2.Zero) return grown;
        var shadow = new RectF(grown.X + shadowOffset.X, grown.Y + shadowOffset.Y, grown.Width, grown.Height);
        return Union(grown, shadow);
    }

    private static RectF Grow(RectF rect, float by) => by <= 0 ? rect : new RectF(rect.X - by, rect.Y - by, rect.Width + by * 2, rect.Height + by * 2);

    private static RectF Union(RectF a, RectF b)
    {
        float left = MathF.Min(a.X, b.X), top = MathF.Min(a.Y, b.Y);
        return new RectF(left, top, MathF.Max(a.Right, b.Right) - left, MathF.Max(a.Bottom, b.Bottom) - top);
    }

    /// <summary>The upright box round a rectangle turned by some degrees about a pivot.</summary>
    public static RectF Rotated(RectF rect, Vector2 pivot, float degrees)
    {
        if (MathF.Abs(degrees) <= 0.01f || rect.Width <= 0) return rect;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        Span<Vector2> corners = [new(rect.X, rect.Y), new(rect.Right, rect.Y), new(rect.Right, rect.Bottom), new(rect.X, rect.Bottom)];
        foreach (var corner in corners)
        {
            var d = corner - pivot;
            var p = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X), MathF.Max(bottom, p.Y));
        }
        return new RectF(left, top, right - left, bottom - top);
    }

    /// <summary>Whole pixels covering a rectangle in virtual units, with room for smoothed edges.</summary>
    public static PixelRect ToPixels(RectF rect, float ppu)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0) || !float.IsFinite(rect.X + rect.Y + rect.Width + rect.Height)) return default;
        const int margin = 2;
        var left = (int)MathF.Floor(Math.Clamp(rect.X * ppu, -1e6f, 1e6f)) - margin;
        var top = (int)MathF.Floor(Math.Clamp(rect.Y * ppu, -1e6f, 1e6f)) - margin;
        var right = (int)MathF.Ceiling(Math.Clamp(rect.Right * ppu, -1e6f, 1e6f)) + margin;
        var bottom = (int)MathF.Ceiling(Math.Clamp(rect.Bottom * ppu, -1e6f, 1e6f)) + margin;
        return new PixelRect(left, top, right - left, bottom - top);
    }

    private struct Painted
    {
        public Graphic Graphic;
        public long Stamp;
        public PixelRect Bounds;
        public TextLayout? Layout;
        /// <summary>The element drawn just before this one, to notice a change of order.</summary>
        public Graphic? Before;
    }
}
