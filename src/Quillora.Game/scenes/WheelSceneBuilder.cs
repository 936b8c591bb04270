/*
 * Assembles the fortune wheel's scene from code: camera, rim, sixteen slices with their pins, the
 * pointer and the interface canvas. Build makes the world objects first, adds SpinWheel once the
 * pieces it refers to exist, then passes it to BuildCanvas, which fills in its remaining interface
 * references and connects UIManager. Nothing turns or pays out here; the code only places objects
 * and hands references to the components that act on them. A new piece therefore has to be created
 * before the assignment that hands it over.
 */
using System.Numerics;
using Pelmora;
using Quillora.Art;
using Quillora.Platform;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The fortune wheel's scene "demo", loaded on top of a running round or alone:
/// <code>
/// WheelCamera
/// Rim                      the rim's ring (it stands still)
/// Wheel                    SpinWheel, kinematic body
///   Chunks/Slice0..15      ChunkSlice: face, trigger wedge; Icon, Value, Pin0..2 (PointCollider)
///   Hub
/// Pointer                  a dynamic body holding its place among the pins; Feeler (in the slices' bands), ArrowBg
/// WheelCanvas
///   ThemePicker/Caption, WheelCoins/CoinsText, StartText, ScoreImage/ScoreText,
///   CoinChange/ChangeText, SpinTimer/NextFreeSpinText, SpinBtnFree, SpinBtnPaid/Cost, CollectButton
///   UIManager, LobbyFreeSpin (the free spin of the lobby's FREE SPIN button)
/// </code>
/// A wheel opened without a profile (the game started in this scene) makes the profile first and plays as
/// a player who came from the lobby: its prize goes to the lobby.
/// </summary>
public static class WheelSceneBuilder
{
    /// <summary>
    /// Used both for the drop-down's options and, through its first entry, for the caption shown at
    /// the start, so the two agree when the list is reordered.
    /// </summary>
    private static readonly string[] ThemeNames = ["Ruby", "Ocean", "Jungle", "Sunset", "Night"];

