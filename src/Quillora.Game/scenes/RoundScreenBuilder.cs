/*
 * Builds the part of the bingo screen used while a round runs and collects its objects in one
 * RoundScreen. BuildPlayArea makes that object and fills in the status row and the board;
 * BuildPanels must be called later with the same object, once the cards are on the canvas, and
 * fills in the rest. Buttons made here get empty actions and the panels start hidden, so the
 * caller attaches handlers and passes the objects to the components that run the round. Box takes
 * the centre of an element, measured from its parent's top left.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Views;
using Quillora.Options;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>The objects of a running round that the builders hand to the round's components.</summary>
public sealed class RoundScreen
{
    public GameObject[] BoardColumns = [];
    /// <summary>
    /// BuildPlayArea sets the fields from here to WildButton and BuildPanels the ones after; until
    /// then they are null, whatever their types say.
    /// </summary>
    public Label BallsLeft = null!;
    public Button SpeedButton = null!;
    public Label SpeedLabel = null!;
    public Button PauseButton = null!;
    /// <summary>
    /// Kept as an object, not a Button, because it is hidden as a whole and its counter is looked
    /// up by name; the Button component sits on it.
    /// </summary>
    public GameObject BonusButton = null!;
    public WildBar Wild = null!;
    public Button WildButton = null!;
    public Button BoostBallButton = null!;
    public Label TimeleftText = null!;
    public GameObject PausePanel = null!;
    public Button ContinueButton = null!;
    public Button LeaveButton = null!;
    public GameObject VideoPanel = null!;
    public Button AcceptVideo = null!;
    public Button DeclineVideo = null!;
    public GameObject WildBonusPanelCoins = null!;
    public GameObject WildPickHint = null!;
}

/// <summary>
/// The round's screen below the tube: the status row (balls left, speed, pause, bonus, wild bar), the
/// called-number board down the left side, and the round's panels.
/// <code>
///  tube ........................................ y 112–212
///  BALLS 30 | 2X FASTER | pause | bonus | wild bar  y 222–298
///  board |  cards                                 y 306–1272
/// </code>
/// </summary>
public static class RoundScreenBuilder
{
    /// <summary>
    /// Middle line of the row: its tallest boxes are 70 high and reach from 225 to 295, between the
    /// tube's end at 212 and PlayTop.
    /// </summary>
    public const float StatusY = 260;
    public const float PlayTop = 306, PlayBottom = 1272;
    /// <summary>
    /// The board ends at 8 + 170 = 178; the cards begin 8 further on, at 186, and end at 744.
    /// Widening one means moving the other.
    /// </summary>
    public const float BoardLeft = 8, BoardWidth = 170;
    public const float CardsLeft = 186, CardsWidth = 558;

    public static RoundScreen BuildPlayArea(GameObject canvas)
    {
        var screen = new RoundScreen();
        (screen.BallsLeft, screen.SpeedButton, screen.SpeedLabel, screen.PauseButton) = BuildStatusRow(canvas);
        screen.BonusButton = BuildBonusButton(canvas);
        (screen.Wild, screen.WildButton) = BuildWildBar(canvas);
        screen.BoardColumns = BuildBoard(canvas);
        return screen;
    }

    /// <summary>
    /// The panels that cover the play area, built after the cards so they lie on top. What comes up while
    /// the round goes on (the offer, the wild cheer and hint) sits on the ball track, never on a card's numbers:
    /// while they show, no ball rolls in.
    /// </summary>
    public static void BuildPanels(GameObject canvas, RoundScreen screen)
    {
        (screen.BoostBallButton, screen.TimeleftText) = BuildOffer(canvas);
        screen.WildBonusPanelCoins = BuildWildBonusPanel(canvas);
        screen.WildPickHint = BuildWildPickHint(canvas);
        (screen.PausePanel, screen.ContinueButton, screen.LeaveButton) = BuildPausePanel(canvas);
        (screen.VideoPanel, screen.AcceptVideo, screen.DeclineVideo) = BuildVideoPanel(canvas);
    }

    /// <summary>The dark rim of the small white captions that lie on the sky, so that they read on its light blue too.</summary>
    public static readonly Color CaptionRim = Palette.Night.WithAlpha(0.7f);

    private static (Label BallsLeft, Button Speed, Label SpeedLabel, Button Pause) BuildStatusRow(GameObject canvas)
    {
        // Across the row the boxes span 8–148, 152–328, 333–395, 397–459 and 466–742 (balls,
        // speed, pause, bonus, wild). The gaps are 2 to 7 wide, so a wider box needs its
        // neighbours moved.
        var counter = canvas.Box("BallsLeft", 78, StatusY, 140, 70);
        counter.Paint(new Color(0, 0, 0, 0.28f), Sprite.Rounded("counter", 22), raycastTarget: false);
        counter.Box("Caption", 70, 15, 136, 26).Text("BALLS LEFT", 20, Color.White).Outline = CaptionRim;
        var ballsLeft = counter.Box("ThirtyBallText", 70, 47, 130, 40).Text("30", 36, Palette.Gold);
        ballsLeft.Outline = Color.Hex("#5A3A00");

        var speed = canvas.Box("SpeedButton", 240, StatusY, 176, 62);
        speed.Paint(Palette.Blue, Palette.Pill(Color.Hex("#1B5FC1"), 31));
        // The action is empty because the row doesn't know the round's components; the scene
        // builder adds the real handler to Clicked.
        var speedButton = speed.Clickable(() => { });
        var speedLabel = speed.Fill("Label", 8, 4, 8, 4).Text("2X FASTER DRAWN", 22, Color.White);

        var pause = canvas.Box("PauseButton", 364, StatusY, 62, 62);
        pause.Paint(Color.Hex("#5B3FB5"), Sprite.Circle("round-button") with { Shadow = 4, BorderWidth = 3, BorderColor = new Color(1, 1, 1, 0.35f) });
        var pauseButton = pause.Clickable(() => { });
        // The icon lies over the button; as it is no raycast target, a tap on it reaches the
        // button beneath.
        pause.Fill("Icon", 16, 16, 16, 16).Paint(Color.White, Sprite.Symbol("pause"), raycastTarget: false);
        return (ballsLeft, speedButton, speedLabel, pauseButton);
    }

    /// <summary>The bonus games earned by bonus balls; shown from the first bonus ball on.</summary>
    private static GameObject BuildBonusButton(GameObject canvas)
    {
        var bonus = canvas.Box("BonusButton", 428, StatusY, 62, 62).Hidden();
        bonus.Paint(Palette.Pink, Sprite.Circle("round-button") with { Shadow = 4, BorderWidth = 3, BorderColor = new Color(1, 1, 1, 0.5f) });
        bonus.Clickable(() => { });
        bonus.Fill("Icon", 14, 12, 14, 16).Paint(Color.White, Sprite.Symbol("gift"), raycastTarget: false);
        // The counter, "UICanvas/BonusButton/BonusConuter", sits on a gold badge of its own object.
        var counter = bonus.Box("BonusConuter", 54, 10, 30, 30);
        counter.Paint(Palette.Gold, Sprite.Circle("badge"), raycastTarget: false);
        // Puts the Label on BonusConuter itself, where the scene builder asks for it; on a child
        // object that lookup wouldn't find it.
        counter.Text("0", 18, Palette.PanelInk);
        return bonus;
    }

    private static (WildBar Wild, Button WildButton) BuildWildBar(GameObject canvas)
    {
        var wild = canvas.Box("Wild", 604, StatusY, 276, 70);
        wild.AddComponent(new CanvasGroup { BlocksRaycasts = true });
        wild.Paint(new Color(0, 0, 0, 0.28f), Sprite.Rounded("wild", 35), raycastTarget: false);

        var track = wild.Box("Track", 166, 40, 196, 34);
        track.Paint(new Color(0, 0, 0, 0.35f), Sprite.Rounded("wild-track", 17), raycastTarget: false);
        var bar = wild.Box("LoadingBar", 166, 40, 190, 28)
            .Paint(Palette.Gold, Sprite.Rounded("wild-bar", 14) with { GradientBottom = Palette.Orange }, raycastTarget: false);
        // Empty at the start, in step with the 0% of the indicator and the disabled button below.
        bar.FillAmount = 0;
        // Dark figures with a light rim stand out on the gold and orange of the fill and on the dark track alike.
        var indicator = wild.Box("Indicator", 166, 37, 190, 30).Text("0%", 24, Palette.PanelInk);
        indicator.Outline = Color.White;
        wild.Box("Caption", 166, 6, 190, 22).Text("WILD", 20, Color.White).Outline = CaptionRim;

        var buttonObject = wild.Box("WildButton", 35, 35, 66, 66);
        buttonObject.Paint(Palette.Orange, Sprite.Circle("wild-button") with { GradientBottom = Color.Hex("#E8590C"), Shadow = 4, BorderWidth = 3, BorderColor = Palette.Gold });
        var button = buttonObject.Clickable(() => { });
        button.Interactable = false;
        buttonObject.Fill("Icon", 14, 12, 14, 14).Paint(Color.White, Sprite.Symbol("lightning"), raycastTarget: false);

        var wildBar = wild.AddComponent<WildBar>();
        wildBar.LoadingBar = bar;
        wildBar.TextIndicator = indicator;
        wildBar.speed = 1.2f;
        // Both curves end on the value they start from, so the loop has no jump: within 0.8 s the
        // button grows to 1.18 and turns from -6 to 6 degrees and back. They find the button by
        // its name under wild, so renaming WildButton would leave them without a target.
        var pulse = new AnimationClip("WildPulse", 0.8f) { Loop = true, StepsPerSecond = HighlightSteps.PerSecond }
            .Curve("WildButton", AnimatedProperty.Scale, Ease.InOutQuad, (0f, 1f), (0.4f, 1.18f), (0.8f, 1f))
            .Curve("WildButton", AnimatedProperty.RotationZ, Ease.InOutQuad, (0f, -6f), (0.4f, 6f), (0.8f, -6f));
        // Puts scale and rotation back to rest; the pulse can stop in mid-swing, and the button
        // would otherwise stay tilted or enlarged.
        var idle = new AnimationClip("WildIdle", 0.1f)
            .Curve("WildButton", AnimatedProperty.Scale, (0f, 1f))
            .Curve("WildButton", AnimatedProperty.RotationZ, (0f, 0f));
        wild.AddComponent(new Animator
        {
            Controller = new AnimatorController()
                .Bool("Wild")
                .State("Idle", idle)
                .State("Wild", pulse)
                .Go("Idle", "Wild", new Condition("Wild", ConditionOp.IsTrue))
                .Go("Wild", "Idle", new Condition("Wild", ConditionOp.IsFalse)),
        });
        return (wildBar, button);
    }

    /// <summary>The called-number board: five columns of fifteen under B I N G O.</summary>
    private static GameObject[] BuildBoard(GameObject canvas)
    {
        var board = canvas.Box("Board", BoardLeft + BoardWidth / 2, (PlayTop + PlayBottom) / 2, BoardWidth, PlayBottom - PlayTop);
        board.Paint(new Color(0.1f, 0.05f, 0.3f, 0.5f), Sprite.Rounded("board", 20), raycastTarget: false);
        var columns = new GameObject[5];
        for (var c = 0; c < 5; c++)
        {
            // Five strips of 34 fill the board's width of 170; the centres fall at 17, 51, 85, 119
            // and 153.
            var x = 17 + c * 34;
            var header = board.Box($"Letter{c}", x, 26, 32, 32);
            header.Paint(CardTemplate.LetterColors[c], BallLook.Sprite(), raycastTarget: false);
            header.Fill("Text").Text("BINGO"[c].ToString(), 21, Palette.PanelInk);
            // The column covers 56 to 956 of the board's 966, below the letter that ends at 42.
            // Fifteen number cells of 57 with 14 gaps of 3 need 897, so they just fit in 900; a
            // gap of 4 would already need 911. The names come out as BColumn, IColumn and so on.
            columns[c] = board.Box("BINGO"[c] + "Column", x, 50 + 456, 32, 900);
            columns[c].AddComponent(new StackLayout { Vertical = true, Spacing = 3 });
        }
        return columns;
    }

    /// <summary>One number of the board: faint while waiting, in its column's colour once called.</summary>
    public static readonly ObjectTemplate NumberTemplate = new("GeneratedNumber", cell =>
    {
        cell.Transform.SizeDelta = new Vector2(32, 57);
        var face = cell.Paint(Color.White.WithAlpha(0.08f), Sprite.Rounded("number", 8), raycastTarget: false);
        var button = cell.AddComponent<Button>();
        // The four state colours are all white, so the button's states don't tint the cell; its
        // colour is left to say whether the number was called.
        button.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        var label = cell.Fill("Text").Text("", 23, Color.White.WithAlpha(0.85f));
        var underline = cell.Box("CalledMark", 16, 48, 20, 4).Hidden();
        underline.Paint(Color.White, Sprite.Rounded("called-bar", 2), raycastTarget: false);
        var view = cell.AddComponent<GeneratedNumberView>();
        view.calledMark = underline;
        view._text = label;
        view._button = button;
        view.face = face;
        // The same colours as the letters above the columns, so a called number matches its
        // header.
        view.columnColors = CardTemplate.LetterColors;
    });

    private static (Button Boost, Label Timeleft) BuildOffer(GameObject canvas)
    {
        // The button spans 245 left to 155 right of the track's centre and the timer 163 to 247
        // right of it, so together they sit nearly centred with a gap of 8.
        var boost = canvas.Box("BoostBallButton", TubeBuilder.TrackCenterX - 45, TubeBuilder.TrackCenterY, 400, 88).Hidden();
        boost.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 44));
        var button = boost.Clickable(() => { });
        boost.Box("Icon", 52, 44, 56, 56).Paint(Color.White, Sprite.Symbol("play"), raycastTarget: false);
        boost.Box("Label", 225, 44, 300, 70).Text("+5 BALLS", 42, Color.White).Outline = Palette.GreenDeep;

        // A sibling of the button, not its child, so showing or hiding the button leaves the timer
        // as it is; each has to be switched. The returned label sits on the timer's own object.
        var timer = canvas.Box("TimeleftText", TubeBuilder.TrackCenterX + 205, TubeBuilder.TrackCenterY, 84, 84).Hidden();
        timer.Paint(Palette.Red, Sprite.Circle("timer") with { Shadow = 4, BorderWidth = 4, BorderColor = Color.White }, raycastTarget: false);
        var timeleft = timer.Text("", 40, Color.White);
        return (button, timeleft);
    }

    private static (GameObject Panel, Button Continue, Button Leave) BuildPausePanel(GameObject canvas)
    {
        // The panel starts below the profile bar, leaving coins and level in view, and positions
        // of its children count from there: the card's middle at 580 is 684 on the canvas.
        var panel = canvas.Fill("PausePanel", top: ProfileTemplate.BarHeight).Hidden();
        // Unlike the decorative images, the shade is left as a raycast target, so taps beside the
        // card don't fall through to the round beneath.
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 580, 520, 470);
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        card.Paint(Palette.Panel, Palette.Card());
        card.Box("Icon", 260, 90, 100, 100).Paint(Palette.PanelInk, Sprite.Symbol("pause"), raycastTarget: false);
        card.Box("Title", 260, 190, 460, 70).Text("PAUSED", 56, Palette.PanelInk);
        var button = PanelButton(card, "Continue", 260, 295, "CONTINUE", Palette.Green, Palette.GreenDeep);
        // Leaving gives up the round: its cards are judged as they stand and nothing is paid.
        var leave = PanelButton(card, "LeaveRound", 260, 395, "LEAVE ROUND", Palette.Red, Color.Hex("#C0392B"));
        return (panel, button, leave);
    }

    private static (GameObject Panel, Button Accept, Button Decline) BuildVideoPanel(GameObject canvas)
    {
        var panel = canvas.Fill("VideoPanel", top: ProfileTemplate.BarHeight).Hidden();
        panel.Paint(Palette.Shade);
        var card = panel.Box("Panel", 375, 600, 580, 520);
        panel.AddComponent(new LargeText { Card = card, RoomTop = ProfileTemplate.BarHeight });
        card.Paint(Palette.Panel, Palette.Card());
        card.Box("Icon", 290, 100, 120, 120).Paint(Palette.Green, Sprite.Symbol("play"), raycastTarget: false);
        card.Box("Title", 290, 210, 520, 64).Text("5 MORE BALLS?", 50, Palette.PanelInk);
        var text = card.Box("Text", 290, 275, 500, 70).Text("Watch a short video and keep daubing.", 28, Palette.PanelInk.WithAlpha(0.7f));
        // The 500 by 70 box has room for two lines of size 28, so a text too wide for one line
        // wraps instead of running out of the card.
        text.WordWrap = true;
        var accept = PanelButton(card, "Accept", 290, 370, "YES, PLEASE", Palette.Green, Palette.GreenDeep);
        var decline = PanelButton(card, "Decline", 290, 460, "NO, THANKS", Color.Hex("#B9B4C9"), Color.Hex("#8A84A0"));
        return (panel, accept, decline);
    }

    /// <summary>A short cheer when the wild number is picked; the draw loop hides it after three seconds.</summary>
    private static GameObject BuildWildBonusPanel(GameObject canvas)
    {
        var panel = canvas.Box("WildBonusPanelCoins", TubeBuilder.TrackCenterX, TubeBuilder.TrackCenterY, 470, 96).Hidden();
        panel.Paint(Palette.Orange, Palette.Pill(Color.Hex("#E8590C"), 50), raycastTarget: false);
        panel.Box("Icon", 58, 50, 64, 64).Paint(Color.White, Sprite.Symbol("lightning"), raycastTarget: false);
        panel.Box("Title", 255, 50, 360, 80).Text("WILD NUMBER!", 44, Color.White).Outline = Color.Hex("#9C3A08");
        return panel;
    }

    /// <summary>What to do after the wild button: shown until the pick is made.</summary>
    private static GameObject BuildWildPickHint(GameObject canvas)
    {
        var hint = canvas.Box("WildPickHint", TubeBuilder.TrackCenterX, TubeBuilder.TrackCenterY, 560, 96).Hidden();
        hint.Paint(Palette.Orange, Palette.Pill(Color.Hex("#E8590C"), 48), raycastTarget: false);
        hint.Box("Icon", 58, 48, 60, 60).Paint(Color.White, Sprite.Symbol("lightning"), raycastTarget: false);
        // The wording belongs to GeneratedNumbersManager; a longer text there has to fit the 440
        // by 80 it gets here.
        hint.Box("Text", 300, 48, 440, 80).Text(GeneratedNumbersManager.PickHintText, 42, Color.White).Outline = Color.Hex("#9C3A08");
        return hint;
    }

    /// <summary>A pill button of the panels; <paramref name="withVideoIcon"/> puts the video mark at its left and the text beside it.</summary>
    public static Button PanelButton(GameObject parent, string name, float x, float y, string text, Color top, Color bottom,
        bool withVideoIcon = false)
    {
        var go = parent.Box(name, x, y, 340, 78);
        // The pill's radius of 39 is half the height of 78, which makes the ends half circles;
        // change the two together.
        go.Paint(top, Palette.Pill(bottom, 39));
        var button = go.Clickable(() => { });
        // The icon reaches from 20 to 60, just where the label begins. A quarter of that room, 15,
        // is kept on the right too, so the label gets 265 of the 340 and a smaller size, 32
        // instead of 36. Without an icon both insets are 0 and the label has the full width.
        var iconRoom = withVideoIcon ? 60f : 0f;
        go.Fill("Label", left: iconRoom, top: 4, right: iconRoom / 4).Text(text, withVideoIcon ? 32 : 36, Color.White).Outline = bottom;
        if (withVideoIcon) go.Box("Video", 40, 39, 40, 40).Paint(Color.White, Sprite.Symbol("play"), raycastTarget: false);
        return button;
    }
}
