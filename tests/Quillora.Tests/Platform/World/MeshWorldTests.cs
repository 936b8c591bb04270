/*
 * Checks meshes built in code, cameras, lighting, draw order, repainting, clips and painted pixels
 * without opening a window. Tests that need a scene hand a set-up callback to Loaded, keep the
 * objects they need in captured variables, and then step or query the host it returns. The repaint
 * tests share one pattern: a FramePlanner compares each frame with the one planned before it, so a
 * first plan is made and thrown away, and each later plan shows just what changed since. The
 * helpers at the end join rectangles, build an aimed camera and set up a component inside an
 * expression.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Assets;
using Quillora.Platform.Drawing;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.World;

/// <summary>Meshes made in code face outwards, cameras aim and pick, and the world's 3D part is drawn in order and repainted only when it moves.</summary>
public sealed class MeshWorldTests
{
    /// <summary>
    /// ShapeOf turns each name into a mesh. A name added here without its own arm there falls to
    /// the last arm, and the square slab is tested twice.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "slab", "square slab" };

    private static Mesh ShapeOf(string name) => name switch
    {
        "box" => MeshShapes.Box(new Vector3(2, 1, 3)),
        "slab" => MeshShapes.RoundedSlab(1f, 1.4f, 0.12f, 0.18f, 5),
        _ => MeshShapes.RoundedSlab(2f, 2f, 0.5f, 0f, 1),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_turns_counter_clockwise_towards_its_normals_and_faces_away_from_the_middle(string shape)
    {
        var mesh = ShapeOf(shape);
        // The middle of the bounds can stand for the inside because these shapes bulge outwards
        // all round; a hollow or dented shape would break the last check of the loop.
        var middle = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.Triangles(s);
            Assert.True(triangles.Length > 0, $"sub-mesh {s} of the {shape} is empty");
            for (var i = 0; i < triangles.Length; i += 3)
            {
                var (a, b, c) = (mesh.Positions[triangles[i]], mesh.Positions[triangles[i + 1]], mesh.Positions[triangles[i + 2]]);
                // The cross product points to the side from which a, b, c run counter-clockwise: a
                // = (0,0,0), b = (0,0,1), c = (1,0,0) gives (0,1,0), up. A triangle without area
                // gives zero and fails the checks below, which want more than 0.
                var facing = Vector3.Cross(b - a, c - a);
                var centre = (a + b + c) / 3;
                for (var k = 0; k < 3; k++)
                {
                    var normal = mesh.Normals[triangles[i + k]];
                    Assert.Equal(1f, normal.Length(), 3);
                    Assert.True(Vector3.Dot(facing, normal) > 0, $"triangle {i / 3} of sub-mesh {s} of the {shape} turns against its normal");
                }
                Assert.True(Vector3.Dot(facing, centre - middle) > 0, $"triangle {i / 3} of sub-mesh {s} of the {shape} faces inwards");
            }
        }
    }

    [Fact]
    public void A_slab_is_as_large_as_asked_its_top_looks_up_and_its_bottom_maps_the_picture_upright_after_a_half_turn()
    {
        var mesh = MeshShapes.RoundedSlab(1f, 1.4f, 0.12f, 0.18f, 5);

        // Half of each size lies on either side of the origin: 1 / 2 along x, 0.12 / 2 along y and
        // 1.4 / 2 along z.
        Assert.Equal(new Vector3(-0.5f, -0.06f, -0.7f), mesh.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 0.06f, 0.7f), mesh.BoundsMax);
        Assert.Equal(3, mesh.SubMeshCount);
        foreach (var v in mesh.Triangles(MeshShapes.SlabTop).ToArray()) Assert.Equal(Vector3.UnitY, mesh.Normals[v]);
        // Turned half about z, the bottom's point furthest to the world's right (+x) and top (−z) must take the picture's top right.
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // The half turn takes (x, y, z) to (-x, -y, z), so the bottom looks up and its corner near
        // x = -0.5, z = -0.7 comes to the right and top, where X - Z is largest.
        var bottom = mesh.Triangles(MeshShapes.SlabBottom).ToArray();
        var topRight = bottom.MaxBy(v => { var p = Vector3.Transform(mesh.Positions[v], halfTurn); return p.X - p.Z; });
        var uv = mesh.Uvs[topRight];
        // The picture's top right is u = 1, v = 0. The rounded corner keeps the outermost vertex
        // short of it, hence the room of 0.2 each way.
        Assert.True(uv.X > 0.8f && uv.Y < 0.2f, $"the picture's corner at the top right shows uv {uv}");
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 5)]
    public void A_mesh_with_vertices_of_unequal_counts_or_triangles_naming_a_missing_vertex_is_refused(int normals, int index)
    {
        // Each row breaks one rule: two normals for three positions with a valid index, or
        // matching counts with index 5 where the last vertex is 2.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[normals], new Vector2[3], new Color[3], [[0, 1, index]]));
    }

    [Theory]
    [InlineData(0f, 10f, 4f)]
    [InlineData(3f, 6f, -2f)]
    public void A_camera_aimed_at_a_point_sees_it_in_the_middle_and_a_pointer_ray_passes_through_what_it_points_at(float x, float y, float z)
    {
        var camera = Camera(new Vector3(x, y, z), new Vector3(0.5f, 0, 0.2f));

        var middle = camera.WorldToScreen(new Vector3(0.5f, 0, 0.2f));
        // Half of a screen 750 wide and 1280 high.
        Assert.Equal(375f, middle.X, 1);
        Assert.Equal(640f, middle.Y, 1);
        foreach (var target in new[] { new Vector3(1.2f, 0.3f, -0.8f), new Vector3(-1.5f, 0, 1.4f) })
        {
            var screen = camera.WorldToScreen(target);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // How far along the ray the target lies, which holds for a direction of length 1.
            // PointAt then gives the ray's nearest point, so the distance checked is how far the
            // ray passes beside the target.
            var along = Vector3.Dot(target - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.PointAt(along), target) < 1e-3f, $"the ray misses {target}");
        }
    }

    [Fact]
    public void Solid_sub_meshes_are_drawn_first_and_see_through_ones_after_from_the_furthest()
    {
        MeshRenderer near = null!, far = null!, middle = null!;
        var host = Loaded(scene =>
        {
            // From a height of 10 looking down, Near is 5 away, Middle 10 and Far 15.
            Aimed(scene.CreateRoot("Camera").AddComponent<Camera>(), new Vector3(0, 10, 0), Vector3.Zero);
            var slab = MeshShapes.RoundedSlab(1, 1, 0.1f, 0.1f);
            MeshRenderer Make(string name, float height, float alpha)
            {
                var renderer = scene.CreateRoot(name).AddComponent<MeshRenderer>();
                renderer.Mesh = slab;
                // Materials pair with sub-meshes by index. Just the face takes the alpha, so a
                // single mesh has to be split between the solid and the see-through draws.
                renderer.Materials = [new Material("back"), new Material("face", color: new Color(1, 1, 1, alpha)), new Material("rim")];
                renderer.Transform.LocalPosition = new Vector3(0, height, 0);
                return renderer;
            }
            near = Make("Near", 5, 0.5f);
            far = Make("Far", -5, 0.5f);
            middle = Make("Middle", 0, 1f);
        });
        var list = new MeshDrawList();
        list.Gather(host.Engine.Cameras[0], host.Engine.World);

        var order = list.Draws.Select(d => $"{d.Renderer.Name}:{d.Material.Name}").ToArray();
        // Solid parts keep the order in which the objects were made, not their distance. The two
        // see-through faces follow, Far at 15 before Near at 5, so that the nearer one blends over
        // what lies behind it.
        Assert.Equal(["Near:back", "Near:rim", "Far:back", "Far:rim", "Middle:back", "Middle:face", "Middle:rim", "Far:face", "Near:face"], order);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]       // facing the light
    [InlineData(90f, 0.3f, 0.3f)]  // edge on: ambient alone
    [InlineData(180f, 0.3f, 0.3f)] // facing away
    [InlineData(60f, 0.8f, 0.8f)]  // cos 60 = 0.5 of the light
    public void A_surface_takes_ambient_light_and_the_light_by_how_much_it_faces_it(float degreesFromLight, float red, float green)
    {
        // The light shines straight down, so a normal pointing up faces it fully; the angle below
        // tips that normal towards +x.
        var lighting = new Lighting(-Vector3.UnitY, Color.White, 1f, new Color(0.3f, 0.3f, 0.3f));
        var angle = degreesFromLight * MathF.PI / 180f;
        var normal = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0);

        var shade = lighting.Shade(normal, new Color(1f, 1f, 0.5f, 0.7f));

        Assert.Equal(red, shade.R, 3);
        Assert.Equal(green, shade.G, 3);
        // The surface's blue is 0.5. Facing the light, ambient and light add up to 1.3, yet 0.5 is
        // expected and not 0.65: the sum is cut to 1 before it multiplies the surface's colour.
        Assert.Equal(green * 0.5f, shade.B, 3);
        // Alpha passes through unlit, so it is compared exactly.
        Assert.Equal(0.7f, shade.A);
    }

    [Fact]
    public void A_still_3D_world_repaints_nothing_and_a_moving_or_changing_mesh_repaints_only_round_the_meshes()
    {
        MeshRenderer tile = null!;
        var host = Loaded(scene =>
        {
            Aimed(scene.CreateRoot("Camera").AddComponent<Camera>().Also(c => c.Projection = Projection.Perspective), new Vector3(0, 8, 3), Vector3.Zero);
            scene.CreateRoot("Light").AddComponent<DirectionalLight>().Transform.LookAt(new Vector3(0, -1, -0.3f), Vector3.UnitZ);
            tile = scene.CreateRoot("Tile").AddComponent<MeshRenderer>();
            tile.Mesh = MeshShapes.RoundedSlab(1, 1.4f, 0.1f, 0.15f);
            tile.Materials = [new Material("back")];
        });
        var planner = new FramePlanner(TextFaces.FromAssets());
        // Plans the present frame and returns one rectangle round all its damage, or default when
        // nothing is to be repainted.
        PixelRect Plan()
        {
            planner.Plan(host.Engine.DescribeFrame(host.Gui), 750, 1280, 1f);
            var all = default(PixelRect);
            // Default stands for "none yet" and must not be joined in: as a rectangle at (0, 0) it
            // would stretch the result to the screen's corner.
            foreach (var r in planner.Damage.Rectangles) all = all == default ? r : Union(all, r);
            return all;
        }
        // The first plan has no earlier frame to compare with, so its damage says nothing here and
        // is dropped.
        Plan();
        host.Step(3);
        Assert.Equal(default, Plan());

        var tileOnScreen = host.Engine.Cameras[0].WorldToScreen(Vector3.Zero);
        tile.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var moved = Plan();
        // The bounds leave room for the projection but stay well below the 750 by 1280 screen, so
        // a repaint of everything fails.
        Assert.True(moved.Width is > 50 and < 500 && moved.Height is > 50 and < 600, $"a turned tile repaints {moved}");
        Assert.True(moved.Overlaps(new PixelRect((int)tileOnScreen.X, (int)tileOnScreen.Y, 1, 1)));
        Assert.Equal(default, Plan());

        // The colour changes inside the same Material object, so a planner that compared
        // references alone would miss it.
        tile.Materials[0].Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        Assert.NotEqual(default, Plan());
        Assert.Equal(default, Plan());
    }

    [Fact]
    public void While_only_meshes_move_just_where_they_were_and_are_is_repainted_and_any_other_change_repaints_the_whole_world()
    {
        MeshRenderer die = null!, table = null!;
        Camera camera = null!;
        DirectionalLight light = null!;
        var host = Loaded(scene =>
        {
            camera = scene.CreateRoot("Camera").AddComponent<Camera>();
            camera.Projection = Projection.Perspective;
            Aimed(camera, new Vector3(0, 20, 2), Vector3.Zero);
            light = scene.CreateRoot("Light").AddComponent<DirectionalLight>();
            light.Transform.LookAt(new Vector3(0, -1, -0.3f), Vector3.UnitZ);
            table = scene.CreateRoot("Table").AddComponent<MeshRenderer>();
            table.Mesh = MeshShapes.Box(new Vector3(16, 0.2f, 24));
            table.Materials = [new Material("felt")];
            die = scene.CreateRoot("Die").AddComponent<MeshRenderer>();
            die.Mesh = MeshShapes.Box(Vector3.One);
            die.Materials = [new Material("die")];
            // The table's top is at 0.1 and half the die is 0.5, so at 0.6 it rests on the table.
            die.Transform.LocalPosition = new Vector3(-4, 0.6f, 0);
        });
        var planner = new FramePlanner(TextFaces.FromAssets());
        // Adds up the damaged pixels of one plan; rectangles that overlap would count twice.
        long Area()
        {
            planner.Plan(host.Engine.DescribeFrame(host.Gui), 750, 1280, 1f);
            var area = 0L;
            foreach (var r in planner.Damage.Rectangles) area += (long)r.Width * r.Height;
            return area;
        }
        Area();
        Assert.Equal(0L, Area());

        // The die rolls a little across the still table: its old and new places, a small part of the screen.
        die.Transform.LocalPosition = new Vector3(-3.5f, 0.6f, 0.2f);
        die.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        var rolled = Area();
        // A twentieth of the screen's 960,000 pixels is 48,000. The lower bound of 1 makes sure
        // the move was noticed at all.
        Assert.InRange(rolled, 1, 750L * 1280 / 20);
        Assert.Equal(0L, Area());

        // A change of a look, a light's turn or the camera's move: all the world is painted again.
        Action[] changes =
        [
            () => table.Materials[0].Color = new Color(0.2f, 0.6f, 0.3f),
            () => light.Transform.LookAt(new Vector3(0.3f, -1, 0), Vector3.UnitZ),
            () => camera.Transform.LocalPosition += new Vector3(0, 0.5f, 0),
        ];
        // The changes pile up on one another, and the still plan after each proves that the next
        // one starts from a settled frame.
        foreach (var change in changes)
        {
            change();
            Assert.True(Area() > 750L * 1280 / 3);
            Assert.Equal(0L, Area());
        }
    }

    [Fact]
    public void A_half_turn_clip_with_a_lift_stands_turned_a_quarter_and_lifted_halfway_and_lies_turned_over_at_its_end()
    {
        GameObject model = null!;
        var host = Loaded(scene =>
        {
            var tile = scene.CreateRoot("Tile");
            model = tile.CreateChild("Model");
            // Both channels run for 0.5 s. Halfway, the linear turn stands at 90 of 180 degrees
            // while the lift is at its middle key, 0.4.
            var flip = new AnimationClip("Flip_show", 0.5f)
                .Rotation("Model", Ease.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 180)))
                .Position("Model", Ease.Linear, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.4f, 0)), (0.5f, Vector3.Zero));
            var animator = tile.AddComponent<Animator>();
            animator.Controller = new AnimatorController().State("Closed", new AnimationClip("Closed", 0f)).State("Flip_show", flip);
        });
        var animator = host.Find("Tile").GetComponent<Animator>()!;
        animator.Play("Flip_show");

        // Stops at the first step that reaches 0.25 s, with a little slack for summed float times.
        // The step may land slightly past it, so the two checks that follow round coarsely.
        host.RunUntil(() => animator.StateTime >= 0.25f - 1e-4f, 60);
        Assert.Equal(90f, model.Transform.LocalEulerAngles.Z, 0);
        Assert.Equal(0.4f, model.Transform.LocalPosition.Y, 1);
        // This runs past the clip's end at 0.5 s, so the last keys must hold instead of starting
        // over.
        host.RunFor(0.5f);
        Assert.Equal(180f, model.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, model.Transform.LocalPosition.Y, 3);
        Assert.Equal(-1f, model.Transform.ToWorldDirection(Vector3.UnitY).Y, 3);
    }

    [Fact]
    public void A_painted_disc_is_solid_inside_clear_outside_and_blended_on_its_edge()
    {
        var canvas = new PixelCanvas(32, 32).Disc(new Vector2(16, 16), 7.5f, new Color(1, 0, 0));

        Assert.Equal(new Color(1, 0, 0, 1), canvas[16, 16]);
        Assert.Equal(Color.Clear, canvas[2, 2]);
        // The pixel's middle is (16.5, 8.5), about 7.52 from the disc's centre against a radius of
        // 7.5, so roughly half of it is covered.
        var edge = canvas[16, 8]; // the disc's top edge runs through this pixel's middle
        Assert.InRange(edge.A, 0.3f, 0.7f);
        var texture = canvas.ToTexture("Disc");
        Assert.Equal(32 * 32 * 4, texture.Pixels!.Length);
        // Four bytes a pixel, row by row: this is the first byte, red, of pixel (16, 16), at index
        // 2112.
        Assert.Equal(255, texture.Pixels[(16 * 32 + 16) * 4]);
    }

    /// <summary>
    /// The smallest rectangle holding both: (0, 0, 10, 10) and (20, 5, 10, 10) give (0, 0, 30, 15).
    /// </summary>
    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int left = Math.Min(a.X, b.X), top = Math.Min(a.Y, b.Y);
        return new PixelRect(left, top, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    /// <summary>
    /// The scene callback has run by the time Loaded returns, so the captured camera is set when it
    /// is handed back.
    /// </summary>
    private static Camera Camera(Vector3 position, Vector3 target)
    {
        Camera camera = null!;
        Loaded(scene => camera = Aimed(scene.CreateRoot("Camera").AddComponent<Camera>().Also(c => c.Projection = Projection.Perspective), position, target));
        return camera;
    }

    /// <summary>
    /// The position comes first, since the turn towards the target depends on where the camera
    /// stands. Up is -z because a camera looking straight down has y along its view, which could
    /// not serve as up; -z is therefore the top of the screen.
    /// </summary>
    private static Camera Aimed(Camera camera, Vector3 position, Vector3 target)
    {
        camera.Transform.LocalPosition = position;
        camera.Transform.LookAt(target, -Vector3.UnitZ);
        return camera;
    }
}

internal static class ComponentSetUp
{
    /// <summary>
    /// Runs the set-up at once and returns the same component, so a property can be set in the
    /// middle of a call chain.
    /// </summary>
    public static T Also<T>(this T component, Action<T> setUp)
    {
        setUp(component);
        return component;
    }
}
