/*
 * Checks how a Camera maps between world, screen and viewport points, how it casts rays, in what
 * order cameras draw, and which changes count as a new look. CameraAt loads a scene with one
 * camera, and each projection test converts points forwards and back and compares within a small
 * tolerance. The expected numbers rest on a screen of 750 by 1280 pixels whose y grows downwards,
 * while y inside a viewport grows upwards.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Tests.Platform.World;

/// <summary>Cameras turn world points into screen and viewport points and back, and cast rays from the pointer.</summary>
public sealed class CameraProjectionTests
{
    /// <summary>
    /// Half the height, 640 pixels, covers 6.4 units, which gives 100 pixels a unit around the
    /// middle (375, 640). For the last row: 375 - 1.875 × 100 = 187.5 and 640 - 3.2 × 100 = 320.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 375f, 640f)]
    [InlineData(0f, 6.4f, 375f, 0f)]
    [InlineData(0f, -6.4f, 375f, 1280f)]
    [InlineData(3.75f, 0f, 750f, 640f)]
    [InlineData(-1.875f, 3.2f, 187.5f, 320f)]
    public void An_orthographic_camera_of_half_height_6_4_maps_100_units_of_screen_to_one_of_world(float x, float y, float sx, float sy)
    {
        var camera = CameraAt(new Vector3(0, 0, 10), c => c.HalfHeight = 6.4f);

        var screen = camera.WorldToScreen(new Vector3(x, y, 0));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // Screen Z is the distance in front of the camera, here from z = 10 to z = 0;
        // ScreenToWorld needs it to find the way back.
        Assert.Equal(10f, screen.Z, 3);
        var back = camera.ScreenToWorld(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    public static TheoryData<Projection, float, float, float, float> Setups => new()
    {
        // projection, viewport x, y, width, height (fractions of the screen)
        { Projection.Orthographic, 0, 0, 1, 1 },
        { Projection.Orthographic, 0.5f, 0.25f, 0.5f, 0.5f },
        { Projection.Perspective, 0, 0, 1, 1 },
        { Projection.Perspective, 0.1f, 0.6f, 0.8f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_viewport_and_world_points_go_there_and_back_for_a_turned_camera(Projection projection, float vx, float vy, float vw, float vh)
    {
        var camera = CameraAt(new Vector3(2, 3, 12), c =>
        {
            c.Projection = projection;
            c.Viewport = new RectF(vx, vy, vw, vh);
            c.Transform.LocalEulerAngles = new Vector3(-10, 15, 5);
        });
        // The points lie at different depths, so under perspective a lost or wrong depth would
        // show in the way back.
        Vector3[] points = [new(2, 3, 0), new(0, 0, -4), new(4, 5, 1), new(1, 2, 3)];
        foreach (var point in points)
        {
            var screen = camera.WorldToScreen(point);
            var back = camera.ScreenToWorld(screen);
            Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");

            // Going by the viewport must reach the same pixel as going straight to the screen. The
            // first tolerance is in pixels, the second in fractions of the viewport, hence the
            // different sizes.
            var viewport = camera.WorldToViewport(point);
            var onScreen = camera.ViewportToScreen(new Vector2(viewport.X, viewport.Y));
            Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), onScreen) < 1e-2f);
            Assert.True(Vector2.Distance(new Vector2(viewport.X, viewport.Y), camera.ScreenToViewport(onScreen)) < 1e-5f);

            // The pointer's ray through the point's screen position passes through the point.
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // With a direction of unit length, the dot product is how far along the ray the
            // point's nearest spot lies, so the distance checked next is how far the ray misses
            // it.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.PointAt(along), point) < 1e-3f, $"the ray misses {point}");
        }
    }

    [Fact]
    public void The_middle_of_a_viewport_looks_straight_ahead_and_its_corners_lie_on_its_edges()
    {
        var camera = CameraAt(new Vector3(0, 0, 10), c =>
        {
            c.Projection = Projection.Perspective;
            c.FieldOfView = 90;
            c.Viewport = new RectF(0.5f, 0.5f, 0.5f, 0.5f);
        });
        // The viewport covers x 375 to 750 and y 640 to 1280, its rectangle being measured from
        // the top of the screen; its middle is therefore (562.5, 960).
        var middle = camera.ScreenPointToRay(new Vector2(562.5f, 960f));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, middle.Direction) < 1e-5f);
        // A 90° field: at 10 units, the top edge of the view is 10 units up.
        var top = camera.WorldToScreen(new Vector3(0, 10, 0));
        Assert.Equal(640f, top.Y, 2);
        // The top left pixel of the region is (0, 1), since viewport y is 1 at the top.
        Assert.Equal(new Vector2(0, 1), camera.ScreenToViewport(new Vector2(375, 640)));
    }

    [Fact]
    public void Cameras_draw_by_their_order_and_those_of_one_order_as_they_started()
    {
        var host = Loaded(scene =>
        {
            // Overlay is created first and must still come last, so its order outweighs its start.
            scene.CreateRoot("Overlay").AddComponent<Camera>().Order = 5;
            scene.CreateRoot("Main").AddComponent<Camera>();
            scene.CreateRoot("Map").AddComponent<Camera>();
        });
        string[] Names() => host.Engine.Cameras.Select(c => c.Name).ToArray();
        Assert.Equal(["Main", "Map", "Overlay"], Names());

        host.Find("Map").GetComponent<Camera>()!.Order = -1;
        Assert.Equal(["Map", "Main", "Overlay"], Names());
        // Overlay now ties with Main and stays behind it, though it was created earlier: a change
        // that only makes a tie does not move a camera ahead.
        host.Find("Overlay").GetComponent<Camera>()!.Order = 0;
        Assert.Equal(["Map", "Main", "Overlay"], Names());
    }

    /// <summary>
    /// Each action must set something other than the camera's default, or the first apply would
    /// change nothing and the test would fail. The text only names the case in the failure message.
    /// </summary>
    public static TheoryData<string, Action<Camera>> LookChanges => new()
    {
        { "zoom", c => c.HalfHeight = 7f },
        { "background", c => c.BackgroundColor = Color.White },
        { "projection", c => c.Projection = Projection.Perspective },
        { "field of view", c => c.FieldOfView = 40f },
        { "viewport", c => c.Viewport = new RectF(0, 0, 0.5f, 1) },
        { "near plane", c => c.Near = 1f },
        { "draws nothing", c => c.DrawsWorld = false },
    };

    [Theory]
    [MemberData(nameof(LookChanges))]
    public void A_change_to_how_a_camera_sees_tells_the_host_to_repaint_and_setting_the_same_value_does_not(string change, Action<Camera> apply)
    {
        var camera = CameraAt(Vector3.Zero, _ => { });
        var world = camera.GameObject.Engine.World;
        var (version, look) = (world.Version, world.LookVersion);
        apply(camera);
        Assert.True(world.LookVersion > look, change);
        Assert.True(world.Version > version, change);

        (version, look) = (world.Version, world.LookVersion);
        // The counters were read again after the first apply, so this second one sets values the
        // camera already has and both must stand still.
        apply(camera);
        Assert.Equal((version, look), (world.Version, world.LookVersion));
    }

    /// <summary>
    /// Loaded has to run the scene callback before it returns, since camera is only assigned in
    /// there. The position is set before setUp runs, so setUp may still override it. The host is
    /// not handed back; tests reach the engine through the camera's GameObject.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Action<Camera> setUp)
    {
        Camera camera = null!;
        Loaded(scene =>
        {
            camera = scene.CreateRoot("Camera").AddComponent<Camera>();
            camera.Transform.LocalPosition = position;
            setUp(camera);
        });
        return camera;
    }
}
