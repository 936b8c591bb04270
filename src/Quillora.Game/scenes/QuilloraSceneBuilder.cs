using System.Numerics;
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Scripts;
using Quillora.Lobby;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;

namespace Quillora.Scenes;

/// <summary>
/// The bingo scene, one load per round:
/// <code>
/// MainCamera
/// UICanvas
///   Background, GameArea (machine, track), Tube,
///   BallsLeft, SpeedButton, PauseButton, BonusButton, Wild, Board, Cards/…, LobbyBackground,
///   BoostBallButton, TimeleftText, WildBonusPanelCoins, PausePanel, VideoPanel,
///   TopBar/SoundButton, GameOverPanel, GameOverPanelZeroCoins,
///   DialogueSurface/SelectAmountOfCardsDialog, ReadySteadyGo
/// CoreObjects
///   GameController (music), BingoBallsSource (number calls), CardsLayoutManager,
///   BingoCardsFactory, DialogManager, GeneratedNumbersManager
/// </code>
/// The canvas comes before the core objects, so the lobby dialog is set up (and the profile made)
/// before the dialog manager hides it.
/// </summary>
public static class QuilloraSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        var engine = scene.Engine;
        var camera = scene.CreateRoot("MainCamera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Night;

        var canvas = scene.CreateRoot("UICanvas");
        canvas.AddComponent<Canvas>();
        BuildBackground(canvas);
        var (animationLine, generateImage) = BuildGameArea(canvas);
        TubeBuilder.Build(canvas, engine);
        var round = RoundScreenBuilder.BuildPlayArea(canvas);
        var containers = BuildCardContainers(canvas);
        // Over the round's screen, which it hides until the cards are bought.
        var lobbyBackground = BuildLobbyBackground(canvas);
        RoundScreenBuilder.BuildPanels(canvas, round);
        var roundSoundIcon = BuildTopBar(canvas, out var muteButton);
        var lobby = LobbyDialogBuilder.Create(canvas);
        var gameOverPanel = GameOverPanelBuilder.Build(canvas, lobby.EndPanel);
        var footer = LobbyDialogBuilder.Build(lobby);
        LobbyPanelsBuilder.Build(canvas, lobby.Panels, out var optionsSoundIcon, out var optionsMuteButton);
        var (dailyPanel, dailyButton) = DailyPanelBuilder.Build(canvas, footer.Row, LobbyDialogBuilder.Footer.DailyX, LobbyDialogBuilder.Footer.ButtonY);
        lobby.Panels.DailyPanel = dailyPanel;
        dailyButton.Clicked += lobby.Panels.OpenDaily;
        var countIn = BuildCountIn(canvas, engine);

        lobby.Backgorund = lobbyBackground;
        lobby.AnimationLine = animationLine;
        lobby.GenerateImage = generateImage;

        var core = scene.CreateRoot("CoreObjects");
        var controllerObject = core.CreateChild("GameController");
        controllerObject.Tag = Tags.GameControllerTag;
        controllerObject.Sound(engine.Audio.Clip("music-lobby"), 0.45f, loop: true, playOnAwake: true);
        var controller = controllerObject.AddComponent<GameController>();
        controller._readySteadyGoView = countIn;
        controller.sp = [Sprite.Symbol("sound-on"), Sprite.Symbol("sound-off")];
        controller.sound = roundSoundIcon;
        controller.sound2 = footer.SoundIcon;
        muteButton.Clicked += controller.Mute;
        footer.Sound.Clicked += controller.Mute;
        optionsMuteButton.Clicked += controller.Mute;
        // The options panel's switch shows the same state as the lobby's.
        controllerObject.AddComponent<SoundIconMirror>().Set(footer.SoundIcon, optionsSoundIcon);

        var source = BuildDrawLoop(core, engine, round, lobby, gameOverPanel);

        var layoutManagerObject = core.CreateChild("CardsLayoutManager");
        layoutManagerObject.Tag = Tags.CardsLayoutManagerTag;
        var layoutManager = layoutManagerObject.AddComponent<CardsLayoutManager>();
        layoutManager._singleCardLayout = containers[0];
        layoutManager._twoCardsLayout = containers[1];
        layoutManager._threeCardsLayout = containers[2];
        layoutManager._fourCardsLayout = containers[3];

        var factoryObject = core.CreateChild("BingoCardsFactory");
        factoryObject.Tag = Tags.BingoCardsFactoryTag;
        factoryObject.Sound(engine.Audio.Clip("button"), 0.8f);
        var factory = factoryObject.AddComponent<BingoCardsFactory>();
        factory._bingoCardTemplate = CardTemplate.Template;
        // Every button of the scene clicks; the cards' own cells and claim buttons have sounds of their own.
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
            button.Clicked += factory.ButtonSound;

        var dialogManagerObject = core.CreateChild("DialogManager");
        dialogManagerObject.Tag = Tags.DialogManagerTag;
        var dialogManager = dialogManagerObject.AddComponent<DialogManager>();
        dialogManager._dialogSurface = lobby.GameObject.Parent!;
        dialogManager._selectCardsCountDialogView = lobby;

        var boardObject = core.CreateChild("GeneratedNumbersManager");
        boardObject.Tag = Tags.GeneratedNumberManagerTag;
        var board = boardObject.AddComponent<GeneratedNumbersManager>();
        (board._bColumn, board._iColumn, board._nColumn, board._gColumn, board._oColumn) =
            (round.BoardColumns[0], round.BoardColumns[1], round.BoardColumns[2], round.BoardColumns[3], round.BoardColumns[4]);
        board._generatedNumberTemplate = RoundScreenBuilder.NumberTemplate;
        board.WildButton = round.WildButton;
        board.PickHint = round.WildPickHint;
        board.bonusButton = round.BonusButton;
        round.WildButton.Clicked += board.CheckYourNumberButtonFunction;
        round.WildButton.Clicked += source.PauseWildButton;

        var bonusObject = core.CreateChild("BonusInterface");
        var bonus = bonusObject.AddComponent<BonusInterface>();
        bonus.txtTimeDue = footer.GiftTimeDue;
        bonus.BonusButton = footer.Gift;
        bonus.BonusConuter = round.BonusButton.Find("BonusConuter")!.GetComponent<Label>()!;
        bonus.BonusGameButton = round.BonusButton.GetComponent<Button>()!;
        bonus.anim = footer.Gift.GameObject.AddComponent(new Animator { Controller = BonusPulse() });
        footer.Gift.Clicked += bonus.OnClaimClick;
        bonus.BonusGameButton.Clicked += bonus.BonusInGame;

        round.LeaveButton.Clicked += () => lobby.EndPanel.resetButton(GameSetup.BingoScene);

        var saveLoad = core.CreateChild("SaveLoad");
        saveLoad.Tag = SaveMenager.SaveLoadTag;
        saveLoad.Sound(engine.Audio.Clip("coin-land"), 0.9f);
        saveLoad.AddComponent<SaveMenager>().EndSond = engine.Audio.Clip("round-end");
    }

    /// <summary>The bonus buttons pulse while their bonus can be taken.</summary>
    private static AnimatorController BonusPulse()
    {
        var pulse = new AnimationClip("BonusPulse", 0.9f) { Loop = true }
            .Curve("", AnimatedProperty.Scale, Ease.InOutQuad, (0f, 1f), (0.45f, 1.16f), (0.9f, 1f));
        var still = new AnimationClip("BonusStill", 0.1f).Curve("", AnimatedProperty.Scale, (0f, 1f));
        return new AnimatorController()
            .Bool("BonusMiniGames").Bool("Bonus")
            .State("Still", still)
            .State("Pulse", pulse)
            .Go("Still", "Pulse", new Condition("BonusMiniGames", ConditionOp.IsTrue))
            .Go("Pulse", "Still", new Condition("BonusMiniGames", ConditionOp.IsFalse));
    }

    private static BingoBallsSource BuildDrawLoop(GameObject core, Engine engine, RoundScreen round,
        SelectCardsCountDialogView lobby, GameObject gameOverPanel)
    {
        var sourceObject = core.CreateChild("BingoBallsSource");
        sourceObject.Tag = Tags.BingoBallsSourceTag;
        sourceObject.Sound(null, 1f);
        var source = sourceObject.AddComponent<BingoBallsSource>();
        for (var number = BingoNumbersRanges.FromB; number <= BingoNumbersRanges.ToO; number++)
            source.clip[number] = engine.Audio.Clip($"call-{number}");
        source.timeleft = 10f;
        source.ThirtyBallText = round.BallsLeft;
        source.BoostBallButton = round.BoostBallButton;
        source.TimeleftText = round.TimeleftText;
        source.PausePanel = round.PausePanel;
        source.SelectCard = lobby.GameObject;
        source.VideoPanel = round.VideoPanel;
        source.PauseButton = round.PauseButton;
        source.ButtonWild = round.WildButton;
        source.WildBonusPanelCoins = round.WildBonusPanelCoins;
        source.GameOverPanel = gameOverPanel;
        source.noWaitText = round.SpeedLabel;

        round.SpeedButton.Clicked += source.NoWaitNextBall;
        round.PauseButton.Clicked += source.Pause;
        round.ContinueButton.Clicked += source.Countinue;
        round.BoostBallButton.Clicked += source.FiveBallsPanel;
        round.AcceptVideo.Clicked += source.BoostBallFunction;
        round.DeclineVideo.Clicked += source.FiveBallsPanelClose;
        return source;
    }

    private static void BuildBackground(GameObject canvas)
    {
        var background = canvas.Fill("Background");
        background.Paint(Palette.SkyTop, Sprite.Rect("sky") with { GradientBottom = Palette.SkyBottom }, raycastTarget: false);
        // Soft light spots, placed by hand so every load looks the same.
        (float X, float Y, float Size, float Alpha)[] spots =
        [
            (90, 260, 220, 0.10f), (640, 330, 300, 0.08f), (210, 760, 360, 0.07f),
            (610, 980, 240, 0.09f), (120, 1160, 200, 0.08f), (470, 560, 140, 0.10f),
        ];
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, size, alpha) = spots[i];
            background.Box($"Glow{i}", x, y, size, size).Paint(Color.White.WithAlpha(alpha), Sprite.Circle("glow"), raycastTarget: false);
        }
    }

    /// <summary>The lobby's backdrop: the game's name above the dialog; hidden when a round starts.</summary>
    private static GameObject BuildLobbyBackground(GameObject canvas)
    {
        var lobby = canvas.Fill("LobbyBackground");
        lobby.Paint(Palette.SkyTop, Sprite.Rect("sky") with { GradientBottom = Palette.SkyBottom }, raycastTarget: false);
        (float X, float Y, float Size)[] spots = [(110, 420, 260), (650, 1050, 300), (600, 520, 160)];
        for (var i = 0; i < spots.Length; i++)
            lobby.Box($"Glow{i}", spots[i].X, spots[i].Y, spots[i].Size, spots[i].Size).Paint(Color.White.WithAlpha(0.08f), Sprite.Circle("glow"), raycastTarget: false);
        var banner = lobby.Box("Logo", 375, 158, 540, 84);
        banner.Paint(Palette.Pink, Palette.Pill(Color.Hex("#D63384"), 42), raycastTarget: false);
        var title = banner.Fill("Title", top: 4).Text("QUILLORA BINGO", 50, Color.White);
        title.Outline = Color.Hex("#8E1F5C");
        title.ShadowOffset = new Vector2(0, 4);
        (float X, int Column, string Letter)[] balls = [(70, 0, "B"), (680, 4, "O")];
        foreach (var (x, column, letter) in balls)
        {
            var ball = lobby.Box($"Ball{letter}", x, 158, 84, 84);
            ball.Paint(CardTemplate.LetterColors[column], Palette.Ball(shadow: 6), raycastTarget: false);
            ball.Fill("Letter").Text(letter, 36, Palette.PanelInk);
        }
        LobbyDialogBuilder.BuildWaitingCard(lobby);
        return lobby;
    }

    /// <summary>The draw machine and the tube's track, shown when a round starts.</summary>
    private static (GameObject AnimationLine, GameObject GenerateImage) BuildGameArea(GameObject canvas)
    {
        var area = canvas.Fill("GameArea");
        var line = area.Box("AnimationLine", TubeBuilder.TrackCenterX, TubeBuilder.TrackCenterY, TubeBuilder.TrackWidth, TubeBuilder.TrackHeight).Hidden();
        line.Paint(new Color(0, 0, 0, 0.22f), Sprite.Rounded("track", TubeBuilder.TrackHeight / 2), raycastTarget: false);
        var machine = area.Box("GenerateImage", TubeBuilder.MachineX, TubeBuilder.TrackCenterY, TubeBuilder.MachineSize, TubeBuilder.MachineSize).Hidden();
        machine.Paint(Color.White, Sprite.Circle("machine") with { BorderWidth = 8, BorderColor = Palette.Gold, Shadow = 8 }, raycastTarget: false);
        var glass = machine.Fill("Glass", 12, 12, 12, 12);
        glass.Paint(Color.Hex("#DDEBFF"), Sprite.Circle("glass"), raycastTarget: false);
        // A few balls tumbling in the machine's glass.
        (float X, float Y, int Column)[] inside = [(24, 52, 0), (46, 58, 3), (58, 36, 1), (34, 30, 4), (62, 60, 2), (44, 16, 3)];
        foreach (var (x, y, column) in inside)
            glass.Box($"Ball{x}{y}", x, y, 26, 26).Paint(CardTemplate.LetterColors[column], Palette.Ball(), raycastTarget: false);
        return (line, machine);
    }

    /// <summary>
    /// One container per card count, right of the board; the layout manager shows the one in use and the
    /// grid scales each card to its cell.
    /// </summary>
    private static GameObject[] BuildCardContainers(GameObject canvas)
    {
        const float width = RoundScreenBuilder.CardsWidth, height = RoundScreenBuilder.PlayBottom - RoundScreenBuilder.PlayTop;
        var cards = canvas.Box("Cards", RoundScreenBuilder.CardsLeft + width / 2, RoundScreenBuilder.PlayTop + height / 2, width, height);
        (string Name, int Columns, Vector2 Cell, Vector2 Spacing)[] layouts =
        [
            ("SingleCardLayout", 1, new Vector2(540, 760), Vector2.Zero),
            ("TwoCardsLayout", 1, new Vector2(558, 470), new Vector2(0, 16)),
            // Cells of the cards' own shape, so that the gaps between the rows and at the sides stay alike.
            ("ThreeCardsLayout", 2, new Vector2(268, 373), new Vector2(12, 24)),
            ("FourCardsLayout", 2, new Vector2(268, 373), new Vector2(12, 24)),
        ];
        var containers = new GameObject[layouts.Length];
        for (var i = 0; i < layouts.Length; i++)
        {
            var (name, columns, cell, spacing) = layouts[i];
            containers[i] = cards.Box(name, width / 2, height / 2, width, height);
            containers[i].AddComponent(new GridLayout
            {
                Columns = columns, CellSize = cell, Spacing = spacing, ChildDesignSize = CardTemplate.DesignSize,
            });
        }
        return containers;
    }

    /// <summary>The strip behind the profile's display, with the sound switch at its right end.</summary>
    private static Image BuildTopBar(GameObject canvas, out Button muteButton)
    {
        var bar = canvas.Box("TopBar", 375, ProfileTemplate.BarHeight / 2, 750, ProfileTemplate.BarHeight);
        bar.Paint(Color.Hex("#3B237F"), Sprite.Rect("bar") with { GradientBottom = Color.Hex("#2A1863"), Shadow = 8 }, raycastTarget: false);
        var button = bar.Box("SoundButton", 700, ProfileTemplate.BarHeight / 2, 72, 72);
        button.Paint(Color.Hex("#5B3FB5"), Sprite.Circle("round-button") with { BorderWidth = 3, BorderColor = new Color(1, 1, 1, 0.35f) });
        muteButton = button.Clickable(() => { });
        return button.Fill("SoundIcon", 14, 14, 14, 14).Paint(Color.White, Sprite.Symbol("sound-on"), raycastTarget: false);
    }

    /// <summary>"Ready", "Steady", "Go" over a soft shade; the animation's last moment starts the round.</summary>
    private static ReadySteadyGoView BuildCountIn(GameObject canvas, Engine engine)
    {
        var countIn = canvas.Fill("ReadySteadyGo");
        countIn.Paint(Palette.Shade.WithAlpha(0.35f), raycastTarget: true);
        var word = countIn.Box("Word", 375, 640, 700, 240).Text("Ready", 150, Color.White);
        word.Outline = Palette.PanelInk;
        word.ShadowOffset = new Vector2(0, 8);
        var view = countIn.AddComponent<ReadySteadyGoView>();

        var voice = countIn.AddComponent<CountInVoice>();
        voice.voice = countIn.Sound(null, 1f);
        voice.ready = engine.Audio.Clip("voice-ready");
        voice.steady = engine.Audio.Clip("voice-steady");
        voice.go = engine.Audio.Clip("voice-go");

        var clip = new AnimationClip("CountIn", 3f)
            .Text("Word", (0f, "Ready"), (1f, "Steady"), (2f, "Go"))
            .Curve("Word", AnimatedProperty.Scale, Ease.OutBack,
                (0f, 0.3f), (0.35f, 1f), (0.99f, 1f), (1f, 0.3f), (1.35f, 1f), (1.99f, 1f), (2f, 0.3f), (2.4f, 1.25f), (2.85f, 1.25f), (3f, 0.2f))
            .Event(0f, nameof(CountInVoice.SayReady))
            .Event(1f, nameof(CountInVoice.SaySteady))
            .Event(2f, nameof(CountInVoice.SayGo))
            .Event(3f, nameof(ReadySteadyGoView.OnGo))
            .Event(3f, nameof(ReadySteadyGoView.Hide));
        countIn.AddComponent(new Animator { Controller = new AnimatorController().State("CountIn", clip) });
        return view;
    }
}
