using System.Numerics;
using Memory;
using Quillora.Art;
using Quillora.Minigames.Memory;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The memory match's scene "memorygame_zq", loaded on top of a running round or alone:
/// <code>
/// Main Camera              Camera (perspective, over the board), Shuffle, Logic, ClickController
/// Light                    DirectionalLight
/// Tray                     the board's tray under the tiles
/// memorycard(Clone) × 3K   MemoryCard, Animator ("Flip_show"), tap sound, BoxCollider3D; Model (the tile's mesh),
///                          Glow (the gold edge of a winner)
/// UI Root                  Canvas, MemoryScoreInfo
///   Title, StartText, EndText/YouWinText, BackButton (LoadLevelButton)
/// </code>
/// A match opened without a profile (the game started in this scene) makes the profile first and plays as a
/// player who came from the lobby: its prize goes to the lobby.
/// </summary>
public static class MemorySceneBuilder
{
    /// <summary>The coin value of each kind of <see cref="MemoryArt.Kinds"/>.</summary>
    public static readonly int[] Values = [10, 20, 30, 50, 75, 100];

    public const float TileSize = 1f, TileThickness = 0.12f;
    /// <summary>The part of the screen the board fills, between the title and the back button (fractions from the top left).</summary>
    public static readonly RectF BoardViewport = new(0.03f, 0.215f, 0.94f, 0.59f);

    private static readonly Color Back = Color.Hex("#2A1B5C");

    public static void Build(SceneBuildContext scene) => Build(scene, MemoryArt.Kinds.Length);

    /// <summary>The scene with a board of the first <paramref name="kinds"/> kinds (the game's own board has them all).</summary>
    public static void Build(SceneBuildContext scene, int kinds)
    {
        var engine = scene.Engine;
        ProfileTemplate.EnsureFor(engine, static profile => profile.isMemoryScene = true);
        var pictures = MemoryArt.Pictures.Take(Math.Clamp(kinds, 0, MemoryArt.Kinds.Length)).ToArray();
        var tiles = pictures.Length * MemoryRules.OfAKind;

        var cameraObject = scene.CreateRoot(Logic.MainCameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Projection = Projection.Perspective;
        camera.FieldOfView = 36f;
        camera.BackgroundColor = Back;
        camera.Viewport = BoardViewport;
        var (min, max) = MemoryRules.BoardSpan(tiles);
        var margin = new Vector3(TileSize / 2 + 0.3f, 0, TileSize / 2 + 0.3f);
        BoardFraming.Place(camera, min - margin - new Vector3(0, 0.2f, 0), max + margin + new Vector3(0, 0.5f, 0), tiltDegrees: 14f);

        var light = scene.CreateRoot("Light").AddComponent<DirectionalLight>();
        light.Transform.LookAt(new Vector3(0.35f, -1f, -0.55f), Vector3.UnitY);
        light.Intensity = 0.75f;
        light.Ambient = new Color(0.42f, 0.42f, 0.48f);

        BuildTray(scene, min - margin, max + margin);

        cameraObject.AddComponent<Logic>();
        var shuffle = cameraObject.AddComponent<Shuffle>();
        cameraObject.AddComponent<ClickController>();
        shuffle.memorycard = TileTemplate(engine);
        shuffle.cards = pictures;
        shuffle.value = Values[..pictures.Length];

        BuildInterface(scene, shuffle);
    }

    private static void BuildTray(SceneBuildContext scene, Vector3 min, Vector3 max)
    {
        var tray = scene.CreateRoot("Tray");
        tray.Transform.LocalPosition = new Vector3((min.X + max.X) / 2, -TileThickness / 2 - 0.16f, (min.Z + max.Z) / 2);
        var renderer = tray.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShapes.RoundedSlab(max.X - min.X, max.Z - min.Z, 0.3f, 0.35f, 6, name: "Tray");
        var felt = new Material("Felt", color: Color.Hex("#4A34A8"));
        renderer.Materials = [felt, felt, new Material("TrayRim", color: Color.Hex("#FFC83D"))];
    }

    /// <summary>One tile: the object that is hit and flips, and under it the slab that shows its back, picture and edge.</summary>
    private static ObjectTemplate TileTemplate(Engine engine)
    {
        var mesh = MeshShapes.RoundedSlab(TileSize, TileSize, TileThickness, 0.14f, 4, name: "Tile", underlay: true);
        var back = new Material("TileBack", MemoryArt.Back);
        var rim = new Material("TileRim", color: Color.Hex("#F6E7C8"));
        var backing = new Material("TileBacking", color: Color.Hex("#FFF6E0"));
        var glowMesh = MeshShapes.RoundedSlab(TileSize + 0.16f, TileSize + 0.16f, 0.004f, 0.2f, 4, name: "Glow");
        var glow = new Material("Glow", color: Color.Hex("#FFD84D")) { Lit = false };
        var tap = engine.Audio.Clip("button");
        var flip = new AnimationClip(MemoryCard.FlipClip, 0.45f)
            .Rotation("Model", Ease.InOutQuad, (0f, Vector3.Zero), (0.45f, new Vector3(0, 0, 180)))
            .Position("Model", Ease.OutQuad, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0.55f, 0)), (0.45f, Vector3.Zero));
        var controller = new AnimatorController()
            .State("Closed", new AnimationClip("Closed", 0f))
            .State(MemoryCard.FlipClip, flip);

