using System.Numerics;
using Quillora.Art;
using Quillora.Minigames.Dice;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The dice roll's scene "demoDice", loaded on top of a running round or alone:
/// <code>
/// DiceCamera             looks down the tray from behind the thrower
/// Light
/// Table                  Slab (a static collider under the felt), Felt, Frame
///   Walls/Near, Far, Left, Right (each with its Rim drawn), Lid
/// spawnPoint             where the dice leave the hand
/// DiceCanvas
///   startText            the line above the tap prompt
///   endText/Title, scoreText, Coins
///   BackButton           Back()
/// GameManager            AppDemo, RollAudio, WinAudio
/// </code>
/// A dice roll opened without a profile (the game started in this scene) makes the profile first and plays as
/// a player who came from the lobby: its prize goes to the lobby.
/// </summary>
public static class DiceSceneBuilder
{
    public static void Build(SceneBuildContext scene)
    {
        var engine = scene.Engine;
        ProfileTemplate.EnsureFor(engine, static profile => profile.isMemoryScene = true);

        var camera = scene.CreateRoot("DiceCamera").AddComponent<Camera>();
        camera.Projection = Projection.Perspective;
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Palette.Night;
        camera.Transform.LocalPosition = DiceLook.CameraAt;
        camera.Transform.LookAt(DiceLook.CameraLooksAt, Vector3.UnitY);

        var light = scene.CreateRoot("Light").AddComponent<DirectionalLight>();
        light.Transform.LookAt(new Vector3(0.45f, -1f, 0.35f), Vector3.UnitY);
        light.Intensity = 0.7f;
        light.Ambient = new Color(0.45f, 0.45f, 0.5f);

        BuildTable(scene);
        engine.Dice.AddMaterial(DiceArt.Material(engine));
        var spawn = scene.CreateRoot(AppDemo.SpawnPointName);
        spawn.Transform.LocalPosition = DiceLook.SpawnPoint;

        var manager = scene.CreateRoot("GameManager");
        var game = manager.AddComponent<AppDemo>();
        manager.AddComponent<Keys.DiceTableKey>();
        game.mainCamera = camera;
        game.RollAudio = manager.Sound(engine.Audio.Clip("ball-roll"));
        game.WinAudio = manager.Sound(engine.Audio.Clip("coin-land"));
        game.ScoreMultiplierTexture = Palette.Pill(Palette.GoldDeep, 30);
        game.TapHereTexture = Palette.Pill(Palette.GreenDeep, 40);
        game.MainGUISkin = Skin(game);
        BuildCanvas(scene, game);
    }

    /// <summary>The skin's styles: "startBtn" is the tap prompt's plate, the style of the empty name the prize's rule at the bottom.</summary>
    private static GuiSkin Skin(AppDemo game)
    {
        var tap = game.TapHereTexture!;
        var rule = game.ScoreMultiplierTexture!;
        return new GuiSkin
        {
            CustomStyles = new Dictionary<string, GuiStyle>
            {
                ["startBtn"] = new GuiStyle
                {
                    // A deeper green than the round's buttons: the caption has no rim, so the green alone must carry the white.
                    FixedHeight = 64, Background = Palette.GreenDeep, GradientBottom = Color.Hex("#167A43"), CornerRadius = tap.CornerRadius / 2f,
                    Shadow = tap.Shadow, BorderWidth = 2, BorderColor = Color.Hex("#FFFFFF88"),
                    Caption = "TAP TO ROLL", FontSize = 30, TextColor = Color.White,
                },
                [""] = new GuiStyle
                {
                    FixedHeight = 44, Background = Palette.Gold, GradientBottom = rule.GradientBottom, CornerRadius = rule.CornerRadius / 2f,
                    Shadow = rule.Shadow, Caption = "EACH PIP PAYS 10 COINS", FontSize = 20, TextColor = Color.Hex("#5A3A00"),
                },
            },
        };
    }

