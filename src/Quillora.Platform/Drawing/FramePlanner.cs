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
public sealed partial class FramePlanner(TextFaces fonts)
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
    private long[] _looks = [];
    private PixelRect[] _rendererBounds = [];
    private ScreenFootprint[] _footprints = [];
    // How far, in pixels, a renderer that moved with the camera may lie from where it was painted and not be painted again.
    private const float ScreenTolerance = 1f / 64;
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
