/*
 * Tests the tube of drawn balls: their way from the machine through six slots and off the track,
 * the reuse of their views, and the bonus mark. TubeScene builds a small scene and raises balls
 * through BingoBallsSource, so the tube and the number board react as they would to the real draw
 * loop. Draw only announces a ball, and frames pass in Settle or in a wait on the host, so a test
 * can look at the very moment of a draw or at the state after it. A view leaves the queue when its
 * ball starts to roll out, but is free for reuse only once it is disabled.
 */
using System.Numerics;
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Collections;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Scenes;

namespace Quillora.Tests.Game;

/// <summary>
/// The tube on a small scene of its own: a canvas with the tube, the draw loop with the few objects it
/// looks up, the called-number board and the bonus button. Balls are raised through the draw loop.
/// </summary>
internal sealed class TubeScene
{
    public const string SceneName = "TubeScene";
    public const string TubePath = "UICanvas/Tube";
    public const string BonusButtonPath = "UICanvas/BonusButton";

    public TubeScene()
    {
        Host = new HeadlessHost(new SceneCatalog().Add(SceneName, Build));
        // The scene must be loaded before the lookups below, since Build creates the objects they
        // find.
        Host.Load(SceneName);
        Source = Host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
        Tube = Host.Find(TubePath).GetComponent<BingoBallsTubeView>()!;
    }

    public HeadlessHost Host { get; }
    public BingoBallsSource Source { get; }
    public BingoBallsTubeView Tube { get; }
    public BingoBallViewsQueue Queue => Tube._bingoBallViewsQueue;
    public IReadOnlyList<BingoBallView> Pool => Queue.PooledViews;
    /// <summary>
    /// Shown follows the order of the pool, not the age of the balls, and includes a ball that is
    /// still rolling out though it has left the queue. Use Queue.BallsInQueue where age matters.
    /// </summary>
    public List<BingoBallView> Shown => Pool.Where(view => !view.IsDisabled).ToList();

    private static void Build(SceneBuildContext scene)
    {
        var canvas = scene.CreateRoot("UICanvas");
        canvas.AddComponent<Canvas>();
        // The draw loop looks these up when it wakes; a hidden bar never fills on its own.
        canvas.Fill("DialogueSurface").Fill("SelectAmountOfCardsDialog");
        canvas.Fill("Wild").Hidden().AddComponent<WildBar>();
        var ballsLeft = canvas.Box("BallsLeft", 60, 260, 100, 60).Text("", 30, Color.White);
        var bonusButton = canvas.Box("BonusButton", 428, 260, 62, 62).Hidden();
        bonusButton.Box("BonusConuter", 54, 10, 30, 30).Text("0", 18, Color.White);
        TubeBuilder.Build(canvas, scene.Engine);

        var core = scene.CreateRoot("CoreObjects");
        core.CreateChild("GameController").Tag = "GameController";
        var sourceObject = core.CreateChild("BingoBallsSource");
        sourceObject.Tag = Tags.BingoBallsSourceTag;
        var source = sourceObject.AddComponent<BingoBallsSource>();
        source.ThirtyBallText = ballsLeft;
        // More balls than any test draws, so that the supply never runs out here.
        source.thirtyBall = 100_000;

        var numbers = core.CreateChild("GeneratedNumbersManager");
        numbers.Tag = Tags.GeneratedNumberManagerTag;
        var board = numbers.AddComponent<GeneratedNumbersManager>();
        board._generatedNumberTemplate = RoundScreenBuilder.NumberTemplate;
        board._bColumn = numbers.CreateChild("BColumn");
        board._iColumn = numbers.CreateChild("IColumn");
        board._nColumn = numbers.CreateChild("NColumn");
        board._gColumn = numbers.CreateChild("GColumn");
        board._oColumn = numbers.CreateChild("OColumn");
        board.bonusButton = bonusButton;
    }

