/*
 * Runs real frames through a lasting FramePlanner and tests its damage against a separate record
 * of how each element looked one check earlier. The tests either let a bot play a round or open
 * and close lobby panels, calling DamageChecker.CheckFrame as the frames go by. The checker takes
 * current bounds from a planner made anew each time, looks from Look.Of, and asserts that old and
 * new places of whatever changed are covered. Planner and record both advance with each check, so
 * they must always see the same frames.
 */
using System.Numerics;
using Quillora.Autoplay;
using Quillora.Platform;
using Quillora.Platform.Drawing;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;

namespace Quillora.Tests.Game;

/// <summary>
/// The window repaints only the damage the planner finds, so a change it misses stays on screen as a
/// stale picture. These play the real game frame by frame and check, against a plain comparison of what
/// every element looks like, that each change lies inside the damage: where the element was and where it is.
/// </summary>
public class FrameDamageTests
{
    private const int Width = 600, Height = 1024;
    private static readonly float Scale = Width / UiSystem.ReferenceSize.X;

    [Theory]
    [InlineData(1, 11, true)]
    [InlineData(4, 11, true)]
    [InlineData(4, 1, false)]
    public void Every_change_of_a_played_round_lies_inside_the_damage(int cards, int seed, bool fastDraw)
    {
        var scene = new BingoSceneFixture(seed: seed);
        var bot = AutoPlayer.Start(scene.Host.Engine, rounds: 1, stake: 1, cards: cards, fastDraw: fastDraw);
        var checker = new DamageChecker(scene.Host);
        // The condition does the checking as a side effect, before it asks whether the bot is
        // done; the frame count returned guards against a round that ended too early to prove
        // anything.
        var frames = scene.Host.RunUntil(() => { checker.CheckFrame(); return bot.IsDone; }, 60 * 60 * 6, "the bot's round");

        Assert.True(frames > 600, "the round played for a while");
        Assert.True(checker.ChangedElements > 1000, $"the round changed only {checker.ChangedElements} elements");
        // A steady frame repaints a small part of the screen, not all of it.
        Assert.True(checker.MedianDamagedShare < 0.2, $"half the frames repaint more than {checker.MedianDamagedShare:P0} of the screen");
    }

