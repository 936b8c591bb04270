using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.World;
using Raylib_cs;
using Color = Quillora.Platform.Color;

namespace Quillora.Desktop.Painting.World;

/// <summary>
/// The pictures of the world's <see cref="KeptPicture"/> objects: while such an object moves as a whole, its
/// renderers are drawn once into a picture of their own, in the object's frame, and the frames after draw that
/// picture as one quad turned with the object. Under a software renderer a spinning wheel of a hundred
/// overlapping pieces then fills each pixel once a frame instead of several times. The picture is drawn again when a
/// piece changes its place on the object. A piece that changed its look (a slice or a pin lit as the pointer passes)
/// is drawn on top of the picture, with every later piece that overlaps it, until it looks as it did in the picture
/// again; only when a quarter of the pieces are so is the picture drawn again. While the object stands still, its
/// pieces are drawn one by one as before, so that a piece lighting up costs only its own pixels.
/// </summary>
internal sealed class KeptPictures : IDisposable
{
    private readonly Dictionary<WorldRenderer, Group> _groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = new();
    private long _lookVersion = long.MinValue;
    private int _rendererCount = -1;

    /// <summary>The group a renderer belongs to when this frame draws it as one picture; null otherwise.</summary>
    public Group? PictureOf(WorldRenderer renderer) => _groupOf.TryGetValue(renderer, out var group) && group.Drawn ? group : null;

    /// <summary>Works out which pictures this frame draws, and draws again those whose pieces changed. Runs before the frame's painting begins.</summary>
    public void Prepare(WorldSystem world, Camera? camera, float ppu, Action<Group> redraw)
    {
        if (world.LookVersion != _lookVersion || world.Renderers.Count != _rendererCount) FindGroups(world);
        foreach (var group in _groups)
        {
            var owner = group.Owner.Transform.WorldMatrix;
            var moved = owner != group.LastWorld;
            group.LastWorld = owner;
            group.Drawn = moved && camera is { Projection: Projection.Orthographic } && group.Owner.IsActiveAndEnabled;
            if (!group.Drawn) continue;
            var scale = UnitsPerLocalUnit(camera!, owner);
            if (group.Picture.Id == 0 || group.PiecesChanged() || MathF.Abs(scale - group.Scale) > group.Scale * 2e-3f
                || !group.FindPiecesOnTop())
            {
                group.Measure(scale, ppu);
                redraw(group);
                group.FindPiecesOnTop();
            }
        }
    }

    /// <summary>Virtual units on the screen of one unit of the object's own.</summary>
    private static float UnitsPerLocalUnit(Camera camera, in Matrix4x4 owner)
    {
        var origin = camera.WorldToScreen(Vector3.Transform(Vector3.Zero, owner));
        var unit = camera.WorldToScreen(Vector3.Transform(Vector3.UnitX, owner));
        return Vector2.Distance(new Vector2(origin.X, origin.Y), new Vector2(unit.X, unit.Y));
    }

