using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Scripts;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The ball tube under the top bar: the draw machine at the left, the track to its right, and the last
/// six balls on the track, newest nearest the machine.
/// <code>
/// UICanvas/Tube                       x 0–750, y 112–212 (balls are placed in screen x)
///   BallAppearancePosition            the machine's centre, where a new ball comes into view
///   BingoBallView_0 … BingoBallView_6 the pooled balls, hidden until drawn
/// </code>
/// The draw machine ("UICanvas/GameArea/GenerateImage") and the track ("UICanvas/GameArea/AnimationLine")
/// belong to the game area; they are placed by <see cref="MachineRect"/> and <see cref="TrackRect"/>, and the
/// tube is built after them so that the balls roll over the track.
/// </summary>
public static class TubeBuilder
{
    // The row, in screen units.
    public const float TrackTop = 112;
    public const float TrackHeight = 100;
    public const float TrackCenterY = TrackTop + TrackHeight / 2;
    public const float TrackLeft = 125;
    public const float TrackRight = 740;
    public const float TrackWidth = TrackRight - TrackLeft;
    public const float TrackCenterX = TrackLeft + TrackWidth / 2;

    public const float MachineX = 62;
    public const float MachineSize = 104;

    public const float BallSize = 88;
    /// <summary>The distance between two slots: the track split into six.</summary>
    public const float SlotPitch = TrackWidth / BingoBallView.MaxBallsCount;
    /// <summary>Where a ball rolling out of the tube ends, past the track's right end.</summary>
    public const float LeaveX = TrackRight + BallSize / 2 + 16;

    public const float EnterDuration = 0.5f;
    public const float MoveDuration = 0.45f;
    public const float LeaveDuration = 0.6f;

    public const string EnterState = "Enter";
    public const string LeaveState = "Leave";

    /// <summary>The draw machine's rectangle on the screen.</summary>
    public static readonly RectF MachineRect = new(MachineX - MachineSize / 2, TrackCenterY - MachineSize / 2, MachineSize, MachineSize);

    /// <summary>The track's rectangle on the screen (a rounded dark translucent bar).</summary>
    public static readonly RectF TrackRect = new(TrackLeft, TrackTop, TrackWidth, TrackHeight);

    /// <summary>The centre x of a slot on the screen: 0 is the newest ball, next to the machine, 5 the oldest.</summary>
    public static float SlotX(int slot) => TrackLeft + SlotPitch * (slot + 0.5f);

    /// <summary>"SlotN": the state of a ball rolling into (and resting in) slot N, 1 to 5.</summary>
    public static string SlotState(int slot) => "Slot" + slot;

    private static readonly Color Ink = Palette.PanelInk;

    public static BingoBallsTubeView Build(GameObject canvas, Engine engine)
    {
        var tube = canvas.Box("Tube", UiSystem.ReferenceSize.X / 2, TrackCenterY, UiSystem.ReferenceSize.X, TrackHeight);
        // Ball positions are in the tube's space, whose origin is the screen's left edge at the row's top.
        var appearance = tube.Box("BallAppearancePosition", MachineX, TrackHeight / 2, 1, 1);

        var view = tube.AddComponent<BingoBallsTubeView>();
        view._bingoBallTemplate = BallTemplate(engine);
        view._bingoBallAppearancePosition = appearance;
        view._bBallSprite = BallSprite("ball-b");
        view._iBallSprite = BallSprite("ball-i");
        view._nBallSprite = BallSprite("ball-n");
        view._gBallSprite = BallSprite("ball-g");
        view._oBallSprite = BallSprite("ball-o");
        return view;
    }

    private static Sprite BallSprite(string name) => BallLook.Sprite(name, shadow: 5);

    /// <summary>
    /// One ball: a glossy ball in its letter's colour, its print (the letter, small, above the number,
    /// large) on the white face, and a "bonus" tag under it. The print turns as the ball rolls; the
    /// ball's shine stays where the light is.
    /// </summary>
    public static ObjectTemplate BallTemplate(Engine engine)
    {
        var rollClip = engine.Audio.Clip("ball-roll");
        return new ObjectTemplate("BingoBallView", ball =>
        {
            var t = ball.Transform;
            t.AnchorMin = t.AnchorMax = Vector2.Zero;
            t.Pivot = new Vector2(0.5f, 0.5f);
            t.SizeDelta = new Vector2(BallSize, BallSize);
            t.AnchoredPosition = new Vector2(MachineX, TrackHeight / 2);
            ball.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            ball.Paint(Color.White, BallSprite("ball-b"), raycastTarget: false);

            var letter = Print(ball, "Letter", top: 20, height: 20, width: 50).Text("B", 17, Ink);
            var number = Print(ball, "Number", top: 38, height: 32, width: 56).Text("1", 31, Ink);

            var bonus = ball.Box("BonusText", BallSize / 2, BallSize - 6, 62, 20).Hidden();
            bonus.Paint(Palette.Gold, Sprite.Rounded("bonus-tag", 10) with { GradientBottom = Palette.GoldDeep, Shadow = 3 }, raycastTarget: false);
            bonus.Fill("Text", top: 1).Text("BONUS", 13, Ink);

            var view = ball.AddComponent<BingoBallView>();
            view._letterText = letter;
            view._numberText = number;
            view.BonusText = bonus;
            view._ballColors = CardTemplate.LetterColors;
            view._rollSound = ball.Sound(rollClip, 0.5f);
            ball.AddComponent<BingoBallDisabler>();
            ball.AddComponent(new Animator { Controller = BallAnimation });
        });
    }