    public static void Build(SceneBuildContext scene)
    {
        var engine = scene.Engine;
        // Done before any object is created, so that the profile is there by the time the wheel's
        // components are added.
        ProfileTemplate.EnsureFor(engine, static profile => profile.isWheelScene = true);

        var camera = scene.CreateRoot("WheelCamera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Night;
        // Half the screen's height at 100 pixels to a world unit: a screen 1280 high gives 6.4.
        camera.HalfHeight = engine.ScreenSize.Y / 200f;
        camera.Transform.LocalPosition = new Vector3(0, 0, 10);

        var rim = scene.CreateRoot("Rim");
        rim.Transform.LocalPosition = WheelLook.Centre;
        var rimRenderer = rim.AddComponent<SpriteRenderer>();
        rimRenderer.SortOrder = WheelLook.RimOrder;

        var wheelObject = scene.CreateRoot("Wheel");
        wheelObject.Transform.LocalPosition = WheelLook.Centre;
        wheelObject.AddComponent<Body2D>().Kind = BodyKind.Kinematic;
        var chunks = wheelObject.CreateChild("Chunks");
        // Sixteen slices of 22.5° make the full circle, so this count and the angles in BuildSlice
        // have to change together. BuildSlice gives a slice no rotation of its own; each is laid
        // out as if it pointed straight up.
        for (var i = 0; i < 16; i++) BuildSlice(chunks, i);
        var hub = wheelObject.CreateChild("Hub").AddComponent<SpriteRenderer>();
        hub.SortOrder = WheelLook.HubOrder;
        // A texture that fails to load leaves the hub without a sprite, and the scene is still
        // built.
        hub.Sprite = engine.Assets.LoadTexture("Wheel/hub") is { } hubTexture ? WorldSprite.Whole(hubTexture) : null;

        var pointer = scene.CreateRoot("Pointer");
        pointer.Tag = WheelLook.PointerTag;
        // Straight above the wheel's centre at the pins' own radius, so that the pins meet the
        // pointer as they come round.
        pointer.Transform.LocalPosition = WheelLook.Centre + new Vector3(0, WheelLook.PinRadius, 0);
        var body = pointer.AddComponent<Body2D>();
        body.HoldsPlace = true;
        pointer.AddComponent<CircleCollider2D>().Radius = WheelLook.PointerSize;
        // A smaller circle nearer the hub than the pointer, to reach into the slices' wedges. It
        // carries the pointer's tag, so a check by tag treats the two alike.
        var feeler = pointer.CreateChild("Feeler");
        feeler.Tag = WheelLook.PointerTag;
        feeler.Transform.LocalPosition = new Vector3(0, -WheelLook.FeelerDepth, 0);
        feeler.AddComponent<CircleCollider2D>().Radius = WheelLook.PointerSize / 2;
        var arrow = pointer.CreateChild("ArrowBg");
        arrow.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
        var arrowRenderer = arrow.AddComponent<SpriteRenderer>();
        arrowRenderer.SortOrder = WheelLook.PointerOrder;

        var wheel = wheelObject.AddComponent<SpinWheel>();
        wheel.chunksParent = chunks.Transform;
        wheel.circleBorderSpRend = rimRenderer;
        wheel.arrowBgSpRend = arrowRenderer;
        wheel.pointHitSound = engine.Audio.Clip("countdown-tick");
        // Only entry 1 of each sprite array is set here, the lit look. The slice's pivot is the
        // middle of one edge, because its renderer sits at the wheel's centre; a dot is drawn
        // about its own middle.
        wheel.chunkSp[1] = Lit(engine, "Wheel/chunk-lit", new Vector2(0.5f, 0f));
        wheel.pointSp[1] = Lit(engine, "Wheel/dot-lit", new Vector2(0.5f, 0.5f));

        BuildCanvas(scene, wheel);
    }

    /// <summary>
    /// Wraps the whole texture at the slices' scale, or gives null when the texture is absent,
    /// which leaves that lit entry empty.
    /// </summary>
    private static WorldSprite? Lit(Engine engine, string name, Vector2 pivot) =>
        engine.Assets.LoadTexture(name) is { } texture
            ? new WorldSprite(texture, new RectF(0, 0, texture.Width, texture.Height), pivot, WheelLook.SlicePixelsPerUnit)
            : null;

    private static void BuildSlice(GameObject chunks, int index)
    {
        var go = chunks.CreateChild("Slice" + index);
        var face = go.AddComponent<SpriteRenderer>();
        face.SortOrder = WheelLook.SliceOrder;
        // Every other slice a shade darker, so that neighbours stand apart in every theme.
        face.Color = index % 2 == 0 ? Color.White : new Color(0.82f, 0.82f, 0.86f);
        var area = go.AddComponent<PolygonCollider2D>();
        // The wedge is 360° / 16 wide. As a trigger it reports an overlap without pushing the
        // pointer's body.
        area.Points = WheelLook.WedgePoints(22.5f);
        area.IsTrigger = true;

        var icon = go.CreateChild("Icon");
        icon.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortOrder = WheelLook.IconOrder;

        var value = go.CreateChild("Value");
        value.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        var text = value.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.SortOrder = WheelLook.ValueOrder;
        text.Outline = Color.Hex("#3A1A00");

        // The array's order follows the pin names, Pin0 to Pin2, and is handed to the slice as it
        // stands.
        var pins = new PointCollider[3];
        for (var p = 0; p < 3; p++)
        {
            var pin = go.CreateChild("Pin" + p);
            // Angles run from the upright, positive to the left: 11.25°, 3.75° and -3.75°. The
            // first lies on the slice's left edge; the right edge, at -11.25°, is left to the
            // neighbour's first pin. Sixteen slices thus give 48 pins evenly 7.5° apart, with none
            // doubled.
            var angle = (11.25f - p * 7.5f) * MathF.PI / 180f;
            pin.Transform.LocalPosition = new Vector3(-MathF.Sin(angle) * WheelLook.PinRadius, MathF.Cos(angle) * WheelLook.PinRadius, 0);
            pin.AddComponent<SpriteRenderer>().SortOrder = WheelLook.PinOrder;
            pin.AddComponent<CircleCollider2D>().Radius = WheelLook.PinSize;
            pins[p] = pin.AddComponent<PointCollider>();
        }

        var slice = go.AddComponent<ChunkSlice>();
        slice.spRend = face;
        slice.iconSpRend = iconRenderer;
        slice.valueText = text;
        slice.pointCollider = pins;
    }

    /// <summary>
    /// Lays out the interface in screen units, then gives the wheel and UIManager the objects they
    /// work with. The wheel must already have its component, since the collect button is tied to
    /// its method here.
    /// </summary>
    private static void BuildCanvas(SceneBuildContext scene, SpinWheel wheel)
    {
        var canvasObject = scene.CreateRoot("WheelCanvas");
        canvasObject.AddComponent(new Canvas { SortOrder = 5 });
        canvasObject.Transform.Stretch();

        var coins = canvasObject.Box("WheelCoins", 610, 170, 230, 62);
        coins.Paint(new Color(0, 0, 0, 0.3f), Sprite.Rounded("wheel-coins", 31), raycastTarget: false);
        coins.Box("Icon", 32, 31, 50, 50).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);
        var coinsText = coins.Fill("CoinsText", left: 64, right: 14).Text("3000", 34, Color.White, TextAlign.Left);

        var start = canvasObject.Box("StartText", 375, 985, 600, 70);
        start.Text("SPIN TO WIN!", 54, Palette.Gold).Outline = Color.Hex("#5A3A00");

        // Takes the same centre as the start text, so it begins hidden to keep the two from
        // overlapping.
        var scoreImage = canvasObject.Box("ScoreImage", 375, 985, 420, 80).Hidden();
        scoreImage.Paint(Color.White, Palette.Pill(Palette.GoldDeep, 48), raycastTarget: false);
        var scoreText = scoreImage.Fill("ScoreText", left: 20, right: 20).Text("", 40, Color.Hex("#5A3A00"));
        // Hidden separately from its image: showing the score takes activating both, which is why
        // the wheel receives both objects.
        scoreText.GameObject.Hidden();

        var change = canvasObject.Box("CoinChange", 375, 560, 420, 110).Hidden();
        var changeText = change.Fill("ChangeText").Text("", 84, Palette.Gold);
        changeText.Outline = Color.Hex("#5A3A00");
        changeText.ShadowOffset = new Vector2(0, 5);
        change.AddComponent<CoinChangePop>();

        var timer = canvasObject.Box("SpinTimer", 375, 1258, 400, 34).Hidden();
        var nextFree = timer.Fill("NextFreeSpinText").Text("FREE SPINS IN THE LOBBY", 22, Palette.PanelSoft);

        // The free and paid buttons fill the same rectangle, so moving one means moving the other.
        var free = SpinButton(canvasObject, "SpinBtnFree", 1185, Palette.Green, Palette.GreenDeep, "FREE SPIN");
        var paid = SpinButton(canvasObject, "SpinBtnPaid", 1185, Palette.Pink, Color.Hex("#C2185B"), "SPIN");
        // Finds the caption by the name SpinButton gives it; renaming it there would make this
        // lookup fail. The 26 units kept free at the foot lift the caption to leave room for the
        // cost.
        paid.GameObject.Find("Text")!.Transform.Stretch(0, 0, 0, 26);
        var cost = paid.GameObject.Box("Cost", 150, 72, 160, 34).Text("", 28, Palette.Gold);
        cost.Outline = Color.Hex("#5A3A00");
        var collect = SpinButton(canvasObject, "CollectButton", 1080, Palette.Gold, Palette.GoldDeep, "COLLECT");
        collect.GameObject.SetActive(false);
        // Added to the empty handler from SpinButton, so a press runs the wheel's method.
        collect.Clicked += wheel.Collectbutton;

        var picker = canvasObject.Box("ThemePicker", 130, 170, 200, 58);
        picker.Paint(Color.White, Palette.Pill(Color.Hex("#243B73"), 29) with { Shadow = 0 });
        // Replaces the white that Paint has just set on this image; the sprite keeps its own
        // colour.
        picker.GetComponent<Image>()!.Color = Color.Hex("#3557A8");
        var caption = picker.Fill("Caption", left: 16, right: 36).Text(ThemeNames[0], 28, Color.White, TextAlign.Left);
        picker.Box("Arrow", 176, 29, 26, 26).Paint(Color.White, Sprite.Symbol("arrow-down"), raycastTarget: false);
        var dropDown = picker.AddComponent<DropDown>();
        dropDown.Caption = caption;
        dropDown.SetOptions(ThemeNames);
        wheel.dropDown = dropDown;
        wheel.buttoncollect = collect;
        wheel.scoreimage = scoreImage;
        wheel.scoretext = scoreText.GameObject;
        wheel.starttext = start;

        // Added last, when the labels and buttons it refers to have been made. It gets both the
        // coin change's label and the hidden object around it, as the text and its visibility are
        // separate.
        var ui = canvasObject.AddComponent<UIManager>();
        ui.spinTimer = timer;
        ui.collectText = scoreText;
        ui.coinsText = coinsText;
        ui.nextFreeSpinText = nextFree;
        ui.paidTurnCostText = cost;
        ui.animTextCost = changeText;
        ui._animCost = change;
        ui.spinBtnFree = free;
        ui.spinBtnPaid = paid;
        canvasObject.AddComponent<LobbyFreeSpin>().ui = ui;
    }

    /// <summary>
    /// Makes a centred 300 by 96 button whose press does nothing by itself; callers attach
    /// behaviour through Clicked or hand the button to a component.
    /// </summary>
    private static Button SpinButton(GameObject canvas, string name, float y, Color top, Color bottom, string text)
    {
        var go = canvas.Box(name, 375, y, 300, 96);
        go.Paint(top, Palette.Pill(bottom, 52));
        go.Caption("Text", text, 40, Color.White).Outline = Color.Hex("#00000055");
        return go.Clickable(() => { });
    }
}
