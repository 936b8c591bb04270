/*
 * Checks dice from the written notation to the resting value: DiceNotation reads the text,
 * DieFaces tells the upper face from a rotation, and DiceService throws, watches, counts and
 * clears the dice. Most service tests start from Table, which gives a static floor and a "red"
 * material, then call Roll and let the host run until IsRolling turns false. Face values are read
 * only after that wait, except where the starting turns themselves are tested. Some tests place a
 * die by hand after Roll to force a pose that a throw would seldom give.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Dice;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform.World;

/// <summary>The dice service: notations, the face read from a die's turn, the rolling flag, values and clearing.</summary>
public sealed class DiceServiceTests
{
    /// <summary>
    /// The count is 1 when left out and may run from 1 to 12, the sides from 2 to 9999; capitals
    /// and outer spaces do not matter. '/' and ':' are the characters just before '0' and just
    /// after '9', so those rows catch a digit test that is off by one at either end.
    /// </summary>
    [Theory]
    [InlineData("2d6", 2, 6)]
    [InlineData("d6", 1, 6)]
    [InlineData(" 3D6 ", 3, 6)]
    [InlineData("12d20", 12, 20)]
    [InlineData("1d2", 1, 2)]
    [InlineData("2d9", 2, 9)]
    [InlineData("d9999", 1, 9999)]
    [InlineData("d10000", null, null)]
    [InlineData("2d:", null, null)]
    [InlineData("2d/", null, null)]
    [InlineData("13d6", null, null)]
    [InlineData("0d6", null, null)]
    [InlineData("2d", null, null)]
    [InlineData("2x6", null, null)]
    [InlineData("-1d6", null, null)]
    [InlineData("2d1", null, null)]
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void A_notation_names_a_count_of_dice_and_their_sides(string? text, int? count, int? sides)
    {
        var parsed = DiceNotation.Parse(text);
        // A refused text parses to null, so the null in a row stands for no result at all.
        Assert.Equal(count, parsed?.Count);
        Assert.Equal(sides, parsed?.Sides);
    }

    public static TheoryData<int, Vector3, float, float> Turns => new()
    {
        // Turned about an axis by some degrees, then spun about the world's up.
        { 1, Vector3.UnitY, 0, 0 },
        { 6, Vector3.UnitX, 180, 0 },
        { 2, Vector3.UnitZ, 90, 0 },
        { 5, Vector3.UnitZ, -90, 0 },
        { 3, Vector3.UnitX, -90, 0 },
        { 4, Vector3.UnitX, 90, 0 },
        { 2, Vector3.UnitZ, 90, 37 },
        { 6, Vector3.UnitZ, 180, 200 },
        // Tipped 40 degrees from 1 towards 5: 1 is still the face most nearly up; at 50 degrees it is 5.
        { 1, Vector3.UnitZ, -40, 0 },
        { 5, Vector3.UnitZ, -50, 0 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_face_up_is_the_one_whose_axis_points_most_nearly_up(int pips, Vector3 axis, float degrees, float spin)
    {
        // Concatenate applies its first rotation first: the die is tipped, then spun about the
        // world's up, which must not change the face on top.
        var rotation = Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * MathF.PI / 180));
        Assert.Equal(pips, DieFaces.FaceUp(rotation));
        // The height of the turned unit axis is the cosine of its angle from straight up, so 1
        // means lying flat.
        var up = Vector3.Transform(DieFaces.AxisOf(pips), rotation).Y;
        Assert.Equal(up, DieFaces.Flatness(rotation), 0.0001f);
        // Quarter turns leave a face exactly up. Otherwise the larger of cosine and sine wins: 40
        // degrees gives cos 40 = 0.766 and 50 degrees gives sin 50 = 0.766. The first case is
        // needed for 180 degrees, where both would be 0 or less.
        Assert.Equal(MathF.Abs(degrees) % 90 == 0 ? 1f : MathF.Max(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(MathF.Abs(degrees) * MathF.PI / 180)), up, 0.001f);
    }

    [Fact]
    public void Opposite_faces_add_up_to_seven()
    {
        for (var pips = 1; pips <= 6; pips++)
            Assert.Equal(-DieFaces.AxisOf(pips), DieFaces.AxisOf(7 - pips));
    }

    /// <summary>
    /// The floor is 2 thick and set 1 down, so its top lies at y = 0 and a flat red die, 1.5 wide,
    /// rests with its centre at 0.75.
    /// </summary>
    private static (Quillora.Platform.Hosting.HeadlessHost Host, DiceService Dice) Table()
    {
        var host = Loaded(scene =>
        {
            var table = scene.CreateRoot("Table");
            table.AddComponent<Body3D>().Kind = BodyKind.Static;
            var felt = table.AddComponent<BoxCollider3D>();
            felt.Size = new Vector3(30, 2, 30);
            felt.Offset = new Vector3(0, -1, 0);
        });
        host.Engine.Dice.AddMaterial(new DieMaterial("red") { Side = 1.5f, Mass = 3 });
        return (host, host.Engine.Dice);
    }

    [Fact]
    public void The_service_rolls_until_its_first_step_then_from_each_throw_until_every_die_rests()
    {
        var host = Host(("Main", _ => { }));
        // Before any scene has been loaded the flag is already up, so code that waits for the dice
        // must expect that.
        Assert.True(host.Engine.Dice.IsRolling);
        host.Load("Main");
        Assert.False(host.Engine.Dice.IsRolling);

        var (table, dice) = Table();
        Assert.True(dice.Roll("2d6", "red", new Vector3(0, 3, 0), new Vector3(0, -10, 20)));
        Assert.True(dice.IsRolling);
        Assert.Equal(2, dice.Dice.Count);
        Assert.All(dice.Dice, d => Assert.Equal(1.5f, d.GetComponent<BoxCollider3D>()!.Size.X));
        // A push of 20 along z on a die of mass 3.
        Assert.Equal(20f / 3f, dice.Dice[0].Body.Velocity.Z, 0.01f);
        table.RunUntil(() => !dice.IsRolling, 60 * 20, "the dice to rest");
        Assert.All(dice.Dice, d => Assert.True(d.IsAtRest));
        // Coming to rest is not enough: the service may only report the end once each die lies
        // flat enough for its face to be read.
        Assert.All(dice.Dice, d => Assert.True(DieFaces.Flatness(d.Transform.WorldRotation) >= DiceService.FlatEnough));
    }

    [Fact]
    public void Values_count_ten_a_pip_over_all_dice_or_those_of_one_kind_or_material_and_clear_leaves_none()
    {
        var (host, dice) = Table();
        host.Engine.Dice.AddMaterial(new DieMaterial("blue"));
        dice.Roll("2d6", "red", new Vector3(-5, 2, 0), Vector3.Zero);
        dice.Roll("d6", "blue", new Vector3(5, 2, 0), Vector3.Zero);
        host.RunUntil(() => !dice.IsRolling, 60 * 20, "the dice to rest");
        // Dice are listed in the order they were thrown: two red ones, then the blue.
        var red = dice.Dice[0].FaceUp + dice.Dice[1].FaceUp;
        var blue = dice.Dice[2].FaceUp;
        Assert.Equal(10 * (red + blue), dice.Value(""));
        // With red 3 and 4 and blue 6, "red" gives 70, "blue" 60 and "d6" 130, as both throws were
        // of six-sided dice. A kind that is not on the table counts 0.
        Assert.Equal(10 * red, dice.Value("red"));
        Assert.Equal(10 * blue, dice.Value("blue"));
        Assert.Equal(10 * (red + blue), dice.Value("d6"));
        Assert.Equal(0, dice.Value("d20"));

        // The objects are collected before Clear, because afterwards the emptied list no longer
        // leads to them.
        var dieObjects = dice.Dice.Select(d => d.GameObject).ToArray();
        dice.Clear();
        Assert.Empty(dice.Dice);
        Assert.Equal(0, dice.Value(""));
        Assert.All(dieObjects, go => Assert.True(go.IsDestroyed));
    }

    /// <summary>
    /// "2d20" is a valid notation but names dice the service cannot throw; "two dice" does not
    /// parse. Both end alike: false, no dice, and a log line that quotes the text.
    /// </summary>
    [Theory]
    [InlineData("2d20")]
    [InlineData("two dice")]
    public void A_throw_of_dice_that_are_not_cubes_is_refused_and_logged(string notation)
    {
        var (host, dice) = Table();
        Assert.False(dice.Roll(notation, "red", Vector3.One, Vector3.Zero));
        Assert.Empty(dice.Dice);
        Assert.Contains(host.LogLines.Messages, m => m.Contains(notation, StringComparison.Ordinal));
    }

    [Fact]
    public void Dice_that_went_with_their_scene_are_forgotten()
    {
        var (host, dice) = Table();
        dice.Roll("2d6", "red", new Vector3(0, 2, 0), Vector3.Zero);
        // The die is destroyed behind the service's back, and the count is checked after a step,
        // which gives the service the chance to drop it.
        host.Engine.Destroy(dice.Dice[0].GameObject);
        host.Step();
        Assert.Single(dice.Dice);
    }

    [Fact]
    public void A_die_left_leaning_on_a_wall_is_tipped_until_it_lies_flat()
    {
        var (host, dice) = Table();
        // A wall to lean on, and a die put against it turned 30 degrees, at rest.
        var wall = host.Engine.CreateObject("Wall");
        // The wall is 1 wide around x = 2 and 4 high around y = 2, so it stands on the floor with
        // its near face at x = 1.5.
        wall.Transform.LocalPosition = new Vector3(2, 2, 0);
        wall.AddComponent<BoxCollider3D>().Size = new Vector3(1, 4, 6);
        dice.Roll("d6", "red", new Vector3(0.9f, 1.3f, 0), Vector3.Zero);
        var die = dice.Dice[0];
        // Roll picks the turn itself, so the leaning pose is set afterwards; 0.5 radians is about
        // 29 degrees, far from flat. Any spin from the throw is cleared next, so that it cannot
        // free the die.
        die.Transform.SetWorldPose(new Vector3(0.75f, 1.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        die.Body.AngularVelocity = Vector3.Zero;
        host.RunUntil(() => !dice.IsRolling, 60 * 30, "the die to rest");
        Assert.True(DieFaces.Flatness(die.Transform.WorldRotation) >= DiceService.FlatEnough);
    }

    [Fact]
    public void A_die_left_lying_on_the_other_is_tipped_off_it_onto_the_table()
    {
        var (host, dice) = Table();
        dice.Roll("2d6", "red", new Vector3(0, 0.75f, 0), Vector3.Zero);
        var (below, above) = (dice.Dice[0], dice.Dice[1]);
        below.Transform.SetWorldPose(new Vector3(0, 0.75f, 0), Quaternion.Identity);
        // One die's side above the lower centre, 0.75 + 1.5 = 2.25, puts this die right on top,
        // and flat, so flatness alone would let it pass as finished.
        above.Transform.SetWorldPose(new Vector3(0.1f, 2.25f, 0), Quaternion.Identity);
        below.Body.AngularVelocity = above.Body.AngularVelocity = Vector3.Zero;
        host.RunUntil(() => !dice.IsRolling, 60 * 30, "the dice to rest");
        // Centres near 0.75 mean that both dice lie on the floor; one still on top would be near
        // 2.25.
        Assert.All(dice.Dice, d => Assert.InRange(d.Transform.Position.Y, 0.7f, 0.8f));
        // The count of nudges shows that the service moved the die, and that it did not slip off
        // by itself.
        Assert.True(above.Nudges > 0);
    }

    [Fact]
    public void The_dice_of_a_throw_start_side_by_side_across_the_spawn_point_clear_of_each_other()
    {
        var (_, dice) = Table();
        // The spacing is 1.9 × 1.5 = 2.85 and the row is centred on x = 1, which gives 1 - 2.85 =
        // -1.85, 1 and 3.85.
        dice.Roll("3d6", "red", new Vector3(1, 4, 2), Vector3.Zero);
        // A side of 1.5, 1.9 sides apart: more than the long diagonal of a die, however the dice are turned.
        Assert.Equal([-1.85f, 1f, 3.85f], dice.Dice.Select(d => MathF.Round(d.Transform.Position.X, 3)));
        Assert.All(dice.Dice, d => Assert.Equal(new Vector2(4, 2), new Vector2(d.Transform.Position.Y, d.Transform.Position.Z)));
    }

    [Fact]
    public void Dice_start_in_orientations_drawn_evenly_so_that_each_face_starts_up_as_often()
    {
        var (_, dice) = Table();
        var faces = new int[6];
        // Sums the height of each die's own up axis. Over 3600 even draws the mean strays by about
        // 0.01, so the limit of 0.03 below is some three times that.
        var uprightness = 0.0;
        const int throws = 300;
        for (var t = 0; t < throws; t++)
        {
            dice.Clear();
            // No step is run after the throw, so the turns read here are those the dice start
            // with.
            dice.Roll("12d6", "red", new Vector3(0, 50, 0), Vector3.Zero);
            foreach (var die in dice.Dice)
            {
                faces[die.FaceUp - 1]++;
                uprightness += Vector3.Transform(Vector3.UnitY, die.Transform.WorldRotation).Y;
            }
        }
        // 300 throws of 12 dice make 3600, so 600 are expected for each face.
        var expected = throws * 12 / 6.0;
        var chi = faces.Sum(c => (c - expected) * (c - expected) / expected);
        // With six faces there are five degrees of freedom, and an even draw goes above 20.5 only
        // about once in a thousand runs.
        Assert.InRange(chi, 0, 20.5);
        // The die's own up axis points every way alike: on average, neither up nor down.
        Assert.InRange(uprightness / (throws * 12), -0.03, 0.03);
    }

    [Fact]
    public void A_die_that_never_stops_is_stopped_where_it_is_after_the_longest_roll_and_said_so()
    {
        var (host, dice) = Table();
        // Without gravity the die never reaches the floor, and the slight push of 0.3 on a mass of
        // 3 keeps it drifting at 0.1 units a second.
        host.Engine.Physics3D.Gravity = Vector3.Zero;
        dice.Roll("d6", "red", new Vector3(0, 20, 0), new Vector3(0, 0, 0.3f));
        host.RunFor(DiceService.MaxRollSeconds - 1);
        Assert.True(dice.IsRolling);
        // The first run ended one second short of the limit, so this one passes it by half a
        // second.
        host.RunFor(1.5f);
        Assert.False(dice.IsRolling);
        Assert.Contains(host.LogLines.Messages, m => m.Contains("stopped", StringComparison.Ordinal));
        // The die was drifting until it was stopped, so an unchanged position a second later shows
        // that its motion was really taken away and not only the flag lowered.
        var at = dice.Dice[0].Transform.Position;
        host.RunFor(1);
        Assert.Equal(at, dice.Dice[0].Transform.Position);
    }
}