    /// <summary>
    /// Fifteen numbers go to each letter. Taking one off first keeps the multiples in their own
    /// column: 15 gives 0 for B, 16 gives 1 for I, and 75 gives 4 for O.
    /// </summary>
    public static BingoLetter LetterOf(int number) => BingoLetterCaster.IntToBingoLetter((number - 1) / 15);

    /// <summary>The draw loop announces a ball, as its schedule would.</summary>
    public void Draw(int number) => Source.OnBingoBallGenerated(new BingoBall(LetterOf(number), number));

    public static Animator AnimatorOf(BingoBallView view) => view.GetComponent<Animator>()!;

    /// <summary>Runs until every shown ball has finished its animation and no ball is rolling out.</summary>
    public void Settle() => Host.RunUntil(
        () => Shown.All(view => AnimatorOf(view).NormalizedTime >= 1f && AnimatorOf(view).CurrentState != TubeBuilder.LeaveState),
        180, "the balls to come to rest");

    /// <summary>
    /// Each ball comes to rest before the next is drawn, so that a view pushed off the track is
    /// free again in time. Drawing without settling runs out of views at the eighth ball.
    /// </summary>
    public void DrawAndSettle(params int[] numbers)
    {
        foreach (var number in numbers)
        {
            Draw(number);
            Settle();
        }
    }

    public static float X(BingoBallView view) => view.Transform.AnchoredPosition.X;

    /// <summary>
    /// Counts the objects of all loaded scenes, so that a view created or destroyed anywhere
    /// changes the number.
    /// </summary>
    public int ObjectCount() => Host.Engine.Scenes.AllLoadedObjects().Count();
}

public sealed class TubeTests
{
    [Fact]
    public void A_drawn_ball_rolls_out_of_the_machine_into_the_first_slot_with_its_letter_and_number()
    {
        var scene = new TubeScene();
        // The pooled views exist from the start, but they are disabled until a ball needs them.
        Assert.Empty(scene.Shown);

        scene.Draw(7);

        // No frame has passed since the draw, so these assertions see the ball at the mouth of the
        // machine, before its roll begins.
        var ball = Assert.Single(scene.Shown);
        Assert.Same(scene.Pool[0], ball);
        Assert.Equal(TubeBuilder.EnterState, TubeScene.AnimatorOf(ball).CurrentState);
        Assert.Equal(TubeBuilder.MachineX, TubeScene.X(ball), 0.01f);
        Assert.Equal("B", ball._letterText.Text);
        Assert.Equal("7", ball._numberText.Text);
        Assert.False(ball.BonusText.ActiveSelf);

        scene.Settle();
        Assert.Equal(0, ball.CurrentBallPosition);
        // The whole number 3 asks for three decimal places, while 0.01f above is a tolerance;
        // writing 3f here would allow the ball to be three units off.
        Assert.Equal(TubeBuilder.SlotX(0), TubeScene.X(ball), 3);
        Assert.Equal(TubeBuilder.TrackCenterY, scene.Host.Engine.Ui.ScreenRectOf(ball.GameObject).Center.Y, 3);
        Assert.True(scene.Host.IsVisible(ball.GameObject.Path));
        Assert.Contains(scene.Host.SoundsPlayed, sound => sound.Clip == "ball-roll");
    }