    /// <summary>
    /// A line of the ball's print. Its pivot stays at the ball's centre, so that turning it turns the
    /// print about the centre of the ball; <paramref name="top"/> is its upper edge from the ball's top.
    /// </summary>
    private static GameObject Print(GameObject ball, string name, float top, float height, float width)
    {
        var print = ball.Box(name, BallSize / 2, BallSize / 2, width, height);
        print.Transform.Pivot = new Vector2(0.5f, (BallSize / 2 - top) / height);
        return print;
    }

    /// <summary>
    /// Enter (out of the machine into slot 0), Slot1 … Slot5 (one slot further along) and Leave (off the
    /// end of the track, fading; its last moment hides the ball). The int "CurrentBallPosition" picks the
    /// state; a ball made visible again starts at Enter.
    /// </summary>
    public static readonly AnimatorController BallAnimation = MakeBallAnimation();

    private static AnimatorController MakeBallAnimation()
    {
        var parameter = BingoBallView.MoveToNextPositionAnimationParameterName;
        var controller = new AnimatorController().Int(parameter);

        var enter = new AnimationClip(EnterState, EnterDuration)
            .Curve("", AnimatedProperty.AnchoredX, Ease.OutBack, (0f, MachineX), (EnterDuration, SlotX(0)))
            .Curve("", AnimatedProperty.AnchoredY, (0f, TrackHeight / 2))
            .Curve("", AnimatedProperty.Scale, Ease.OutQuad, (0f, 0.5f), (0.3f, 1f))
            // Seen from its first frame: the ball is the called number's caption, on screen with the voice.
            .Curve("", AnimatedProperty.Alpha, (0f, 1f))
            .Event(0f, nameof(BingoBallView.PlayBallRollSound));
        controller.State(EnterState, Roll(enter, EnterDuration, Ease.OutQuad));

        for (var slot = 1; slot < BingoBallView.MaxBallsCount; slot++)
        {
            var move = new AnimationClip(SlotState(slot), MoveDuration)
                .Curve("", AnimatedProperty.AnchoredX, Ease.OutQuad, (0f, SlotX(slot - 1)), (MoveDuration, SlotX(slot)))
                .Curve("", AnimatedProperty.AnchoredY, (0f, TrackHeight / 2))
                .Curve("", AnimatedProperty.Scale, (0f, 1f))
                .Curve("", AnimatedProperty.Alpha, (0f, 1f));
            controller.State(SlotState(slot), Roll(move, MoveDuration, Ease.OutQuad))
                .Go(null, SlotState(slot), new Condition(parameter, ConditionOp.Equals, slot));
        }

        var leave = new AnimationClip(LeaveState, LeaveDuration)
            .Curve("", AnimatedProperty.AnchoredX, Ease.InQuad, (0f, SlotX(BingoBallView.MaxBallsCount - 1)), (LeaveDuration, LeaveX))
            .Curve("", AnimatedProperty.AnchoredY, (0f, TrackHeight / 2))
            .Curve("", AnimatedProperty.Scale, (0f, 1f))
            .Curve("", AnimatedProperty.Alpha, Ease.InQuad, (0f, 1f), (LeaveDuration, 0f))
            .Event(LeaveDuration, nameof(BingoBallDisabler.DisableBingoBall));
        controller.State(LeaveState, Roll(leave, LeaveDuration, Ease.InQuad))
            .Go(null, LeaveState, new Condition(parameter, ConditionOp.Equals, BingoBallView.MaxBallsCount));

        controller.DefaultState = EnterState;
        return controller;
    }

    /// <summary>One full turn of the print over the clip, so that it comes to rest upright.</summary>
    private static AnimationClip Roll(AnimationClip clip, float duration, Ease ease) => clip
        .Curve("Letter", AnimatedProperty.RotationZ, ease, (0f, 0f), (duration, 360f))
        .Curve("Number", AnimatedProperty.RotationZ, ease, (0f, 0f), (duration, 360f));
}
