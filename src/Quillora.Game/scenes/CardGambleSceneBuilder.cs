using System.Numerics;
using Quillora.Art;
using Quillora.Minigames.CardGamble;
using Quillora.Platform;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The card gamble's scene "CardGamble", a flat table seen straight on (one world unit is a hundred
/// virtual pixels):
/// <code>
/// Main Camera              Camera (orthographic), DepthSort, GameButtonPicker
/// Felt                     the table's cloth, the mat the cards are dealt onto
/// CardGamble               CardGame, its own sound
///   Title, Hint            texts
///   MessagePlayerWins      the stake ("STAKE " and the coins), win sound
///   MessageDealerWins      the miss, loss sound
///   MessageTie             not shown by the gamble
///   DefOkvir               (hidden) the frame every dealt card copies
///   Deck-Plane             the stack of backs the cards leave from
///   Deck                   the dealt cards, each "Card" with its frame "Okvir"
///   Button1..3             RED, BLACK, COLLECT (GameButton, BoxCollider3D, Label)
///   Button4..7             the four suits
/// </code>
/// A gamble opened without a profile (the game started in this scene) makes the profile first and plays as a
/// player who came from the horse race alone: its result goes to the lobby.
/// </summary>
public static class CardGambleSceneBuilder
{
    public static readonly Vector2 CardSize = new(1.5f, 2.1f);
    public static readonly Vector3 DeckPlace = new(1.75f, -0.75f, 0f);
    public static readonly Color FeltMiddle = Color.Hex("#2F9A5E"), FeltEdge = Color.Hex("#0E4A2C");

    /// <summary>The world buttons: message, label (none for a suit, whose sign shows), place and width.</summary>
    public static readonly (string Message, string Label, Vector2 At, float Width)[] ButtonLayout =
    [
        ("red", "RED", new(-1.6f, -2.95f), 2.9f),
        ("black", "BLACK", new(1.6f, -2.95f), 2.9f),
        ("collect", "COLLECT", new(0f, -5.35f), 4.2f),
        ("herc", "", new(-2.4f, -4.15f), 1.4f),
        ("karon", "", new(-0.8f, -4.15f), 1.4f),
        ("pik", "", new(0.8f, -4.15f), 1.4f),
        ("tref", "", new(2.4f, -4.15f), 1.4f),
    ];

    public static void Build(SceneBuildContext scene)
    {
        var engine = scene.Engine;
        ProfileTemplate.EnsureFor(engine, static profile => profile.isHorceRace = true);
        var atlas = CardArt.Atlas;
        var sheet = atlas.ShapeList[0].Image;

        var cameraObject = scene.CreateRoot("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, 10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        camera.HalfHeight = 6.4f;
        camera.BackgroundColor = FeltEdge;
        cameraObject.AddComponent<DepthSort>();
        cameraObject.AddComponent<GameButtonPicker>();

        BuildFelt(scene);

        var root = scene.CreateRoot("CardGamble");
        var game = root.AddComponent<CardGame>();
        root.AddComponent<Keys.GambleBackKey>();
        root.Sound(engine.Audio.Clip("coin-count"), 0.6f);
        var stock = new CardStock { Paper = CardArt.Paper, Back = CardArt.Back, Size = CardSize, CornerSize = 0.13f, Smooth = 3, Border = new Vector2(0.32f, 0.36f) };
        game.Deck = new DeckStandard { Atlas = atlas, Stock = stock };
        var paper = new Material("CardPaper", sheet) { Lit = false };
        var signs = new Material("CardSigns", sheet) { Lit = false, Transparent = true };
        game.CardMaterials = [paper, signs, paper];

        Text(root, "Title", "DOUBLE OR NOTHING", new Vector2(0, 4.75f), 0.62f, Palette.Gold);
        Text(root, "Hint", "Guess the next card: a colour doubles, a suit pays ×4", new Vector2(0, -2.05f), 0.27f, Color.Hex("#D8F5E3"));
        Text(root, CardGame.PlayerWinsName, "STAKE ", new Vector2(0, 4.0f), 0.5f, Color.White).GameObject.Sound(engine.Audio.Clip("coin-land"));
        Text(root, CardGame.DealerWinsName, "WRONG GUESS! THE STAKE IS LOST", new Vector2(0, 4.0f), 0.4f, Color.Hex("#FFB3B3")).GameObject.Sound(engine.Audio.Clip("round-end"));
        Text(root, CardGame.TieName, "TIE", new Vector2(0, 4.0f), 0.5f, Color.White);

        var frame = root.CreateChild(CardGame.FrameName);
        var frameRenderer = frame.AddComponent<MeshRenderer>();
        frameRenderer.Mesh = FrameMesh(CardSize, 0.13f, 0.045f);
        frameRenderer.Materials = [new Material("CardFrame", color: Color.Hex("#F4C95D")) { Lit = false }];
        frame.SetActive(false);

        var deckPlane = root.CreateChild(CardGame.DeckPlaneName);
        deckPlane.Transform.LocalPosition = DeckPlace;
        var stack = deckPlane.AddComponent<MeshRenderer>();
        stack.Mesh = StackMesh(stock, atlas.FindById(CardArt.Back)!);
        stack.Materials = [paper, new Material("CardEdge", color: Color.Hex("#E9DFC8")) { Lit = false }];
        root.CreateChild(CardGame.TableName);

        for (var i = 0; i < ButtonLayout.Length; i++) BuildButton(root, i, atlas);
    }

    private static WorldText Text(GameObject parent, string name, string text, Vector2 at, float size, Color color)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(at, 1f);
        var label = go.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.Outline = new Color(0, 0, 0, 0.45f);
        return label;
    }

