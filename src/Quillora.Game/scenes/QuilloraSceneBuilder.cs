using System.Numerics;
using Quillora.Code.Infrastructure;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Generators;
using Quillora.Code.Infrastructure.Layout;
using Quillora.Code.Infrastructure.Views;
using Quillora.Code.Scripts;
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
///   Background, LobbyBackground, GameArea, Cards/…, TopBar/SoundButton, GameOverPanel,
///   DialogueSurface/SelectAmountOfCardsDialog, ReadySteadyGo
/// CoreObjects
///   GameController (music), BingoBallsSource, CardsLayoutManager, BingoCardsFactory,
///   DialogManager, GeneratedNumbersManager
/// </code>
/// The canvas comes before the core objects, so the lobby dialog is set up (and the profile made)
/// before the dialog manager hides it.
/// </summary>
public static class QuilloraSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        var camera = scene.CreateRoot("MainCamera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Night;

        var canvas = scene.CreateRoot("UICanvas");
        canvas.AddComponent<Canvas>();
        BuildBackground(canvas);
        var lobbyBackground = BuildLobbyBackground(canvas);
        var (animationLine, generateImage) = BuildGameArea(canvas);
        var containers = BuildCardContainers(canvas);
        var roundSoundIcon = BuildTopBar(canvas, out var muteButton);
        var results = GameOverPanelBuilder.Build(canvas);
        var lobby = LobbyDialogBuilder.Build(canvas, scene.Engine, out var lobbySoundIcon, out var lobbyMuteButton);
        var countIn = BuildCountIn(canvas, scene.Engine);

        lobby.Backgorund = lobbyBackground;
        lobby.AnimationLine = animationLine;
        lobby.GenerateImage = generateImage;
        lobby.OneFinishText = results[0];
        lobby.TwoFinishText = results[1];
        lobby.ThreeFinishText = results[2];
        lobby.FourFinishText = results[3];
        lobby.CoinsText = results[4];

        var core = scene.CreateRoot("CoreObjects");
        var controllerObject = core.CreateChild("GameController");
        controllerObject.Tag = "GameController";
        controllerObject.Sound(scene.Engine.Audio.Clip("music-lobby"), 0.45f, loop: true, playOnAwake: true);
        var controller = controllerObject.AddComponent<GameController>();
        controller._readySteadyGoView = countIn;
        controller.sp = [Sprite.Symbol("sound-on"), Sprite.Symbol("sound-off")];
        controller.sound = roundSoundIcon;
        controller.sound2 = lobbySoundIcon;
        muteButton.Clicked += controller.Mute;
        lobbyMuteButton.Clicked += controller.Mute;

        var ballsSource = core.CreateChild("BingoBallsSource");
        ballsSource.Tag = Tags.BingoBallsSourceTag;
        ballsSource.AddComponent<BingoBallsSource>();

        var layoutManagerObject = core.CreateChild("CardsLayoutManager");
        layoutManagerObject.Tag = Tags.CardsLayoutManagerTag;
        var layoutManager = layoutManagerObject.AddComponent<CardsLayoutManager>();
        layoutManager._singleCardLayout = containers[0];
        layoutManager._twoCardsLayout = containers[1];
        layoutManager._threeCardsLayout = containers[2];
        layoutManager._fourCardsLayout = containers[3];

        var factory = core.CreateChild("BingoCardsFactory");
        factory.Tag = Tags.BingoCardsFactoryTag;
        factory.Sound(scene.Engine.Audio.Clip("button"), 0.8f);
        factory.AddComponent<BingoCardsFactory>();

        var dialogManagerObject = core.CreateChild("DialogManager");
        dialogManagerObject.Tag = Tags.DialogManagerTag;
        var dialogManager = dialogManagerObject.AddComponent<DialogManager>();
        dialogManager._dialogSurface = lobby.GameObject.Parent!;
        dialogManager._selectCardsCountDialogView = lobby;

        var numbers = core.CreateChild("GeneratedNumbersManager");
        numbers.Tag = Tags.GeneratedNumberManagerTag;
        numbers.AddComponent<GeneratedNumbersManager>();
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
        var banner = lobby.Box("Logo", 375, 158, 540, 84);
        banner.Paint(Palette.Pink, Palette.Pill(Color.Hex("#D63384"), 42), raycastTarget: false);
        var title = banner.Fill("Title", top: 4).Text("QUILLORA BINGO", 50, Color.White);
        title.Outline = Color.Hex("#8E1F5C");
        title.ShadowOffset = new Vector2(0, 4);
        (float X, Color Color, string Letter)[] balls =
        [
            (70, Palette.Blue, "B"), (680, Palette.Green, "O"),
        ];
        foreach (var (x, color, letter) in balls)
        {
            var ball = lobby.Box($"Ball{letter}", x, 158, 84, 84);
            ball.Paint(color, new Sprite("ball", SpriteShape.Ball) { Shadow = 6 }, raycastTarget: false);
            ball.Fill("Letter").Text(letter, 40, Palette.PanelInk);
        }
        return lobby;
    }

    /// <summary>The draw machine and the tube's track, shown when a round starts.</summary>
    private static (GameObject AnimationLine, GameObject GenerateImage) BuildGameArea(GameObject canvas)
    {
        var area = canvas.Fill("GameArea");
        var machine = area.Box("GenerateImage", 92, 200, 140, 140).Hidden();
        machine.Paint(Color.Hex("#FFFFFF"), Sprite.Circle("machine") with { BorderWidth = 8, BorderColor = Palette.Gold, Shadow = 8 }, raycastTarget: false);
        machine.Fill("Ball", 30, 30, 30, 30).Paint(Palette.Pink, new Sprite("ball", SpriteShape.Ball), raycastTarget: false);
        var line = area.Box("AnimationLine", 450, 200, 560, 112).Hidden();
        line.Paint(new Color(0, 0, 0, 0.22f), Sprite.Rounded("track", 56), raycastTarget: false);
        return (line, machine);
    }

    /// <summary>One container per card count; the layout manager shows the one in use.</summary>
    private static GameObject[] BuildCardContainers(GameObject canvas)
    {
        var cards = canvas.Fill("Cards", top: 300, bottom: 40);
        string[] names = ["SingleCardLayout", "TwoCardsLayout", "ThreeCardsLayout", "FourCardsLayout"];
        return names.Select(name => cards.Box(name, 375, 470, 720, 940)).ToArray();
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
            .Event(3f, nameof(ReadySteadyGoView.OnGo));
        countIn.AddComponent(new Animator { Controller = new AnimatorController().State("CountIn", clip) });
        return view;
    }
}
