/*
 * Tests the dice minigame from the physics up to the payout. The statistical test drives the dice
 * service directly on several threads and judges the collected outcomes with chi-square sums, and
 * the force tests check the arithmetic of DiceRules without a scene. The other tests play the
 * scene through DiceFixture, either alone, where the prize arrives by way of the lobby, or over a
 * running round, which has to sleep meanwhile and wake afterwards. Coins and prize are read before
 * leaving the scene, because the dice scene is gone once the payment can be checked.
 */
using System.Numerics;
using Quillora.Autoplay;
using Quillora.Minigames.Dice;
using Quillora.Platform.Dice;
using Quillora.Platform.Gui;
using Quillora.Platform.Physics;
using Quillora.Platform;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Tests.Game;

/// <summary>The dice roll: fair dice under the real physics, the throw, the tap area, the prize and the way back.</summary>
public sealed class DiceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Together 6,000 throws, or 12,000 single dice; the tolerances in the statistical test are
    /// judged against these counts.
    /// </summary>
    private const int Workers = 6, ThrowsEach = 1000;

    /// <summary>What one throw of two dice came to, as the player would read it.</summary>
    private readonly record struct Outcome(int First, int Second, int StartedUpFirst, int StartedUpSecond, int Value, float Flatness, Vector3 Far, string Where = "");

    /// <summary>
    /// Throws the game's own dice from its own spawn point with its own force on its own table, over and over:
    /// six hosts of their own, each with its fixed seed, share the work out on threads.
    /// </summary>
    private static Outcome[] ThrowMany()
    {
        // Each worker writes only its own stretch of the array, so the threads need no lock:
        // worker 2 puts its throw 5 at index 2,005.
        var outcomes = new Outcome[Workers * ThrowsEach];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            // Every worker has its own host and a seed from 100 to 105, so the outcomes do not
            // depend on how the threads are scheduled.
            var fixture = new DiceFixture(seed: 100 + worker);
            var host = fixture.Host;
            var game = fixture.Game;
            var dice = host.Engine.Dice;
            for (var t = 0; t < ThrowsEach; t++)
            {
                // The last throw's dice go first, so that indexes 0 and 1 below are the two dice
                // of this throw.
                dice.Clear();
                dice.Roll(DiceRules.Notation, game.DieType, fixture.SpawnPoint, game.Force());
                // Read before the host steps again: these are the faces up at release, which the
                // test later compares with the faces at rest.
                var startedUp = (dice.Dice[0].FaceUp, dice.Dice[1].FaceUp);
                host.RunUntil(() => !dice.IsRolling, 60 * 30, "the dice to rest");
                // The worse of the two dice is kept, here the less flat one and below the greater
                // distance on each axis, so one check per outcome covers both dice.
                var flat = MathF.Min(DieFaces.Flatness(dice.Dice[0].Transform.WorldRotation), DieFaces.Flatness(dice.Dice[1].Transform.WorldRotation));
                var far = Vector3.Max(Vector3.Abs(dice.Dice[0].Transform.Position), Vector3.Abs(dice.Dice[1].Transform.Position));
                outcomes[worker * ThrowsEach + t] = new Outcome(dice.Dice[0].FaceUp, dice.Dice[1].FaceUp, startedUp.Item1, startedUp.Item2, dice.Value(""), flat, far,
                    $"{dice.Dice[0].Transform.Position} nudged {dice.Dice[0].Nudges}, {dice.Dice[1].Transform.Position} nudged {dice.Dice[1].Nudges}");
            }
        });
        return outcomes;
    }

    /// <summary>
    /// Sums the squared deviation over the expected count. With 2,000 expected, a face seen 2,040
    /// times adds 1,600 / 2,000 = 0.8.
    /// </summary>
    private static double ChiSquare(int[] counts, double[] expected) =>
        counts.Select((c, i) => (c - expected[i]) * (c - expected[i]) / expected[i]).Sum();

    [Fact]
    public void Over_six_thousand_seeded_throws_each_face_comes_up_as_often_lying_flat_on_the_felt_and_every_prize_is_ten_times_the_pips()
    {
        var outcomes = ThrowMany();
        var faces = new int[6];
        // Sums 2 to 12 go into indexes 0 to 10, as faces 1 to 6 go into indexes 0 to 5 above.
        var sums = new int[11];
        var kept = 0;
        foreach (var o in outcomes)
        {
            faces[o.First - 1]++;
            faces[o.Second - 1]++;
            sums[o.First + o.Second - 2]++;
            // Counted per die, not per throw, so the share is taken of 12,000; the band of 0.02
            // around one sixth allows 1,760 to 2,240 dice.
            if (o.First == o.StartedUpFirst) kept++;
            if (o.Second == o.StartedUpSecond) kept++;
            Assert.Equal(10 * (o.First + o.Second), o.Value);
            Assert.InRange(o.Value, DiceRules.MinPrize, DiceRules.MaxPrize);
            // At rest on a face, on the felt, inside the rim.
            Assert.True(o.Flatness > 0.95f, $"a die came to rest {o.Flatness:F2} square");
            Assert.True(o.Far.Y <= DiceLook.DieSide, o.Where);
            Assert.InRange(o.Far.X, 0, DiceLook.TraySize.X / 2);
            Assert.InRange(o.Far.Z, 0, DiceLook.TraySize.Y / 2);
        }
        var dice = outcomes.Length * 2;
        var faceChi = ChiSquare(faces, Enumerable.Repeat(dice / 6.0, 6).ToArray());
        // Of the 36 equally likely pairs, 6 - |s - 7| add up to s: one pair for 2 gives about
        // 166.7 expected throws, six pairs for 7 give 1,000.
        var ways = Enumerable.Range(2, 11).Select(s => outcomes.Length * (6 - Math.Abs(s - 7)) / 36.0).ToArray();
        var sumChi = ChiSquare(sums, ways);
        output.WriteLine($"faces {string.Join(" ", faces)}: chi-square {faceChi:F1}; sums 2..12 {string.Join(" ", sums)}: chi-square {sumChi:F1}; " +
                         $"the starting face kept {kept / (double)dice:P1}");
        // Five degrees of freedom: above 20.5 happens by chance once in a thousand.
        Assert.InRange(faceChi, 0, 20.5);
        // The two dice add up as two fair dice do: 1/36 for 2, 6/36 for 7, ... (ten degrees of freedom: 29.6).
        Assert.InRange(sumChi, 0, 29.6);
        // A die shows the face it started with no more often than any other: the throw tumbles it.
        Assert.InRange(kept / (double)dice, 1 / 6.0 - 0.02, 1 / 6.0 + 0.02);
    }

    /// <summary>
    /// Three draws from 0 to 1 and the strength they must give. The last row lies halfway, 90 + 70
    /// * 0.5 = 125, and its second draw differs from the others, so a strength taken from that one
    /// would come to 107.5 and fail.
    /// </summary>
    public static TheoryData<float, float, float, float> Draws => new()
    {
        { 0, 0, 0, 90 },
        { 1, 1, 1, 160 },
        { 0.5f, 0.25f, 0.5f, 125 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_force_pushes_towards_the_origin_from_the_aim_point_with_the_strength_the_draw_gives(float r1, float r2, float r3, float strength)
    {
        var spawn = DiceLook.SpawnPoint;
        var force = DiceRules.Force(spawn, r1, r2, r3);
        Assert.Equal(strength, force.Length(), 0.01f);
        // The aim point is worked out here independently of DiceRules. For draws of 0.5 and 0.25
        // it lies 24.75 above the spawn point and 8 further along negative Z. A dot product of -1
        // means the force runs exactly opposite to the direction from the origin to that point.
        var aim = spawn + new Vector3(0, 48 * r1 + 0.75f, -8 * r2 - 6);
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(force), Vector3.Normalize(aim)), 0.0001f);
    }

    [Fact]
    public void Random_forces_stay_between_90_and_160_and_point_from_above_the_spawn_point_down_towards_the_origin()
    {
        var random = new GameRandom(11);
        var spawn = DiceLook.SpawnPoint;
        float weakest = float.MaxValue, strongest = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var force = DiceRules.Force(spawn, random);
            var strength = force.Length();
            weakest = MathF.Min(weakest, strength);
            strongest = MathF.Max(strongest, strength);
            Assert.InRange(strength, 90f, 160f);
            // Seen back from the origin, the push comes from a point 0.75 to 48.75 above the spawn point and 6 to 14 beyond it.
            var from = -Vector3.Normalize(force);
            // A positive factor means that the line from the origin against the push does reach
            // the depth of the nearest aim point, rather than leading away from it.
            var t = (spawn.Z - 6) / from.Z;
            Assert.True(t > 0);
            // The drawn depth is not known here, so the line is followed to the middle of its
            // range, 6 + 8 * 0.5 = 10 beyond the spawn point, and its height is taken there.
            var height = from.Y * ((spawn.Z - 6 - 8 * 0.5f) / from.Z);
            Assert.True(from.Y > 0 && from.Z < 0, $"a push from {from}");
            Assert.True(height > spawn.Y, $"a push from {from} below the spawn point");
        }
        // The range check in the loop would also pass for a constant strength; these two demand
        // that 10,000 draws come within 2 of both ends.
        Assert.InRange(weakest, 90f, 92f);
        Assert.InRange(strongest, 158f, 160f);
    }

    /// <summary>
    /// The rows pin the area to X from 30 to 720 and Y from 30 to 1250, borders included: each edge
    /// has a point on it that throws and one half a unit outside that does not.
    /// </summary>
    public static TheoryData<string, float, float, bool> Taps => new()
    {
        { "the middle", 375, 640, true },
        { "the top left corner of the border", 30, 30, true },
        { "the bottom right corner of the border", 720, 1250, true },
        { "the left border", 30, 900, true },
        { "just outside on the left", 29.5f, 900, false },
        { "just outside at the bottom", 375, 1250.5f, false },
        { "just outside on the right", 720.5f, 640, false },
        { "just outside at the top", 375, 29.5f, false },
        { "the margin at the top", 375, 10, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_inside_the_area_or_on_its_border_throws_and_one_in_the_margin_does_not(string where, float x, float y, bool throws)
    {
        // The description only names the case in the test report; the discard marks it as used.
        _ = where;
        var fixture = new DiceFixture();
        // With nothing rolling beforehand, a tap that throws nothing was turned down for where it
        // fell, not because dice were still moving.
        Assert.False(fixture.Host.Engine.Dice.IsRolling);
        fixture.Host.TapAt(new Vector2(x, y));
        Assert.Equal(throws, fixture.Game.diceRolledFlag);
        Assert.Equal(throws ? 2 : 0, fixture.Host.Engine.Dice.Dice.Count);
    }

    [Fact]
    public void The_dice_roll_once_a_visit_a_later_tap_throws_nothing_and_the_result_is_shown_with_the_rest_sound()
    {
        var fixture = new DiceFixture();
        var host = fixture.Host;
        var game = fixture.Game;
        Assert.Contains(host.Gui.Commands, c => c.Kind == GuiCommandKind.Box && c.Text == "TAP TO ROLL");
        Assert.True(host.IsVisible(DiceFixture.Start));
        Assert.False(host.IsVisible(DiceFixture.End));

        // The prompt's plate in the middle of the 480 x 800 canvas and the prize's rule near its bottom, scaled onto the screen.
        var scale = host.Engine.ScreenSize / new Vector2(480, 800);
        var prompt = host.FindGui(GuiCommandKind.Box, "TAP TO ROLL").Rect;
        var rule = host.FindGui(GuiCommandKind.Box, "EACH PIP PAYS 10 COINS").Rect;
        // On the canvas the plate is 360 wide with 60 left on either side, and 64 high around the
        // middle at 400. The rule below is 44 high and ends at 700.
        Assert.Equal(new RectF(60 * scale.X, (400 - 32) * scale.Y, 360 * scale.X, 64 * scale.Y), prompt);
        Assert.Equal(new RectF(60 * scale.X, (700 - 44) * scale.Y, 360 * scale.X, 44 * scale.Y), rule);

        fixture.TapTable();
        // A copy of the list as the first throw left it; the later comparisons with the live list
        // would show dice added or replaced by a second throw.
        var first = host.Engine.Dice.Dice.ToArray();
        Assert.Contains(host.SoundsPlayed, s => s.Clip == "ball-roll");
        Assert.DoesNotContain(host.Gui.Commands, c => c.Text == "TAP TO ROLL");
        // While they roll, a tap throws nothing more, and no prize is shown yet.
        host.Step(5);
        Assert.False(host.IsVisible(DiceFixture.End));
        Assert.True(host.IsVisible(DiceFixture.Start));
        // A shadow lies on the felt under each die.
        var shadows = host.Engine.FindObjectsOfType<DieShadow>();
        Assert.Equal(2, shadows.Count);
        // Only X and Z are compared, since the die moves up and down while its shadow stays on the
        // felt.
        Assert.All(shadows, s => Assert.Equal(new Vector2(s.Die!.Position.X, s.Die.Position.Z), new Vector2(s.Transform.Position.X, s.Transform.Position.Z)));
        fixture.TapTable();
        Assert.Equal(first, host.Engine.Dice.Dice);
        host.RunUntil(() => game.HasResult, 60 * 30, "the dice to rest");
        host.Step();

        var value = host.Engine.Dice.Value("");
        // The invariant culture keeps the expected text the same whatever the machine's regional
        // settings are.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), host.LabelText(DiceFixture.Score));
        Assert.True(host.IsVisible(DiceFixture.End));
        Assert.False(host.IsVisible(DiceFixture.Start));
        Assert.Single(host.SoundsPlayed, s => s.Clip == "coin-land");
        // After the throw, a tap on the table throws nothing.
        fixture.TapTable();
        // The extra frames give a second throw, or a landing sound repeated while the dice lie
        // still, time to show up in the checks below.
        host.Step(30);
        Assert.Equal(first, host.Engine.Dice.Dice);
        Assert.Single(host.SoundsPlayed, s => s.Clip == "coin-land");
        Assert.DoesNotContain(host.Gui.Commands, c => c.Text == "TAP TO ROLL");
    }

    [Fact]
    public void Alone_the_dice_pay_through_the_lobby_and_back_restores_the_standard_gravity()
    {
        var fixture = new DiceFixture();
        var host = fixture.Host;
        var profile = fixture.Profile;
        Assert.True(profile.isMemoryScene);
        // Written out as numbers, so a changed constant in the game shows up here; the test over a
        // round compares with DiceRules.StrongGravity instead.
        Assert.Equal(new Vector3(0, -60, 0), host.Engine.Physics3D.Gravity);
        var before = profile.coins;
        fixture.Throw();
        var prize = host.Engine.Dice.Value("");

        host.Click(DiceFixture.Back);
        // Checked straight after the click and again once the lobby is up: gravity must be back
        // before the scene change ends and must stay so.
        Assert.Equal(PhysicsWorld3D.StandardGravity, host.Engine.Physics3D.Gravity);
        BingoSceneFixture.WaitForLobby(host);
        host.Step();

        Assert.Equal(SceneNames.Bingo, host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(host.Engine.Scenes.GetSceneByName(SceneNames.Dice));
        Assert.Equal(before + prize, profile.coins);
        Assert.False(profile.isMemoryScene);
        Assert.Equal(PhysicsWorld3D.StandardGravity, host.Engine.Physics3D.Gravity);
    }

    [Fact]
    public void Over_a_round_the_dice_pay_the_profile_once_however_often_back_is_pressed_and_the_round_wakes_up()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var fixture = new DiceFixture(round);
        var host = round.Host;
        var profile = round.Scene.Profile;
        Assert.NotNull(host.Engine.Scenes.GetSceneByName(SceneNames.Dice));
        // The dice were opened in turn 2 of the rotation, so the profile already points at the
        // next turn.
        Assert.Equal(3, profile.bonusGame);
        Assert.Equal(DiceRules.StrongGravity, host.Engine.Physics3D.Gravity);
        var before = profile.coins;
        var ballsBefore = round.Balls.Count;
        fixture.Throw();
        var prize = host.Engine.Dice.Value("");
        // No ball was drawn during the whole throw, which shows that the round underneath stood
        // still.
        Assert.Equal(ballsBefore, round.Balls.Count);

        var game = fixture.Game;
        // Called on the component rather than through the button, with no frame in between, so the
        // second call arrives before the host has stepped to unload the scene. Only one prize may
        // reach the profile.
        game.Back();
        game.Back();
        host.Step(2);

        Assert.Null(host.Engine.Scenes.GetSceneByName(SceneNames.Dice));
        Assert.Equal(PhysicsWorld3D.StandardGravity, host.Engine.Physics3D.Gravity);
        Assert.Equal(before + prize, profile.coins);
        Assert.True(host.Find("MainCamera").GetComponent<Quillora.Platform.World.Camera>()!.Enabled);
        // Waiting for one ball more than before the dice proves that the round draws again, not
        // merely that its camera is on.
        round.WaitForBall(ballsBefore + 1);
    }

    [Fact]
    public void Back_before_the_throw_pays_nothing_throws_nothing_and_still_restores_gravity()
    {
        var fixture = new DiceFixture();
        var host = fixture.Host;
        var before = fixture.Profile.coins;
        // The back button lies inside the tap area: its press is the button's, not a throw.
        host.Click(DiceFixture.Back);
        Assert.False(fixture.Game.diceRolledFlag);
        Assert.Empty(host.Engine.Dice.Dice);
        Assert.Equal(PhysicsWorld3D.StandardGravity, host.Engine.Physics3D.Gravity);
        BingoSceneFixture.WaitForLobby(host);
        host.Step();
        // The fixture looks the profile up anew on each access, so this reads the one present in
        // the lobby.
        Assert.Equal(before, fixture.Profile.coins);
    }

    [Fact]
    public void The_bot_given_the_dice_throws_once_goes_back_when_they_rest_and_books_the_prize_it_is_paid()
    {
        var fixture = new DiceFixture();
        var host = fixture.Host;
        var before = fixture.Profile.coins;
        // The bot starts with the dice scene already open and has to throw and leave by itself;
        // the test only waits for the scene to disappear.
        var bot = AutoPlayer.Start(host.Engine, rounds: 1, stake: 1, cards: 1);
        host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.Dice) is null, 60 * 20, "the bot to leave the dice");
        BingoSceneFixture.WaitForLobby(host);
        host.Step();

        Assert.Equal(1, bot.Ledger.BonusGames);
        Assert.InRange(bot.Ledger.BonusPrizes, DiceRules.MinPrize, DiceRules.MaxPrize);
        Assert.Equal(0, bot.Ledger.BonusPrizes % 10);
        // Ties the bot's books to the real balance: a prize booked but not paid, or paid twice,
        // would fail here.
        Assert.Equal(before + bot.Ledger.BonusPrizes, fixture.Profile.coins);
    }
}