        return new ObjectTemplate("memorycard", root =>
        {
            var model = root.CreateChild("Model");
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Materials = [back, new Material("TilePicture"), rim, backing];
            var edge = root.CreateChild(MemoryCard.GlowName);
            edge.Transform.LocalPosition = new Vector3(0, -TileThickness / 2 - 0.006f, 0);
            var edgeRenderer = edge.AddComponent<MeshRenderer>();
            edgeRenderer.Mesh = glowMesh;
            edgeRenderer.Materials = [glow];
            edge.SetActive(false);
            root.AddComponent<BoxCollider3D>().Size = new Vector3(TileSize, 0.3f, TileSize);
            root.AddComponent<Animator>().Controller = controller;
            root.Sound(tap, 0.7f);
            root.AddComponent<MemoryCard>();
            root.AddComponent<Keys.MemoryTileKey>();
        });
    }

    private static void BuildInterface(SceneBuildContext scene, Shuffle shuffle)
    {
        var engine = scene.Engine;
        var root = scene.CreateRoot(Logic.UiRootName);
        root.AddComponent(new Canvas { SortOrder = 5 });
        root.Transform.Stretch();

        var title = root.Box("Title", 375, 172, 470, 92);
        title.Paint(Color.White, Palette.Pill(Color.Hex("#C2185B"), 46) with { Shadow = 8 }, raycastTarget: false);
        title.GetComponent<Image>()!.Color = Palette.Pink;
        title.Caption("Text", "MEMORY MATCH", 48, Color.White).Outline = Color.Hex("#00000040");

        var start = root.Box("StartText", 375, 250, 680, 56);
        start.Text("Find three alike to win their coins!", 32, Palette.PanelSoft);
        shuffle.StartText = start;

        var end = root.Box("EndText", 375, 1098, 520, 104).Hidden();
        end.Paint(Color.White, Palette.Pill(Palette.GoldDeep, 56), raycastTarget: false);
        end.GetComponent<Image>()!.Color = Palette.Gold;
        end.Box("YouWin", 260, 26, 400, 32).Text("YOU WIN", 28, Color.Hex("#6A3F00"));
        var prize = end.Box("YouWinText", 260, 68, 480, 58).Text("", 54, Color.White);
        prize.Outline = Color.Hex("#7A4A00");
        prize.ShadowOffset = new Vector2(0, 3);

        var info = root.AddComponent<MemoryScoreInfo>();
        info.youWinText = prize;
        info.endtexton = end;
        root.Sound(engine.Audio.Clip("coin-land"));

        var backButton = root.Box("BackButton", 375, 1212, 300, 92);
        backButton.Paint(Palette.Green, Palette.Pill(Palette.GreenDeep, 46));
        backButton.Caption("Text", "BACK", 42, Color.White).Outline = Color.Hex("#00000055");
        var leave = backButton.AddComponent<LoadLevelButton>();
        backButton.Clickable(leave.Back);
        backButton.AddComponent<Keys.BackKeyButton>();
    }
}