    [Fact]
    public void Opening_and_closing_the_lobby_panels_leaves_no_stale_pixels()
    {
        var scene = new BingoSceneFixture(seed: 3);
        var checker = new DamageChecker(scene.Host);
        // Checks after every single step, so the frames in the middle of a panel's movement are
        // tested and not just its end positions.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                scene.Host.Step();
                checker.CheckFrame();
            }
        }
        Run(200);
        scene.Host.Click(BingoSceneFixture.Dialog + "/Stake/BetUp");
        Run(30);
        scene.Host.PressBack();
        Run(60);
        scene.Host.PressBack();
        Run(60);
        Assert.True(checker.ChangedElements > 0);
    }

    /// <summary>Plans each frame as the window would, and compares each element with how it looked a frame earlier.</summary>
    private sealed class DamageChecker(HeadlessHost host)
    {
        private readonly TextFaces _faces = TextFaces.FromAssets();
        private readonly FramePlanner _planner = new(TextFaces.FromAssets());
        /// <summary>
        /// Keyed by reference, so two elements that look alike stay apart. Before is the element
        /// drawn just ahead of this one, which reveals a change in painting order.
        /// </summary>
        private readonly Dictionary<Graphic, (Look Look, PixelRect Bounds, Graphic? Before)> _last = new(ReferenceEqualityComparer.Instance);
        private readonly List<double> _shares = new();

        public int ChangedElements { get; private set; }
        /// <summary>
        /// Takes the upper middle value when the count is even: for 0.1, 0.2, 0.3 and 0.4 it gives
        /// 0.3. Without any frame it is 0.
        /// </summary>
        public double MedianDamagedShare => _shares.Count == 0 ? 0 : _shares.Order().ElementAt(_shares.Count / 2);

        public void CheckFrame()
        {
            var engine = host.Engine;
            var items = engine.Ui.CollectDrawList();
            var frame = new FrameScene(items, engine.Ui.StructureVersion, host.Gui.Commands, engine.Input.PointerPosition,
                engine.Input.PointerDown, engine.Time.Time, Color.Black, engine.Cameras, engine.World.Version);
            _planner.Plan(frame, Width, Height, Scale);
            // What a planner that remembers nothing finds: the bounds every element has now.
            var fresh = new FramePlanner(_faces);
            fresh.Plan(frame, Width, Height, Scale);

            var damage = _planner.Damage;
            var seen = new HashSet<Graphic>(ReferenceEqualityComparer.Instance);
            Graphic? before = null;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var bounds = fresh.BoundsOf(i);
                // The lasting planner may keep bounds from earlier frames; they have to equal
                // those worked out from nothing, or its damage would rest on outdated places.
                Assert.True(bounds == _planner.BoundsOf(i), $"{Describe(item)}: kept bounds {_planner.BoundsOf(i)}, fresh {bounds}");
                var look = Look.Of(item);
                seen.Add(item.Graphic);
                if (_last.TryGetValue(item.Graphic, out var last))
                {
                    // An element can look the same and still need repainting when its neighbour in
                    // the order changes. If A, B, C becomes A, C, B, then C now follows A and B
                    // follows C, so both must be covered.
                    if (last.Look != look || !ReferenceEquals(last.Before, before))
                    {
                        ChangedElements++;
                        AssertCovered(damage, last.Bounds, $"where {Describe(item)} was");
                        AssertCovered(damage, bounds, $"where {Describe(item)} is");
                    }
                }
                else if (_last.Count > 0)
                {
                    // An element without an earlier place only needs its present bounds covered.
                    ChangedElements++;
                    AssertCovered(damage, bounds, $"new {Describe(item)}");
                }
                _last[item.Graphic] = (look, bounds, before);
                before = item.Graphic;
            }
            // Copied into a list first, because the loop removes entries. Once removed, an element
            // that comes back later counts as new.
            foreach (var gone in _last.Keys.Where(g => !seen.Contains(g)).ToList())
            {
                AssertCovered(damage, _last[gone].Bounds, $"where the gone {gone.GameObject.Path} was");
                _last.Remove(gone);
            }
            long area = 0;
            foreach (var rect in damage.Rectangles) area += rect.Area;
            // The cast avoids integer division, which would turn nearly every share into 0. Damage
            // of 61,440 out of 614,400 pixels gives 0.1.
            _shares.Add(area / (double)(Width * Height));
        }

        private static string Describe(in UiDrawItem item) => $"{item.Graphic.GetType().Name} of {item.Graphic.GameObject.Path}";

        private void AssertCovered(DamageRegion damage, PixelRect rect, string what)
        {
            // Parts outside the window cannot be repainted, so only the visible part is demanded;
            // an element wholly outside passes.
            rect = rect.Intersect(new PixelRect(0, 0, Width, Height));
            if (rect.IsEmpty) return;
            // Samples single pixels up to 4 apart instead of testing them all. A side of 3 gives a
            // step of 2 and so both edges, and a side of 1 gives 0, which the outer Max raises to
            // 1 so that the loop ends.
            for (var y = rect.Y; y < rect.Bottom; y += Math.Max(1, Math.Min(4, rect.Height - 1)))
            for (var x = rect.X; x < rect.Right; x += Math.Max(1, Math.Min(4, rect.Width - 1)))
                Assert.True(damage.Touches(new PixelRect(x, y, 1, 1)), $"{what} ({rect}) is not repainted at ({x}, {y}), frame at {host.Time:F2} s");
        }
    }

    /// <summary>Everything that decides an element's picture, compared as a value.</summary>
    private readonly record struct Look(
        RectF Rect, Vector2 Pivot, float Rotation, Vector2 Scale, float Alpha, Color Tint, Color Color,
        Sprite? Sprite, float Fill, FillMethod Method, string? Text, float FontSize, TextAlign Align, bool Bold, bool Wrap, bool Shrink,
        Color? Outline, Vector2 Shadow, Color ShadowColor)
    {
        public static Look Of(in UiDrawItem item)
        {
            // Starts with what all graphics share and leaves the rest at fixed defaults. Images
            // and labels then fill in their own values; any other kind is compared by the shared
            // part alone, so a new kind with a state of its own needs a case below.
            var look = new Look(item.Rect, item.Pivot, item.Rotation, item.Scale, item.Alpha, item.Tint, item.Graphic.Color,
                null, 0, default, null, 0, default, false, false, false, null, default, default);
            return item.Graphic switch
            {
                Image image => look with { Sprite = image.Sprite, Fill = image.FillAmount, Method = image.FillMethod },
                Label label => look with
                {
                    Text = label.Text, FontSize = label.FontSize, Align = label.Alignment, Bold = label.Bold, Wrap = label.WordWrap,
                    Shrink = label.ShrinkToFit, Outline = label.Outline, Shadow = label.ShadowOffset, ShadowColor = label.ShadowColor,
                },
                _ => look,
            };
        }
    }
}