    [Theory]
    [InlineData(BingoLetter.B, 4, 0)]
    [InlineData(BingoLetter.I, 22, 1)]
    [InlineData(BingoLetter.N, 38, 2)]
    [InlineData(BingoLetter.G, 51, 3)]
    [InlineData(BingoLetter.O, 70, 4)]
    public void Each_letter_has_its_own_ball(BingoLetter letter, int number, int column)
    {
        var scene = new TubeScene();
        // The order B, I, N, G, O must match the column numbers in the test data, which also index
        // the letter colours.
        Sprite[] sprites =
        [
            scene.Tube._bBallSprite, scene.Tube._iBallSprite, scene.Tube._nBallSprite, scene.Tube._gBallSprite, scene.Tube._oBallSprite,
        ];

        scene.Source.OnBingoBallGenerated(new BingoBall(letter, number));

        var ball = Assert.Single(scene.Shown);
        Assert.Same(sprites[column], ball.BallImage.Sprite);
        Assert.Equal(SpriteShape.ShadedDisc, ball.BallImage.Sprite!.Shape);
        Assert.Equal(CardTemplate.LetterColors[column], ball.BallImage.Color);
        Assert.Equal(BingoLetterCaster.BingoLetterToString(letter), ball._letterText.Text);
        // If two letters shared one sprite, the comparison above could still pass, so the five are
        // also checked to be different.
        Assert.Equal(sprites.Length, sprites.Distinct().Count());
    }

    [Fact]
    public void Six_balls_fill_the_tube_newest_first()
    {
        var scene = new TubeScene();

        scene.DrawAndSettle(3, 18, 33, 48, 63, 9);

        // The queue runs from oldest to newest, so ball 3 comes first and ball 9 last.
        var oldestFirst = scene.Queue.BallsInQueue.ToArray();
        Assert.Equal(6, oldestFirst.Length);
        Assert.Equal(new[] { "3", "18", "33", "48", "63", "9" }, oldestFirst.Select(view => view._numberText.Text));
        for (var i = 0; i < oldestFirst.Length; i++)
        {
            // Each later ball pushes the earlier ones one slot on: ball 3, at index 0, has reached
            // slot 5, and ball 9, at index 5, is still in slot 0.
            var slot = 5 - i;
            var view = oldestFirst[i];
            Assert.Equal(slot, view.CurrentBallPosition);
            Assert.Equal(slot, TubeScene.AnimatorOf(view).GetInteger(BingoBallView.MoveToNextPositionAnimationParameterName));
            // The newest ball has not been pushed yet, so it rests at the end of its entry
            // animation; the others are in the state of their slot.
            Assert.Equal(slot == 0 ? TubeBuilder.EnterState : TubeBuilder.SlotState(slot), TubeScene.AnimatorOf(view).CurrentState);
            Assert.Equal(TubeBuilder.SlotX(slot), TubeScene.X(view), 3);
        }
        // Seven views serve six slots, and the spare one is what lets a new ball enter while the
        // oldest rolls out.
        Assert.Single(scene.Pool, view => view.IsDisabled);
    }

    [Fact]
    public void The_seventh_ball_sends_the_oldest_off_the_end_of_the_track()
    {
        var scene = new TubeScene();
        scene.DrawAndSettle(1, 2, 3, 4, 5, 6);
        // The view must be taken now, because the next draw removes it from the queue at once.
        var oldest = scene.Queue.BallsInQueue.First();

        scene.Draw(7);

        Assert.Equal(TubeBuilder.LeaveState, TubeScene.AnimatorOf(oldest).CurrentState);
        Assert.Equal(BingoBallView.MaxBallsCount, TubeScene.AnimatorOf(oldest).GetInteger(BingoBallView.MoveToNextPositionAnimationParameterName));
        // It is out of the queue but still on screen, which makes seven shown views for six slots
        // until the roll-out ends.
        Assert.False(oldest.IsDisabled);
        Assert.DoesNotContain(oldest, scene.Queue.BallsInQueue);
        Assert.Equal(7, scene.Shown.Count);

        scene.Host.RunUntil(() => oldest.IsDisabled, 120, "the oldest ball to roll out");

        // It was hidden by the roll-out's last moment: the ball had rolled past the track and faded away.
        Assert.True(TubeScene.X(oldest) > TubeBuilder.TrackRight);
        Assert.Equal(0f, oldest.GetComponent<CanvasGroup>()!.Alpha, 3);
        scene.Settle();
        // Sorted because Shown follows the pool, where the views now stand in slots 5 down to 0.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, scene.Shown.Select(view => view.CurrentBallPosition).Order());
        Assert.Equal(new[] { "2", "3", "4", "5", "6", "7" }, scene.Queue.BallsInQueue.Select(view => view._numberText.Text));
    }

