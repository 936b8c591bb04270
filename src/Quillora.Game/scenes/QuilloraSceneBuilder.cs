/*
 * Assembles the bingo round's scene in one pass and wires its parts together. Build first makes
 * the camera and the canvas pieces, from back to front, and keeps what the other builders return:
 * the RoundScreen, the card containers, the lobby dialog and its footer. It then makes the core
 * objects and hands those references to their components by setting fields and adding handlers to
 * Clicked; BuildDrawLoop does this for the ball caller, and BonusPulse supplies an animation.
 * References are handed over as each component is filled, so a piece must be built before the step
 * that reads it.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Scripts;
using Quillora.Lobby;
using Quillora.Keys;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Animation;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Rewards;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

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
        // Canvas children made later lie over earlier ones, so the order of the calls from here to
        // BuildCountIn is also the stacking order. Moving a call can bury a panel or leave it
        // uncovered.
        BingoScreenPieces.BuildBackground(canvas);
        var (animationLine, generateImage) = BingoScreenPieces.BuildGameArea(canvas);
        TubeBuilder.Build(canvas, engine);
        var round = RoundScreenBuilder.BuildPlayArea(canvas);
        var containers = BingoScreenPieces.BuildCardContainers(canvas);
        // Over the round's screen, which it hides until the cards are bought.
        var lobbyBackground = BingoScreenPieces.BuildLobbyBackground(canvas);
        // Fills the panel fields of round, such as ContinueButton and VideoPanel, which are null
        // up to here. It has to run before the draw loop, the keys and the leave handler are
        // wired, because they read those fields.
        RoundScreenBuilder.BuildPanels(canvas, round);
        var roundSoundIcon = BingoScreenPieces.BuildTopBar(canvas, out var muteButton);
        // The dialog comes in two steps: Create gives the object whose EndPanel the game over
        // panel takes, and Build returns the footer whose buttons are wired below.
        var lobby = LobbyDialogBuilder.Create(canvas);
        var gameOverPanel = GameOverPanelBuilder.Build(canvas, lobby.EndPanel);
        var footer = LobbyDialogBuilder.Build(lobby);
        LobbyPanelsBuilder.Build(canvas, lobby.Panels, out var optionsSoundIcon, out var optionsMuteButton);
        var (dailyPanel, dailyButton) = DailyPanelBuilder.Build(canvas, footer.Row, LobbyDialogBuilder.Footer.DailyX, LobbyDialogBuilder.Footer.ButtonY);
        lobby.Panels.DailyPanel = dailyPanel;
        dailyButton.Clicked += lobby.Panels.OpenDaily;
        var countIn = BingoScreenPieces.BuildCountIn(canvas, engine);

        lobby.Backgorund = lobbyBackground;
        lobby.AnimationLine = animationLine;
        lobby.GenerateImage = generateImage;

        var core = scene.CreateRoot("CoreObjects");
        var controllerObject = core.CreateChild("GameController");
        controllerObject.Tag = Tags.GameControllerTag;
        controllerObject.Sound(engine.Audio.Clip("music-lobby"), 0.45f, loop: true, playOnAwake: true, kind: SoundKind.Music);
        var controller = controllerObject.AddComponent<GameController>();
        controller._readySteadyGoView = countIn;
        controller.sp = [Sprite.Symbol("sound-on"), Sprite.Symbol("sound-off")];
        controller.sound = roundSoundIcon;
        controller.sound2 = footer.SoundIcon;
        // The three sound switches, on the round's top bar, in the lobby's footer and in the
        // options panel, call the same Mute. The controller is given icons for the first two; the
        // third follows through the mirror below.
        muteButton.Clicked += controller.Mute;
        footer.Sound.Clicked += controller.Mute;
        optionsMuteButton.Clicked += controller.Mute;
        // The options panel's switch shows the same state as the lobby's.
        controllerObject.AddComponent<SoundIconMirror>().Set(footer.SoundIcon, optionsSoundIcon);

        var source = BuildDrawLoop(core, engine, round, lobby, gameOverPanel);

        var keys = core.CreateChild("Keys");
        keys.AddComponent<LobbyKeys>();
        var roundKeys = keys.AddComponent<RoundKeys>();
        roundKeys.PauseButton = round.PauseButton;
        roundKeys.ContinueButton = round.ContinueButton;
        roundKeys.WildButton = round.WildButton;

        var layoutManagerObject = core.CreateChild("CardsLayoutManager");
        layoutManagerObject.Tag = Tags.CardsLayoutManagerTag;
        var layoutManager = layoutManagerObject.AddComponent<CardsLayoutManager>();
        layoutManager._singleCardLayout = containers[0];
        layoutManager._twoCardsLayout = containers[1];
        layoutManager._threeCardsLayout = containers[2];
        layoutManager._fourCardsLayout = containers[3];

        // Comes after the canvas is complete, since the loop below gives the click sound just to
        // the buttons that exist by then. Hidden objects are searched too, or buttons such as
        // CONTINUE would stay silent. A button created later, such as a number on the board, isn't
        // reached.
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
        // Handlers run in the order they were added: the click sound from the loop above, then the
        // board's reaction, then the draw loop's pause.
        round.WildButton.Clicked += board.CheckYourNumberButtonFunction;
        round.WildButton.Clicked += source.PauseWildButton;

        var bonusObject = core.CreateChild("BonusInterface");
        var bonus = bonusObject.AddComponent<BonusInterface>();
        bonus.txtTimeDue = footer.GiftTimeDue;
        bonus.BonusButton = footer.Gift;
        // The name must be spelled as in RoundScreenBuilder.BuildBonusButton, and the Label has to
        // sit on that very object. If Find comes back with null, the GetComponent call on it
        // throws while the scene is being built.
        bonus.BonusConuter = round.BonusButton.Find("BonusConuter")!.GetComponent<Label>()!;
        bonus.BonusGameButton = round.BonusButton.GetComponent<Button>()!;
        bonus.anim = footer.Gift.GameObject.AddComponent(new Animator { Controller = BonusPulse() });
        footer.Gift.Clicked += bonus.OnClaimClick;
        bonus.BonusGameButton.Clicked += bonus.BonusInGame;

        round.LeaveButton.Clicked += () => lobby.EndPanel.resetButton(SceneNames.Bingo);

        var saveLoad = core.CreateChild("SaveLoad");
        saveLoad.Tag = SaveMenager.SaveLoadTag;
        saveLoad.Sound(engine.Audio.Clip("coin-land"), 0.9f);
        saveLoad.AddComponent<SaveMenager>().EndSond = engine.Audio.Clip("round-end");
    }

    /// <summary>The bonus buttons pulse while their bonus can be taken.</summary>
    private static AnimatorController BonusPulse()
    {
        // The first and last keys are both 1, so the loop joins without a jump: the scale grows to
        // 1.16 at 0.45 s and is back to 1 at 0.9 s.
        var pulse = new AnimationClip("BonusPulse", 0.9f) { Loop = true, StepsPerSecond = HighlightSteps.PerSecond }
            .Curve("", AnimatedProperty.Scale, Ease.InOutQuad, (0f, 1f), (0.45f, 1.16f), (0.9f, 1f));
        // Holds the scale at 1, so a pulse left midway, at 1.1 for example, doesn't leave the
        // button enlarged.
        var still = new AnimationClip("BonusStill", 0.1f).Curve("", AnimatedProperty.Scale, (0f, 1f));
        return new AnimatorController()
            .Bool("BonusMiniGames").Bool("Bonus")
            .State("Still", still)
            .State("Pulse", pulse)
            .Go("Still", "Pulse", new Condition("BonusMiniGames", ConditionOp.IsTrue))
            .Go("Pulse", "Still", new Condition("BonusMiniGames", ConditionOp.IsFalse));
    }

    /// <summary>
    /// Makes the object that draws the balls, gives it the round's labels, buttons and panels, and
    /// connects the round's buttons to it. Expects round to have been through both BuildPlayArea
    /// and BuildPanels, as it reads fields of each.
    /// </summary>
    private static BingoBallsSource BuildDrawLoop(GameObject core, Engine engine, RoundScreen round,
        SelectCardsCountDialogView lobby, GameObject gameOverPanel)
    {
        var sourceObject = core.CreateChild("BingoBallsSource");
        sourceObject.Tag = Tags.BingoBallsSourceTag;
        sourceObject.Sound(null, 1f, kind: SoundKind.Call);
        var source = sourceObject.AddComponent<BingoBallsSource>();
        // The index is the called number itself, with both ends of the range included, so number 7
        // is found at clip[7] and loads "call-7".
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
        // A click on +5 BALLS goes to FiveBallsPanel, not straight to BoostBallFunction; that one
        // is called from the accept button of the video panel, and the decline button calls
        // FiveBallsPanelClose.
        round.BoostBallButton.Clicked += source.FiveBallsPanel;
        round.AcceptVideo.Clicked += source.BoostBallFunction;
        round.DeclineVideo.Clicked += source.FiveBallsPanelClose;
        return source;
    }
}
