/*
 * Checks which parts of the screen a frame planner marks for repainting after a change in the
 * world. One planner serves the whole test, since its damage is what differs from the frame
 * planned before. The local Plan describes the engine's current frame, plans it and returns the
 * damaged rectangles, so the order of calls matters: each call also sets the base for the next.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Drawing;
using Quillora.Platform.World;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.World;

/// <summary>
/// A ring of lights in the world, as on the fortune wheel: a light that goes on or off repaints where it stands
/// and nothing else, while a change every renderer shares (the camera's colour) still repaints the whole ring.
/// </summary>
public sealed class RendererLookDamageTests
{
    private const int Width = 750, Height = 1280, Lights = 16;
    private static readonly Texture Dark = Texture.FromPixels("dark", 8, 8, new byte[8 * 8 * 4]);
    /// <summary>
    /// Same size as the dark picture, so swapping them changes a light's look but not its extent.
    /// </summary>
    private static readonly Texture Lit = Texture.FromPixels("lit", 8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());

    [Fact]
    public void A_light_that_changes_its_picture_colour_or_text_repaints_only_where_it_stands()
    {
        var lights = new SpriteRenderer[Lights];
        WorldText caption = null!;
        Camera camera = null!;
        var host = Loaded(scene =>
        {
            camera = scene.CreateRoot("Camera").AddComponent<Camera>();
            camera.Transform.LocalPosition = new Vector3(0, 0, 10);
            var ring = scene.CreateRoot("Ring");
            for (var i = 0; i < Lights; i++)
            {
                // Sixteen steps of 22.5 degrees on a circle of radius 2, from the top; neighbours
                // stand about 0.78 apart.
                var angle = i * MathF.Tau / Lights;
                var light = ring.CreateChild("Light" + i);
                light.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 2, MathF.Cos(angle) * 2, 0);
                lights[i] = light.AddComponent<SpriteRenderer>();
                lights[i].Sprite = WorldSprite.Whole(Dark, 16);
            }
            caption = ring.CreateChild("Caption").AddComponent<WorldText>();
            caption.Text = "10";
            caption.Size = 0.2f;
        });
        var planner = new FramePlanner(TextFaces.FromAssets());
        List<PixelRect> Plan()
        {
            planner.Plan(host.Engine.DescribeFrame(host.Gui), Width, Height, 1f);
            // Copied into a new list, so a result stays as it was when the planner runs again.
            return [.. planner.Damage.Rectangles];
        }
        // One pixel at the object's position, enough to tell whether a rectangle covers its
        // centre.
        PixelRect OnScreen(GameObject go)
        {
            var point = camera.WorldToScreen(go.Transform.Position);
            return new PixelRect((int)point.X, (int)point.Y, 1, 1);
        }
        // Sets the base frame; its damage is ignored. The next plan must be empty, as nothing has
        // changed since.
        Plan();
        host.Step(2);
        Assert.Empty(Plan());

        // Applied one on top of another to light 3. The lit picture is the same all over, so the
        // flip must count as damage though no pixel would differ.
        Action[] changes =
        [
            () => lights[3].Sprite = WorldSprite.Whole(Lit, 16),
            () => lights[3].Color = new Color(1, 0.8f, 0.2f),
            () => lights[3].FlipX = true,
        ];
        foreach (var change in changes)
        {
            change();
            var damage = Plan();
            Assert.Contains(damage, r => r.Overlaps(OnScreen(lights[3].GameObject)));
            for (var i = 0; i < Lights; i++)
                if (i != 3) Assert.DoesNotContain(damage, r => r.Overlaps(OnScreen(lights[i].GameObject)));
            // A change is reported once: planning again without a new one finds nothing.
            Assert.Empty(Plan());
        }

        // A longer text reaches further: the damage covers where the new text can reach.
        caption.Text = "1000000";
        var grown = Plan();
        Assert.Contains(grown, r => r.Overlaps(OnScreen(caption.GameObject)));
        // A tenth of 750 × 1280 is 96,000 pixels.
        Assert.True(grown.Sum(r => r.Area) < (long)Width * Height / 10, "a caption's change repaints a small part of the screen");

        camera.BackgroundColor = Color.Hex("#203040");
        var whole = Plan();
        for (var i = 0; i < Lights; i++) Assert.Contains(whole, r => r.Overlaps(OnScreen(lights[i].GameObject)));
    }
}
