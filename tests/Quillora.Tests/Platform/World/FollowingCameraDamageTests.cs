using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Drawing;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.World;

/// <summary>
/// A camera running along a flat world, as the race's camera follows the field: what lies still in the world slides
/// across the screen and is repainted where it was and is; what hangs from the camera (the sky) stays put on the
/// screen and is not, unless something else moves over it. A world with meshes is still repainted whole.
/// </summary>
public sealed class FollowingCameraDamageTests
{
    private const int Width = 750, Height = 1280;
    private static readonly Texture Picture = Texture.FromPixels("piece", 8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());

    private sealed class Track
    {
        public required HeadlessHost Host;
        public required Camera Camera;
        public required SpriteRenderer Sky, Ground, Runner;
    }

    /// <summary>A sky hung from the camera across the top of the view, a ground strip below it, a runner on the ground.</summary>
    private static Track Build(bool withMesh = false)
    {
        Camera camera = null!;
        SpriteRenderer sky = null!, ground = null!, runner = null!;
        var host = Loaded(scene =>
        {
            camera = scene.CreateRoot("Camera").AddComponent<Camera>();
            camera.HalfHeight = 5;
            camera.Aspect = (float)Width / Height;
            camera.Transform.LocalPosition = new Vector3(0, 0, 10);
            var hung = camera.GameObject.CreateChild("Sky");
            hung.Transform.LocalPosition = new Vector3(0, 3, -10);
            sky = hung.AddComponent<SpriteRenderer>();
            sky.Sprite = WorldSprite.Whole(Picture, 8f / 6);   // 6 × 6 units: the view's width, the top of the view
            ground = scene.CreateRoot("Ground").AddComponent<SpriteRenderer>();
            ground.Transform.LocalPosition = new Vector3(0, -3, 0);
            ground.Sprite = WorldSprite.Whole(Picture, 8f / 4);  // 4 × 4 units
            runner = scene.CreateRoot("Runner").AddComponent<SpriteRenderer>();
            runner.Transform.LocalPosition = new Vector3(0, -3, 0);
            runner.Sprite = WorldSprite.Whole(Picture, 8f / 0.5f);
            if (withMesh) scene.CreateRoot("Box").AddComponent<MeshRenderer>().Mesh = MeshShapes.Box(new Vector3(0.2f, 0.2f, 0.2f));
        });
        return new Track { Host = host, Camera = camera, Sky = sky, Ground = ground, Runner = runner };
    }

    private static PixelRect OnScreen(Camera camera, SpriteRenderer renderer)
    {
        var point = camera.WorldToScreen(renderer.Transform.Position);
        return new PixelRect((int)point.X, (int)point.Y, 1, 1);
    }

    [Fact]
    public void Under_a_camera_that_runs_on_what_hangs_from_it_is_not_repainted_and_what_stands_in_the_world_is()
    {
        var track = Build();
        var planner = new FramePlanner(TextFaces.FromAssets());
        List<PixelRect> Plan()
        {
            planner.Plan(track.Host.Engine.DescribeFrame(track.Host.Gui), Width, Height, 1f);
            return [.. planner.Damage.Rectangles];
        }
        Plan();
        Assert.Empty(Plan());

        // Camera and runner run on together: the runner stays in the middle, the ground slides back under it.
        var groundBefore = OnScreen(track.Camera, track.Ground);
        track.Camera.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        track.Runner.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        var damage = Plan();
        Assert.Contains(damage, r => r.Overlaps(groundBefore));
        Assert.Contains(damage, r => r.Overlaps(OnScreen(track.Camera, track.Ground)));
        Assert.Contains(damage, r => r.Overlaps(OnScreen(track.Camera, track.Runner)));
        Assert.DoesNotContain(damage, r => r.Overlaps(OnScreen(track.Camera, track.Sky)));
        Assert.True(damage.Sum(r => r.Area) < (long)Width * Height * 6 / 10, "the sky's part of the view is left as it was painted");
        Assert.Empty(Plan());

        // While the camera runs on, a drift of the sky too small to see piles up frame by frame until it is
        // repainted, not lost (a world unit is 128 pixels here).
        var repainted = false;
        bool RunWithSky(float drift)
        {
            track.Camera.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
            track.Sky.Transform.LocalPosition += new Vector3(drift, 0, 0);
            return Plan().Any(r => r.Overlaps(OnScreen(track.Camera, track.Sky)));
        }
        for (var i = 0; i < 8 && !repainted; i++) repainted = RunWithSky(0.001f / 128);
        Assert.False(repainted, "a hundredth of a pixel in all is within what is painted");
        for (var i = 0; i < 40 && !repainted; i++) repainted = RunWithSky(0.1f / 128);
        Assert.True(repainted, "a sky that slid a tenth of a pixel at a time is repainted before it has slid far");

        // A change of the sky's own look repaints it, the camera running or not.
        track.Camera.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        track.Sky.Color = new Color(0.9f, 0.9f, 1f);
        Assert.Contains(Plan(), r => r.Overlaps(OnScreen(track.Camera, track.Sky)));
    }

    [Fact]
    public void A_world_with_meshes_under_a_camera_that_moved_is_repainted_whole()
    {
        var track = Build(withMesh: true);
        var planner = new FramePlanner(TextFaces.FromAssets());
        planner.Plan(track.Host.Engine.DescribeFrame(track.Host.Gui), Width, Height, 1f);
        track.Camera.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        planner.Plan(track.Host.Engine.DescribeFrame(track.Host.Gui), Width, Height, 1f);
        Assert.Contains(planner.Damage.Rectangles.ToArray(), r => r.Overlaps(OnScreen(track.Camera, track.Sky)));
    }
}
