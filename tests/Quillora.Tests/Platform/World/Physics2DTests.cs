using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using Quillora.Platform.Timing;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.World;

/// <summary>2D bodies follow or move their objects, and what meets is told to the components of both sides.</summary>
public sealed class Physics2DTests
{
    /// <summary>Writes what its object's colliders meet: "entered Slice3", "touch ended Pin".</summary>
    private sealed class ContactLog : GameComponent, IContactReceiver2D
    {
        public List<string> Lines { get; } = new();
        public void OnAreaEntered(Collider2D own, Collider2D other) => Lines.Add("entered " + other.Name);
        public void OnAreaLeft(Collider2D own, Collider2D other) => Lines.Add("left " + other.Name);
        public void OnTouchStarted(Collider2D own, Collider2D other) => Lines.Add("touch started " + other.Name);
        public void OnTouchEnded(Collider2D own, Collider2D other) => Lines.Add("touch ended " + other.Name);
    }

    /// <summary>Turns its object by some degrees a fixed step.</summary>
    private sealed class Turner : GameComponent
    {
        public float DegreesPerStep;
        protected internal override void OnFixedStep() =>
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = Transform.LocalEulerAngles.Z + DegreesPerStep };
    }

    /// <summary>
    /// A wheel of eight trigger wedges with a solid pin on each border, on a kinematic body, and a pointer above
    /// it: a dynamic body that holds its place (a kinematic pointer would feel nothing of a kinematic wheel).
    /// <paramref name="inWheelSpace"/> runs the physics in the wheel's own space, where the pointer turns instead.
    /// </summary>
    private static (HeadlessHost Host, GameObject Wheel, ContactLog Pointer) Wheel(BodyKind pointerKind = BodyKind.Dynamic, bool inWheelSpace = false)
    {
        GameObject wheel = null!;
        ContactLog pointer = null!;
        var host = Loaded(scene =>
        {
            wheel = scene.CreateRoot("Wheel");
            wheel.AddComponent<Body2D>().Kind = BodyKind.Kinematic;
            for (var i = 0; i < 8; i++)
            {
                var slice = wheel.CreateChild("Slice" + i);
                slice.Transform.LocalEulerAngles = new Vector3(0, 0, -i * 45f);
                var (sin, cos) = MathF.SinCos(22.5f * MathF.PI / 180f);
                slice.AddComponent<PolygonCollider2D>().Points = [Vector2.Zero, new(-4 * sin, 4 * cos), new(4 * sin, 4 * cos)];
                slice.GetComponent<PolygonCollider2D>()!.IsTrigger = true;
                slice.AddComponent<ContactLog>();
                var pin = slice.CreateChild("Pin" + i);
                pin.Transform.LocalPosition = new Vector3(4 * MathF.Sin(22.5f * MathF.PI / 180f), 4 * MathF.Cos(22.5f * MathF.PI / 180f), 0);
                pin.AddComponent<CircleCollider2D>().Radius = 0.1f;
                pin.AddComponent<ContactLog>();
            }
            var arrow = scene.CreateRoot("Pointer");
            arrow.Transform.LocalPosition = new Vector3(0, 3.8f, 0);
            var body = arrow.AddComponent<Body2D>();
            body.Kind = pointerKind;
            body.HoldsPlace = true;
            arrow.AddComponent<CircleCollider2D>().Radius = 0.15f;
            pointer = arrow.AddComponent<ContactLog>();
        });
        if (inWheelSpace) host.Engine.Physics2D.Frame = wheel.Transform;
        return (host, wheel, pointer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_passing_the_triggers_of_a_turning_wheel_enters_and_leaves_each_slice_once_and_touches_each_pin(bool inWheelSpace)
    {
        var (host, wheel, pointer) = Wheel(inWheelSpace: inWheelSpace);
        host.Step(2);
        Assert.Equal(["entered Slice0"], pointer.Lines);
        pointer.Lines.Clear();

        // A whole turn in 90 steps, counter-clockwise: the slices, laid out clockwise, come by in their order.
        wheel.AddComponent<Turner>().DegreesPerStep = 4f;
        host.Step(90);

        var areas = pointer.Lines.Where(l => !l.StartsWith("touch", StringComparison.Ordinal)).ToList();
        string[] entered = ["Slice1", "Slice2", "Slice3", "Slice4", "Slice5", "Slice6", "Slice7", "Slice0"];
        Assert.Equal(entered, areas.Where(l => l.StartsWith("entered", StringComparison.Ordinal)).Select(l => l[8..]));
        Assert.Equal(["Slice0", "Slice1", "Slice2", "Slice3", "Slice4", "Slice5", "Slice6", "Slice7"],
            areas.Where(l => l.StartsWith("left", StringComparison.Ordinal)).Select(l => l[5..]));
        // The pointer, wider than the border, reaches the next slice before it leaves the last one.
        Assert.Equal(["entered Slice1", "left Slice0"], areas.Take(2));
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(1, pointer.Lines.Count(l => l == "touch started Pin" + i));
            Assert.Equal(1, pointer.Lines.Count(l => l == "touch ended Pin" + i));
            // The other side hears of it too.
            var pin = host.Find($"Wheel/Slice{i}/Pin{i}").GetComponent<ContactLog>()!;
            Assert.Equal(["touch started Pointer", "touch ended Pointer"], pin.Lines);
        }
        // The pointer felt the pins but was never pushed off its place.
        Assert.Equal(new Vector3(0, 3.8f, 0), host.Find("Pointer").Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_pointer_feels_nothing_of_a_kinematic_wheel(bool inWheelSpace)
    {
        var (host, wheel, pointer) = Wheel(BodyKind.Kinematic, inWheelSpace);
        wheel.AddComponent<Turner>().DegreesPerStep = 4f;
        host.Step(92);
        Assert.Empty(pointer.Lines);
    }

    [Fact]
    public void A_collider_that_goes_away_while_touched_lets_the_other_side_know_it_left()
    {
        var (host, _, pointer) = Wheel();
        host.Step(2);
        host.Find("Wheel/Slice0").GetComponent<PolygonCollider2D>()!.Enabled = false;
        host.Step();
        Assert.Equal(["entered Slice0", "left Slice0"], pointer.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dynamic_body_falls_and_carries_its_object_while_one_without_gravity_stays(bool inTurnedSpace)
    {
        GameObject tilted = null!;
        var host = Loaded(scene =>
        {
            // A space turned and moved off the world's: the physics run there must still fall down the world.
            tilted = scene.CreateRoot("Tilted");
            tilted.Transform.LocalPosition = new Vector3(3, -2, 0);
            tilted.Transform.LocalEulerAngles = new Vector3(0, 0, 70);
            var ball = scene.CreateRoot("Ball");
            ball.Transform.LocalPosition = new Vector3(0, 10, 2);
            ball.AddComponent<Body2D>();
            ball.AddComponent<CircleCollider2D>();
            var balloon = scene.CreateRoot("Balloon");
            balloon.Transform.LocalPosition = new Vector3(5, 10, 0);
            balloon.AddComponent<Body2D>().UsesGravity = false;
            balloon.AddComponent<CircleCollider2D>();
            var floor = scene.CreateRoot("Floor");
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        });
        if (inTurnedSpace) host.Engine.Physics2D.Frame = tilted.Transform;
        host.RunFor(1f);
        var ball = host.Find("Ball").Transform.Position;
        // Free fall for a second: about 4.9 units.
        Assert.InRange(ball.Y, 10 - 5.2f, 10 - 4.6f);
        Assert.Equal(2, ball.Z);
        var balloon = host.Find("Balloon").Transform.Position;
        Assert.Equal(5, balloon.X, 3);
        Assert.Equal(10, balloon.Y, 3);

        host.RunFor(3f);
        // On the floor (its top at 0.5) it comes to rest with its radius above it.
        Assert.InRange(host.Find("Ball").Transform.Position.Y, 0.9f, 1.1f);
    }

    public static TheoryData<string, Vector2, bool, bool> Points
    {
        get
        {
            var rows = new TheoryData<string, Vector2, bool, bool>();
            foreach (var inHolderSpace in new[] { false, true })
            foreach (var (name, point, inside) in Placed) rows.Add(name, point, inside, inHolderSpace);
            return rows;
        }
    }

    private static readonly (string Name, Vector2 Point, bool Inside)[] Placed =
    [
        // The parent sits at (10, 0) turned a quarter; the box child, 2 × 1 and turned back upright, is 3 up in the
        // parent's space, so 3 left in the world: it spans 6..8 across and -0.5..0.5 up.
        ("box", new(7, 0), true),
        ("box", new(7.9f, 0), true),
        ("box", new(7, 0.4f), true),
        ("box", new(8.1f, 0), false),
        ("box", new(7, 0.6f), false),
        // The circle, radius 0.5 doubled by its scale, sits at the parent's origin shifted by its offset (1, 0) → (10, 2) in the world.
        ("circle", new(10, 2.9f), true),
        ("circle", new(10, 3.1f), false),
        ("circle", new(10.9f, 2), true),
        // The triangle stands alone at (-5, 0): (0,0), (2,0), (0,2).
        ("triangle", new(-4.5f, 0.5f), true),
        ("triangle", new(-3.5f, 1.5f), false),
    ];

    [Theory]
    [MemberData(nameof(Points))]
    public void Shapes_lie_where_their_objects_put_them_under_a_turned_body(string name, Vector2 point, bool inside, bool inHolderSpace)
    {
        GameObject holder = null!;
        var host = Loaded(scene =>
        {
            holder = scene.CreateRoot("Holder");
            holder.Transform.LocalPosition = new Vector3(10, 0, 0);
            holder.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            holder.AddComponent<Body2D>().Kind = BodyKind.Static;
            var box = holder.CreateChild("box");
            box.Transform.LocalPosition = new Vector3(0, 3, 0);
            box.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
            box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
            var circle = holder.CreateChild("circle");
            circle.Transform.LocalScale = new Vector3(2, 2, 1);
            var round = circle.AddComponent<CircleCollider2D>();
            round.Offset = new Vector2(1, 0);
            var triangle = scene.CreateRoot("triangle");
            triangle.Transform.LocalPosition = new Vector3(-5, 0, 0);
            triangle.AddComponent<PolygonCollider2D>().Points = [Vector2.Zero, new(2, 0), new(0, 2)];
        });
        if (inHolderSpace) host.Engine.Physics2D.Frame = holder.Transform;
        host.Step();
        var found = host.Engine.Physics2D.ColliderAt(point);
        if (inside) Assert.Equal(name, found?.Name);
        else Assert.NotEqual(name, found?.Name);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.037f)]
    public void Whatever_the_frame_time_the_world_takes_the_same_fixed_steps_and_ends_in_the_same_place(float frameTime)
    {
        var (reference, referenceSteps) = Fall(GameTime.FixedStep);
        var (y, steps) = Fall(frameTime);
        Assert.Equal(referenceSteps, steps);
        Assert.Equal(reference, y);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_eight_fixed_steps()
    {
        var host = Loaded(_ => { });
        var before = host.Engine.Time.FixedStepCount;
        host.Engine.Step(2f, Quillora.Platform.Input.InputSnapshot.None);
        Assert.Equal(8, host.Engine.Time.FixedStepCount - before);
        host.Engine.Step(GameTime.FixedStep, Quillora.Platform.Input.InputSnapshot.None);
        Assert.Equal(9, host.Engine.Time.FixedStepCount - before);
    }

    /// <summary>Drops a ball for 1.5 s of game time in frames of the given length; its height and the fixed steps run.</summary>
    private static (float Y, long Steps) Fall(float frameTime)
    {
        var catalog = new SceneCatalog().Add("Main", context =>
        {
            var ball = context.CreateRoot("Ball");
            ball.Transform.LocalPosition = new Vector3(0, 10, 0);
            ball.AddComponent<Body2D>();
            ball.AddComponent<CircleCollider2D>();
        });
        var host = new HeadlessHost(catalog, clips: new Quillora.Platform.Audio.ClipLibrary());
        host.Engine.Scenes.LoadNow("Main");
        var frames = (int)MathF.Floor(1.5f / frameTime + 1e-4f);
        // Frames of a varying length stand for a window; they add up to the same time.
        for (var i = 0; i < frames; i++) host.Engine.Step(frameTime, Quillora.Platform.Input.InputSnapshot.None);
        var remainder = 1.5 - frames * (double)frameTime;
        if (remainder > 0) host.Engine.Step((float)remainder, Quillora.Platform.Input.InputSnapshot.None);
        return (host.Find("Ball").Transform.Position.Y, host.Engine.Time.FixedStepCount);
    }
}
