/*
 * Drives the 3D physics of a loaded engine and reads the outcome from transforms, body state and
 * ray casts. A test passes a callback to Loaded that builds the scene and hands its bodies out
 * through captured locals, which is why those start as null! and are used only after Loaded has
 * returned. The test then changes a body or the gravity and advances the host with Step, RunFor or
 * RunUntil. Table and Box supply the common setting: a floor with its top at y = 0 and cubes whose
 * centre is their position.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.World;

/// <summary>3D bodies fall, rest and move their objects; rays find the first collider on their way.</summary>
public sealed partial class Physics3DTests
{
    /// <summary>A table 20 × 1 × 20 whose top is at y = 0, a static collider standing alone.</summary>
    private static GameObject Table(SceneBuildContext scene)
    {
        var table = scene.CreateRoot("Table");
        // The centre lies half the height of 1 below the origin; the resting heights in the tests
        // count from that top.
        table.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        table.AddComponent<BoxCollider3D>().Size = new Vector3(20, 1, 20);
        return table;
    }

    /// <summary>
    /// Makes a cube centred on the given point, so one of side 1 lying on the table reads y = 0.5.
    /// The body goes on before its collider here.
    /// </summary>
    private static Body3D Box(SceneBuildContext scene, string name, Vector3 at, float side = 1f)
    {
        var box = scene.CreateRoot(name);
        box.Transform.LocalPosition = at;
        var body = box.AddComponent<Body3D>();
        box.AddComponent<BoxCollider3D>().Size = new Vector3(side);
        return body;
    }

    [Theory]
    [InlineData(-9.81f)]
    [InlineData(-60f)]
    public void A_box_falls_by_the_gravity_of_the_process_and_comes_to_rest_on_the_table(float pull)
    {
        Body3D box = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            // Off the origin in x and z, so a sideways drift or swapped axes would show at rest.
            // At 40 up, even the pull of 60 leaves it far above the table after half a second,
            // having fallen about 7.5.
            box = Box(scene, "Box", new Vector3(1, 40, 2));
        });
        host.Engine.Physics3D.Gravity = new Vector3(0, pull, 0);
        var start = box.Transform.Position.Y;
        host.RunFor(0.5f);
        // Free fall for half a second: g t² / 2, a little less for the physics' damping.
        var fallen = start - box.Transform.Position.Y;
        // The factor 0.125 is 0.5² / 2. For a pull of -9.81 the ideal fall is 1.226 and 1.104 to
        // 1.251 passes; for -60 it is 7.5 and 6.75 to 7.65 passes.
        Assert.InRange(fallen, -pull * 0.125f * 0.9f, -pull * 0.125f * 1.02f);
        Assert.False(box.IsAtRest);

        host.RunUntil(() => box.IsAtRest, 60 * 10, "the box to rest");
        var rest = box.Transform.Position;
        Assert.Equal(0.5f, rest.Y, 0.05f);
        Assert.Equal(1f, rest.X, 0.05f);
        Assert.Equal(2f, rest.Z, 0.05f);
        // Lying flat: its up axis still points up.
        Assert.True(Vector3.Transform(Vector3.UnitY, box.Transform.WorldRotation).Y > 0.99f);
    }

    [Fact]
    public void A_resting_box_falls_asleep_and_a_push_wakes_it()
    {
        Body3D box = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            // Placed touching the table, its centre half a side up, so it has no fall to finish
            // before it can sleep.
            box = Box(scene, "Box", new Vector3(0, 0.5f, 0));
        });
        host.RunUntil(() => box.IsSleeping, 60 * 5, "the box to sleep");
        Assert.True(box.IsAtRest);
        // Asleep, it costs no step of the physics.
        var steps = host.Engine.Physics3D.StepCount;
        // The host goes on through 30 steps of its own while the count of physics steps stands
        // still.
        host.Step(30);
        Assert.Equal(steps, host.Engine.Physics3D.StepCount);

        box.ApplyImpulse(new Vector3(0, 8, 0));
        // Read before the host steps again: the push itself must wake the body, not the next step.
        Assert.False(box.IsSleeping);
        Assert.False(box.IsAtRest);
        host.Step(10);
        Assert.True(box.Transform.Position.Y > 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_push_changes_the_speed_by_itself_over_the_mass_whenever_the_shape_came(float mass)
    {
        Body3D box = null!;
        var host = Loaded(scene => box = Box(scene, "Box", new Vector3(0, 10, 0)));
        host.Engine.Physics3D.Gravity = Vector3.Zero;
        // A body made and pushed within one frame, before any step gave its shape its mass.
        var late = host.Engine.CreateObject("Late");
        late.Transform.LocalPosition = new Vector3(5, 10, 0);
        // The collider comes before the body here, the reverse of Box. A side of 2 gives eight
        // times the volume of the other cube, yet the same speed is expected, so the speed must
        // come from Mass and not from the size.
        late.AddComponent<BoxCollider3D>().Size = new Vector3(2);
        var body = late.AddComponent<Body3D>();
        body.Mass = mass;
        body.ApplyImpulse(new Vector3(8, 0, 0));
        // The mass of this body changes only after the scene has loaded, and the push right after
        // must already use it: with a mass of 4, 8 / 4 gives a speed of 2.
        box.Mass = mass;
        box.ApplyImpulse(new Vector3(8, 0, 0));
        Assert.Equal(8f / mass, body.Velocity.X, 0.001f);
        Assert.Equal(8f / mass, box.Velocity.X, 0.001f);
    }

    [Fact]
    public void A_static_body_keeps_still_whatever_speed_or_push_it_is_given()
    {
        Body3D box = null!;
        var host = Loaded(scene => box = Box(scene, "Box", new Vector3(0, 3, 0)));
        // The body was built as a dynamic one and changes its kind in the loaded world; the speeds
        // and the push come after the change.
        box.Kind = BodyKind.Static;
        box.Velocity = new Vector3(5, 0, 0);
        box.AngularVelocity = new Vector3(0, 3, 0);
        box.ApplyImpulse(new Vector3(0, 10, 0));
        host.Step(30);
        // Compared exactly, without a tolerance. There is no table below, so a body still under
        // gravity would have dropped during the 30 steps.
        Assert.Equal(new Vector3(0, 3, 0), box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.True(box.IsAtRest);
    }

    [Fact]
    public void A_world_of_static_colliders_alone_never_runs_the_physics_and_is_still_hit()
    {
        var host = Loaded(scene => Table(scene));
        host.Step(10);
        Assert.Equal(0, host.Engine.Physics3D.StepCount);
        // The ray has to find the table although no physics step has ever run. It starts at y = 5
        // and may go 10 down, well past the top at 0.
        Assert.True(host.Engine.Physics3D.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("Table", hit.GameObject.Name);
    }

    [Fact]
    public void A_push_off_the_centre_sets_the_box_turning_and_the_object_turns_with_it()
    {
        Body3D box = null!;
        var host = Loaded(scene => box = Box(scene, "Box", new Vector3(0, 10, 0)));
        host.Engine.Physics3D.Gravity = Vector3.Zero;
        // The second argument is a point in the world, here the middle of the box's +x face, half
        // a unit from its centre at (0, 10, 0). The turning push is (0.5, 0, 0) × (0, 0, 1) = (0,
        // -0.5, 0).
        box.ApplyImpulse(new Vector3(0, 0, 1), new Vector3(0.5f, 10, 0));
        // A push along +z at +x turns it about -y.
        Assert.True(box.AngularVelocity.Y < -0.5f);
        // The offset takes nothing from the straight motion: an impulse of 1 still gives a speed
        // of 1, which also shows that an untouched Mass acts as 1.
        Assert.Equal(1f, box.Velocity.Z, 0.01f);
        host.Step(20);
        Assert.True(box.Transform.Position.Z > 0.2f);
        // Turning about -y swings the box's x axis towards +z, so a positive z here shows that the
        // object's rotation follows the body.
        Assert.True(Vector3.Transform(Vector3.UnitX, box.Transform.WorldRotation).Z > 0.1f);
    }

    [Fact]
    public void The_game_moving_a_dynamic_body_s_object_puts_the_body_there()
    {
        Body3D box = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            box = Box(scene, "Box", new Vector3(0, 0.5f, 0));
        });
        host.Step(5);
        // Written after the physics has already stepped the body. Were the body's own place to
        // win, the box would end at x = 0 and z = 0 instead of falling from the new spot.
        box.Transform.Position = new Vector3(5, 3, -4);
        host.RunUntil(() => box.IsAtRest, 600, "the box to rest");
        Assert.Equal(5f, box.Transform.Position.X, 0.05f);
        Assert.Equal(-4f, box.Transform.Position.Z, 0.05f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_convex_collider_holds_a_body_up_by_its_hull()
    {
        // A square pyramid 2 wide and 1 high, its base's centre at the origin, dropped base down.
        Body3D pyramid = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            var go = scene.CreateRoot("Pyramid");
            go.Transform.LocalPosition = new Vector3(0, 3, 0);
            pyramid = go.AddComponent<Body3D>();
            // The last point, (0, 0.2, 0), lies inside the pyramid and must not alter the hull
            // made from the other five.
            go.AddComponent<ConvexCollider3D>().Points =
                [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 1, 0), new(0, 0.2f, 0)];
        });
        host.RunUntil(() => pyramid.IsAtRest, 600, "the pyramid to rest");
        // The object's origin is at the base, below the pyramid's centre of mass, so a height of 0
        // shows that the transform follows the origin and not the centre of mass.
        Assert.Equal(0f, pyramid.Transform.Position.Y, 0.05f);
        Assert.True(host.Engine.Physics3D.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(pyramid.GameObject, hit.GameObject);
        // The tip is at y = 1 and the ray starts at 5, which leaves 4.
        Assert.Equal(4f, hit.Distance, 0.05f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_above_it_and_counts_in_its_mass()
    {
        Body3D body = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            var holder = scene.CreateRoot("Holder");
            holder.Transform.LocalPosition = new Vector3(0, 5, 0);
            body = holder.AddComponent<Body3D>();
            body.Mass = 2f;
            var foot = holder.CreateChild("Foot");
            foot.Transform.LocalPosition = new Vector3(0, -1, 0);
            // The scale has to widen the collider too: the ray below goes down at 0.9 from the
            // middle, which a foot 2 wide covers and one 1 wide, reaching 0.5, does not.
            foot.Transform.LocalScale = new Vector3(2, 1, 2);
            foot.AddComponent<BoxCollider3D>();
        });
        host.RunUntil(() => body.IsAtRest, 600, "the holder to rest");
        // The foot, 1 high and 1 below the holder, stands on the table: the holder is 1.5 up.
        Assert.Equal(1.5f, body.Transform.Position.Y, 0.05f);
        Assert.True(host.Engine.Physics3D.RayCast(new Vector3(0.9f, 5, 0.9f), -Vector3.UnitY, 10, out var hit));
        // A hit names the object that holds the collider, the child, while its Body is the one
        // found on the parent.
        Assert.Equal("Foot", hit.GameObject.Name);
        Assert.Same(body, hit.Body);
    }

    /// <summary>
    /// Each row holds a label, the ray's origin, its direction, its greatest length and the name of
    /// the object hit, or null for a miss. Near's closest face is at x = 3 - 0.5 = 2.5, so a length
    /// of 2.4 falls short; the boxes' tops are at 2.5, so a ray at height 3 passes over them.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?> Rays => new()
    {
        // Two boxes along x: Near at x = 3, Far at x = 8, both 1 wide, at the height 2.
        { "the nearer of two", new(0, 2, 0), Vector3.UnitX, 20, "Near" },
        { "a direction not of unit length", new(0, 2, 0), new(5, 0, 0), 20, "Near" },
        { "from the far side", new(20, 2, 0), -Vector3.UnitX, 20, "Far" },
        { "just short", new(0, 2, 0), Vector3.UnitX, 2.4f, null },
        { "the other way", new(0, 2, 0), -Vector3.UnitX, 20, null },
        { "above both", new(0, 3, 0), Vector3.UnitX, 20, null },
        { "down onto the table", new(1, 5, 1), -Vector3.UnitY, 20, "Table" },
    };

    [Fact]
    public void A_body_that_went_away_leaves_the_world_and_its_colliders_stand_alone()
    {
        Body3D box = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            box = Box(scene, "Box", new Vector3(0, 5, 0));
        });
        box.Enabled = false;
        // Long enough for a body still in the simulation to fall visibly; the box has to stay at
        // 5.
        host.RunFor(1f);
        // Without its body the box's collider is a static one: it stays in the air and is hit there.
        Assert.Equal(5f, box.Transform.Position.Y, 0.001f);
        Assert.True(host.Engine.Physics3D.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("Box", hit.GameObject.Name);
        // Enabling the body again makes the same collider part of a falling body once more, with
        // nothing rebuilt by the test.
        box.Enabled = true;
        host.RunFor(1f);
        Assert.True(box.Transform.Position.Y < 1f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_pushes_a_box_out_of_its_way()
    {
        Body3D pusher = null!, box = null!;
        var host = Loaded(scene =>
        {
            Table(scene);
            pusher = Box(scene, "Pusher", new Vector3(-3, 0.5f, 0));
            // Set while the scene is still being built, so this body is kinematic from the start.
            pusher.Kind = BodyKind.Kinematic;
            box = Box(scene, "Box", new Vector3(0, 0.5f, 0));
        });
        for (var i = 0; i < 60; i++)
        {
            // Moved a little before each step, so the pusher sweeps into the box rather than
            // landing inside it. Sixty moves of 0.05 add up to 3, from x = -3 to 0.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 0.01f);
        // With the pusher at 0 its face is at 0.5, and the box's half side puts its centre at
        // about 1; 0.9 leaves room for a slight overlap.
        Assert.True(box.Transform.Position.X > 0.9f);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 0.001f);

        // Turned by the game a quarter about y in 30 steps, the body turns with it: a ray finds its corner where
        // the turned object has it.
        pusher.Transform.Position = new Vector3(-5, 0.5f, 5);
        for (var i = 1; i <= 30; i++)
        {
            // Each step adds 1.5 degrees, ending at 45, where a corner of the box points along x.
            pusher.Transform.LocalEulerAngles = new Vector3(0, 45f * i / 30, 0);
            host.Step();
        }
        // Half the diagonal of a unit square is √0.5, about 0.707, less 0.02 to stay inside the
        // corner. An unturned box reaches only 0.5 from its centre, so the ray at 0.687 would miss
        // it.
        var corner = MathF.Sqrt(0.5f) - 0.02f;
        Assert.True(host.Engine.Physics3D.RayCast(new Vector3(-5 + corner, 5, 5), -Vector3.UnitY, 10, out var hit));
        Assert.Same(pusher.GameObject, hit.GameObject);
    }

    [Fact]
    public void Points_that_enclose_no_volume_make_no_shape_and_say_so()
    {
        var host = Loaded(scene =>
        {
            var flat = scene.CreateRoot("Flat");
            // The four corners share y = 0, so their hull is a flat square without volume.
            flat.AddComponent<ConvexCollider3D>().Points = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)];
        });
        host.Step();
        // Aimed at the middle of the square, where a collider of any thickness would be hit.
        Assert.False(host.Engine.Physics3D.RayCast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, 10, out _));
        // The log entry must carry the object's name, so that the faulty collider can be found.
        Assert.Contains(host.LogLines.Entries, e => e.Message.Contains("Flat", StringComparison.Ordinal));
    }
}