    private static void BuildTable(SceneBuildContext scene)
    {
        var table = scene.CreateRoot("Table");
        var size = DiceLook.TraySize;
        // The felt: a thick slab whose top is at y = 0. Each part of the table is a static collider of its own,
        // centred on its object: a shape moved off its body's centre costs the physics a turn and a shift at
        // every test, and the dice are tested against these all the time.
        Wall(table, "Slab", new Vector3(0, -1, 0), new Vector3(size.X + 4, 2, size.Y + 4));

        var feltLook = table.CreateChild("Felt").AddComponent<MeshRenderer>();
        feltLook.Mesh = MeshShapes.RoundedSlab(size.X, size.Y, 0.2f, 0.6f, 4, name: "Felt");
        feltLook.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var felt = new Material("Felt", DiceArt.Felt);
        feltLook.Materials = [felt, felt, felt];
        var wood = new Material("Wood", color: Color.Hex("#8B4A22"));
        var frame = table.CreateChild("Frame").AddComponent<MeshRenderer>();
        frame.Mesh = MeshShapes.RoundedSlab(size.X + 3.2f, size.Y + 3.2f, 0.6f, 1.4f, 6, name: "Frame");
        frame.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        frame.Materials = [wood, wood, new Material("WoodEdge", color: Color.Hex("#5E2E12"))];

        // The walls stand from the felt to out of sight above it, one collider a side, so that a die by a wall is
        // tested against one shape there; only their lowest part, the rim, is drawn.
        var walls = table.CreateChild("Walls");
        var top = DiceLook.CageHeight;
        var rimTop = new Material("RimTop", color: Color.Hex("#B8652E"));
        Side(walls, "Near", new Vector3(0, 0, -size.Y / 2 - 0.5f), new Vector2(size.X + 2, 1));
        Side(walls, "Far", new Vector3(0, 0, size.Y / 2 + 0.5f), new Vector2(size.X + 2, 1));
        Side(walls, "Left", new Vector3(-size.X / 2 - 0.5f, 0, 0), new Vector2(1, size.Y));
        Side(walls, "Right", new Vector3(size.X / 2 + 0.5f, 0, 0), new Vector2(1, size.Y));
        Wall(walls, "Lid", new Vector3(0, top + 0.5f, 0), new Vector3(size.X + 2, 1, size.Y + 2));

        void Side(GameObject parent, string name, Vector3 foot, Vector2 across)
        {
            var wall = Wall(parent, name, foot + new Vector3(0, top / 2, 0), new Vector3(across.X, top, across.Y));
            var rim = wall.CreateChild("Rim");
            rim.Transform.LocalPosition = new Vector3(0, DiceLook.RimHeight / 2 - top / 2, 0);
            var look = rim.AddComponent<MeshRenderer>();
            look.Mesh = MeshShapes.Box(new Vector3(across.X, DiceLook.RimHeight, across.Y), name: name + "Rim");
            look.Materials = [rimTop];
        }
    }

    private static GameObject Wall(GameObject parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = parent.CreateChild(name);
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider3D>().Size = size;
        return wall;
    }

    private static void BuildCanvas(SceneBuildContext scene, AppDemo game)
    {
        var canvasObject = scene.CreateRoot("DiceCanvas");
        canvasObject.AddComponent(new Canvas { SortOrder = 5 });
        canvasObject.Transform.Stretch();

        var title = canvasObject.Box("startText", 375, 150, 640, 90);
        var titleText = title.Text("ROLL THE DICE!", 60, Palette.Gold);
        titleText.Outline = Color.Hex("#5A3A00");
        titleText.ShadowOffset = new Vector2(0, 4);

        var end = canvasObject.Box("endText", 375, 200, 440, 180).Hidden();
        end.Paint(Color.White, Palette.Card(36) with { GradientBottom = Palette.PanelSoft });
        end.GetComponent<Image>()!.RaycastTarget = false;
        end.Box("Title", 220, 34, 400, 44).Text("YOU WON", 34, Palette.PanelInk);
        var score = end.Box("scoreText", 220, 94, 400, 84).Text("", 78, Palette.GoldDeep);
        score.Outline = Color.Hex("#5A3A00");
        end.Box("Coins", 220, 150, 400, 36).Text("COINS", 28, Palette.PanelInk);

        var back = canvasObject.Box("BackButton", 375, 1185, 300, 96);
        back.Paint(Palette.Pink, Palette.Pill(Color.Hex("#C2185B"), 52));
        back.Caption("Text", "BACK", 40, Color.White).Outline = Color.Hex("#00000055");
        game.backButton = back.Clickable(game.Back);
        back.AddComponent<Keys.BackKeyButton>();

        game.startText = title;
        game.endText = end;
        game.scoreText = score;
    }
}