    [Fact]
    public void Views_are_reused_in_the_order_they_were_made()
    {
        var scene = new TubeScene();
        var used = new List<string>();

        for (var number = 1; number <= 10; number++)
        {
            scene.DrawAndSettle(number);
            // The last in the queue is the view that just took the ball, so its name tells which
            // pooled object was used.
            used.Add(scene.Queue.BallsInQueue.Last().Name);
        }

        // Ball 7 pushes ball 1 off the track and settling frees view 0, so ball 8 takes view 0
        // again, ball 9 view 1 and ball 10 view 2.
        int[] expected = [0, 1, 2, 3, 4, 5, 6, 0, 1, 2];
        Assert.Equal(expected.Select(index => BingoBallViewsQueue.BingoBallObjectPool.InstanceNamePrefix + index), used);
    }

    [Fact]
    public void A_long_round_makes_and_destroys_no_objects()
    {
        var scene = new TubeScene();
        var tube = scene.Host.Find(TubeScene.TubePath);
        // Copied before the round, so that the comparison afterwards is with the views as they
        // were and would notice one replaced or moved.
        var views = scene.Pool.ToArray();
        var objectsBefore = scene.ObjectCount();

        for (var number = 1; number <= 75; number++) scene.DrawAndSettle(number);

        Assert.Equal(objectsBefore, scene.ObjectCount());
        Assert.Equal(views, scene.Pool);
        // The tube's children are checked as well as the pool, since a stray view outside the pool
        // would not show up in the latter.
        Assert.Equal(
            Enumerable.Range(0, BingoBallsTubeView.PooledBallsCount).Select(index => "BingoBallView_" + index),
            tube.Children.Where(child => child.GetComponent<BingoBallView>() is not null).Select(child => child.Name));
        Assert.Equal(6, scene.Shown.Count);
        Assert.Equal("75", scene.Queue.BallsInQueue.Last()._numberText.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_pool_of_no_views_cannot_be_made(int count)
    {
        var scene = new TubeScene();
        var tube = scene.Host.Find(TubeScene.TubePath);
        var objectsBefore = scene.ObjectCount();

        var error = Assert.Throws<InvalidOperationException>(
            () => new BingoBallViewsQueue(tube, scene.Tube._bingoBallTemplate, count, Vector3.Zero));

        Assert.Equal("Can't initialize objects pool. Instances count should be greater than zero", error.Message);
        // The count is refused before any view is made, so a failed pool leaves no objects behind
        // in the scene.
        Assert.Equal(objectsBefore, scene.ObjectCount());
    }

    [Fact]
    public void A_ball_that_comes_while_every_view_is_busy_is_refused()
    {
        var scene = new TubeScene();

        // Seven balls in one frame: six in the tube and the oldest still rolling out.
        for (var number = 1; number <= 7; number++) scene.Draw(number);
        Assert.All(scene.Pool, view => Assert.False(view.IsDisabled));

        // No frame has passed, so ball 1 is still rolling out and no view is disabled. The pool
        // throws instead of growing or taking a view that is in use.
        var error = Assert.Throws<InvalidOperationException>(() => scene.Draw(8));
        Assert.Equal("there are not enough polled objects", error.Message);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(45, true)]
    [InlineData(60, true)]
    [InlineData(74, false)]
    [InlineData(75, true)]
    public void Every_fifteenth_ball_is_a_bonus_ball(int number, bool bonus)
    {
        var scene = new TubeScene();
        // The profile has to exist before the draw, because the draw itself adds the bonus game to
        // it.
        var profile = scene.Host.Engine.Instantiate(ProfileTemplate.Template).GetComponent<UserData>()!;
        var bonusesBefore = profile.brBonus;

        // A number counts as a bonus ball when 15 divides it: 30 and 75 do, while 31 and 74 leave
        // the button hidden and the count as it was.
        scene.Draw(number);

        var ball = Assert.Single(scene.Shown);
        Assert.Equal(bonus, ball.BonusText.ActiveSelf);
        Assert.Equal(bonus, scene.Host.IsVisible(TubeScene.BonusButtonPath));
        Assert.Equal(bonusesBefore + (bonus ? 1 : 0), profile.brBonus);
        // Without a bonus the label keeps the "0" it was built with, even if the profile already
        // holds bonus games.
        Assert.Equal(bonus ? Numbers.Text(profile.brBonus) : "0", scene.Host.LabelText(TubeScene.BonusButtonPath + "/BonusConuter"));
    }

    [Fact]
    public void A_reused_view_drops_the_bonus_mark_of_its_last_ball()
    {
        var scene = new TubeScene();
        // Ball 15 takes view 0 with the bonus mark, and the six after it push it off the track.
        // Settling then leaves view 0 as the only free one, so the next ball must use it.
        scene.DrawAndSettle(15, 1, 2, 3, 4, 5, 6);
        var bonusView = scene.Pool[0];
        Assert.True(bonusView.IsDisabled);

        scene.Draw(7);

        Assert.Same(bonusView, scene.Queue.BallsInQueue.Last());
        Assert.False(bonusView.BonusText.ActiveSelf);
    }

    [Fact]
    public void A_ball_view_needs_a_ball_and_a_sprite()
    {
        // A pooled view can be tested without drawing a ball, since the views are made along with
        // the tube.
        var view = new TubeScene().Pool[0];

        // The parameter name is compared too, so renaming either parameter breaks this test.
        Assert.Equal("ball", Assert.Throws<ArgumentNullException>(() => view.ApplyBingoBallModel(null!)).ParamName);
        Assert.Equal("sprite", Assert.Throws<ArgumentNullException>(() => view.ApplyBallSprite(null!)).ParamName);
    }

    [Fact]
    public void In_the_bingo_scene_a_drawn_bonus_ball_rolls_into_the_tube_and_counts_a_bonus_game()
    {
        // The same path in the full scene, where the tube, the board, the button and the profile
        // are the game's own and not the small scene's.
        var scene = new BingoSceneFixture();
        var source = scene.Host.Find("CoreObjects/BingoBallsSource").GetComponent<BingoBallsSource>()!;
        var tube = scene.Host.Find(TubeScene.TubePath).GetComponent<BingoBallsTubeView>()!;
        var bonusesBefore = scene.Profile.brBonus;

        // The ball is raised directly, without starting a round, so it is the only one in the
        // queue.
        source.OnBingoBallGenerated(new BingoBall(BingoLetter.I, 30));
        var ball = Assert.Single(tube._bingoBallViewsQueue.BallsInQueue);
        // Only this ball's animation is awaited, because Settle belongs to the small scene and is
        // not available here.
        scene.Host.RunUntil(() => TubeScene.AnimatorOf(ball).NormalizedTime >= 1f, 60, "the ball to reach its slot");

        Assert.Equal("I", ball._letterText.Text);
        Assert.Equal("30", ball._numberText.Text);
        Assert.Equal(TubeBuilder.SlotX(0), TubeScene.X(ball), 3);
        Assert.True(scene.Host.IsVisible(ball.GameObject.Path + "/BonusText"));
        Assert.True(scene.Host.IsVisible(TubeScene.BonusButtonPath));
        Assert.Equal(bonusesBefore + 1, scene.Profile.brBonus);
        Assert.Equal(Numbers.Text(scene.Profile.brBonus), scene.Host.LabelText(TubeScene.BonusButtonPath + "/BonusConuter"));
    }
}