    private static void BuildButton(GameObject root, int index, CardAtlas atlas)
    {
        var (message, label, at, width) = ButtonLayout[index];
        const float height = 0.95f;
        var go = root.CreateChild("Button" + (index + 1));
        go.Transform.LocalPosition = new Vector3(at, 0.5f);
        go.AddComponent<GameButton>().Message = message;
        go.AddComponent<BoxCollider3D>().Size = new Vector3(width, height, 0.2f);
        go.AddComponent<Keys.GambleButtonKey>();
        var (top, bottom) = message switch
        {
            "red" => (Color.Hex("#FF5A64"), Color.Hex("#C0182A")),
            "black" => (Color.Hex("#4A4862"), Color.Hex("#17152A")),
            "collect" => (Palette.Green, Palette.GreenDeep),
            _ => (Color.Hex("#FFFDF6"), Color.Hex("#E6DCC4")),
        };
        var mesh = new MeshBuilder();
        TablePieces.Panel(mesh, 0, new Vector2(width, height), 0.2f, new Vector3(0, -0.07f, -0.02f), new Color(0, 0, 0, 1), new Color(0, 0, 0, 1));
        TablePieces.Panel(mesh, 0, new Vector2(width, height), 0.2f, Vector3.Zero, top, bottom);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Button " + message);
        renderer.Materials = [new Material("Button", color: new Color(1, 1, 1, 1)) { Lit = false }];
        if (label.Length > 0)
        {
            Text(go, "Label", label, Vector2.Zero, 0.42f, Color.White).GameObject.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
            return;
        }
        // A suit button shows the suit's sign, in its ink, from the cards' own atlas.
        var suit = CardRules.SuitOf(message)!;
        var sign = new MeshBuilder();
        var shape = atlas.FindById(suit)!;
        var ink = CardRules.IsRed(suit) ? CardMesh.RedInk : CardMesh.BlackInk;
        const float s = 0.33f;
        sign.Quad(0, new(-s, -s, 0.02f), new(s, -s, 0.02f), new(s, s, 0.02f), new(-s, s, 0.02f), shape.Uv(0), shape.Uv(1), shape.Uv(2), shape.Uv(3), ink);
        var signObject = go.CreateChild("Sign");
        var signRenderer = signObject.AddComponent<MeshRenderer>();
        signRenderer.Mesh = sign.Build("Suit " + suit);
        signRenderer.Materials = [new Material("SuitSign", shape.Image) { Lit = false, Transparent = true }];
    }

    /// <summary>The cloth: a grid whose colours darken from the middle to the edges, and the lighter mat the cards are dealt onto.</summary>
    private static void BuildFelt(SceneBuildContext scene)
    {
        var felt = scene.CreateRoot("Felt");
        felt.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var mesh = new MeshBuilder();
        TablePieces.Vignette(mesh, 0, new Vector2(7.6f, 12.9f), 8, 12, FeltMiddle, FeltEdge);
        var mat = new Vector2(7.1f, 2.9f);
        TablePieces.Panel(mesh, 0, mat + new Vector2(0.08f), 0.3f, new Vector3(0, 2f, 0.01f), Color.Hex("#F4C95D"), Color.Hex("#C99A2E"));
        TablePieces.Panel(mesh, 0, mat, 0.26f, new Vector3(0, 2f, 0.02f), Color.Hex("#1F7A48"), Color.Hex("#16603A"));
        TablePieces.Panel(mesh, 0, CardSize + new Vector2(0.5f), 0.22f, new Vector3(DeckPlace.X + 0.03f, DeckPlace.Y - 0.03f, 0.02f), Color.Hex("#1F7A48"), Color.Hex("#16603A"));
        var renderer = felt.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build("Felt");
        renderer.Materials = [new Material("Felt") { Lit = false }];
    }

    /// <summary>A ring just outside a card's edge: the frame every dealt card wears.</summary>
    private static Mesh FrameMesh(Vector2 size, float corner, float width)
    {
        var inner = CardMesh.Outline(size, corner, 3);
        var outer = CardMesh.Outline(size + new Vector2(2 * width), corner + width, 3);
        var mesh = new MeshBuilder();
        TablePieces.Ring(mesh, 0, inner, outer, 0f);
        return mesh.Build("Card frame");
    }

    /// <summary>The deck's stack: its top card's back facing the camera, and edges stepping down behind it.</summary>
    private static Mesh StackMesh(CardStock stock, CardShape back)
    {
        var mesh = new MeshBuilder();
        var outline = CardMesh.Outline(stock.Size, stock.CornerSize, stock.Smooth);
        for (var layer = 5; layer >= 1; layer--)
        {
            var step = new Vector2(0.022f, -0.022f) * layer;
            var shifted = Array.ConvertAll(outline, p => p + step);
            TablePieces.Fill(mesh, 1, shifted, -0.01f * layer, layer % 2 == 0 ? Color.Hex("#D8CDB2") : Color.White);
        }
        CardMesh.Fan(mesh, 0, outline, stock.Size, back, -0.002f, front: true);
        return mesh.Build("Deck stack");
    }
}