    private void FindGroups(WorldSystem world)
    {
        _lookVersion = world.LookVersion;
        var renderers = world.Renderers;
        _rendererCount = renderers.Count;
        _groupOf.Clear();
        var found = new Dictionary<KeptPicture, Group>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (OwnerOf(renderers[i]) is not { } owner) continue;
            if (!found.TryGetValue(owner, out var group))
            {
                group = _groups.Find(g => ReferenceEquals(g.Owner, owner)) ?? new Group(owner);
                group.Start(i);
                found[owner] = group;
            }
            group.Add(renderers[i], i);
        }
        foreach (var gone in _groups.Where(g => !found.ContainsKey(g.Owner))) gone.Dispose();
        _groups.Clear();
        foreach (var group in found.Values)
        {
            _groups.Add(group);
            // Another renderer drawn between two of its pieces would end up under or over the whole picture.
            if (!group.InOneRun) continue;
            foreach (var piece in group.Pieces) _groupOf[piece] = group;
        }
    }

    private static KeptPicture? OwnerOf(WorldRenderer renderer)
    {
        for (var go = renderer.GameObject; go is not null; go = go.Parent)
            if (go.GetComponent<KeptPicture>() is { } kept) return kept;
        return null;
    }

    public void Dispose()
    {
        foreach (var group in _groups) group.Dispose();
        _groups.Clear();
        _groupOf.Clear();
    }

    /// <summary>One kept object: its pieces in drawing order, each one's place on the object and look when last drawn, and the picture.</summary>
    internal sealed class Group(KeptPicture owner) : IDisposable
    {
        private int _first, _last;
        private Matrix4x4[] _places = [];
        private long[] _looks = [];
        private (WorldSprite? Sprite, Color Color, bool FlipX, bool FlipY)?[] _sprites = [];
        private RectF[] _pieceBounds = [];
        private readonly List<RectF> _onTopBounds = new();

        public KeptPicture Owner { get; } = owner;
        public List<WorldRenderer> Pieces { get; } = new();
        public Matrix4x4 LastWorld { get; set; }
        public bool Drawn { get; set; }
        public RenderTexture2D Picture;
        /// <summary>What the picture covers, in the object's own units.</summary>
        public RectF Bounds { get; private set; }
        public float Scale { get; private set; }
        public bool InOneRun => _last - _first + 1 == Pieces.Count;

        /// <summary>A piece's place on the object: its own matrix and its parents' up to the object's.</summary>
        public Matrix4x4 PlaceOf(WorldRenderer piece)
        {
            var place = Matrix4x4.Identity;
            for (var go = piece.GameObject; go is not null && go != Owner.GameObject; go = go.Parent) place *= go.Transform.LocalMatrix;
            return place;
        }

        public void Start(int index)
        {
            Pieces.Clear();
            (_first, _last) = (index, index);
        }

        public void Add(WorldRenderer piece, int index)
        {
            Pieces.Add(piece);
            _last = index;
            // A new member list: the picture is drawn again before it is used.
            _looks = [];
        }

        /// <summary>The pieces drawn over the picture this frame, in drawing order.</summary>
        public List<WorldRenderer> OnTop { get; } = new();

        /// <summary>
        /// Finds the pieces whose look differs from the picture's, and every later piece that overlaps one of them;
        /// false when they are too many for the picture to be worth keeping.
        /// </summary>
        public bool FindPiecesOnTop()
        {
            OnTop.Clear();
            if (_looks.Length != Pieces.Count) return false;
            _onTopBounds.Clear();
            for (var i = 0; i < Pieces.Count; i++)
            {
                var differs = !LooksAsDrawn(i);
                if (!differs)
                    foreach (var bounds in _onTopBounds)
                        if (Overlap(bounds, _pieceBounds[i])) { differs = true; break; }
                if (!differs) continue;
                OnTop.Add(Pieces[i]);
                _onTopBounds.Add(_pieceBounds[i]);
                if (OnTop.Count * 4 > Pieces.Count) return false;
            }
            return true;
        }

        private bool LooksAsDrawn(int i)
        {
            var piece = Pieces[i];
            if (piece.LookStamp == _looks[i]) return true;
            return piece is SpriteRenderer sprite && _sprites[i] is { } drawn
                && ReferenceEquals(sprite.Sprite, drawn.Sprite) && sprite.Color == drawn.Color && sprite.FlipX == drawn.FlipX && sprite.FlipY == drawn.FlipY;
        }

        public bool PiecesChanged()
        {
            if (_looks.Length != Pieces.Count) return true;
            for (var i = 0; i < Pieces.Count; i++)
                if (PlaceOf(Pieces[i]) != _places[i]) return true;
            return false;
        }

        /// <summary>Notes every piece's look and place, and sizes the picture to the pieces at the scale the screen shows them.</summary>
        public void Measure(float scale, float ppu)
        {
            if (_looks.Length != Pieces.Count)
                (_looks, _places, _sprites, _pieceBounds) = (new long[Pieces.Count], new Matrix4x4[Pieces.Count], new (WorldSprite?, Color, bool, bool)?[Pieces.Count], new RectF[Pieces.Count]);
            float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
            for (var i = 0; i < Pieces.Count; i++)
            {
                var piece = Pieces[i];
                _looks[i] = piece.LookStamp;
                _places[i] = PlaceOf(piece);
                _sprites[i] = piece is SpriteRenderer sprite ? (sprite.Sprite, sprite.Color, sprite.FlipX, sprite.FlipY) : null;
                float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
                foreach (var corner in Corners(piece))
                {
                    var p = Vector3.Transform(corner, _places[i]);
                    (l, b, r, t) = (MathF.Min(l, p.X), MathF.Min(b, p.Y), MathF.Max(r, p.X), MathF.Max(t, p.Y));
                }
                _pieceBounds[i] = l > r ? default : new RectF(l, b, r - l, t - b);
                if (l > r) continue;
                (left, bottom, right, top) = (MathF.Min(left, l), MathF.Min(bottom, b), MathF.Max(right, r), MathF.Max(top, t));
            }
            if (left > right) (left, bottom, right, top) = (0, 0, 1, 1);
            Scale = scale;
            // Whole pixels, and one spare all round for the smoothed edges.
            var pixels = scale * ppu;
            var (width, height) = ((int)MathF.Ceiling((right - left) * pixels) + 2, (int)MathF.Ceiling((top - bottom) * pixels) + 2);
            Bounds = new RectF(left - 1 / pixels, bottom - 1 / pixels, width / pixels, height / pixels);
            if (Picture.Id != 0 && (Picture.Texture.Width != width || Picture.Texture.Height != height))
            {
                Raylib.UnloadRenderTexture(Picture);
                Picture = default;
            }
            if (Picture.Id == 0)
            {
                Picture = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(Picture.Texture, TextureFilter.Bilinear);
            }
        }

        private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

        private static IEnumerable<Vector3> Corners(WorldRenderer piece)
        {
            switch (piece)
            {
                case SpriteRenderer { Sprite: { } sprite }:
                    var (l, b, r, t) = sprite.Bounds;
                    return [new(l, b, 0), new(r, b, 0), new(r, t, 0), new(l, t, 0)];
                case WorldText { Text.Length: > 0 } text:
                    // As generous as the damage planner: half a line a letter each way, and a line up and down.
                    var half = text.Size * (text.Text.Length * 0.5f + 1f);
                    return [new(-half, -half, 0), new(half, half, 0)];
                default:
                    return [];
            }
        }

        /// <summary>A point of the object's own frame in the picture, in virtual units from its top left.</summary>
        public Vector2 InPicture(Vector3 local) => new((local.X - Bounds.X) * Scale, (Bounds.Y + Bounds.Height - local.Y) * Scale);

        public void Dispose()
        {
            if (Picture.Id != 0) Raylib.UnloadRenderTexture(Picture);
            Picture = default;
        }
    }
}
