using System.Numerics;
using Quillora.Art;
using Quillora.Minigames.HorseRace;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Animation;
using Quillora.Platform.Gui;
using Quillora.Platform.Scenes;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The horse race's scene "HorseRaceGame", loaded on top of a running round or alone:
/// <code>
/// RaceCamera             CameraFollowHorse; follows the player's horse along the track
///   Background           the sky, FitToCamera; hung from the camera, for it is far off and stays put on the screen
/// Track                  TrackManager; Piece0 … Piece5 laid edge to edge
/// StartLine, FinishLine  tagged; the gate and the post
/// Horse                  the field, hidden until the race starts
///   Blue … Yellow        Horse, Animator; Body, the four legs
/// RaceCanvas             ButtonHorseOff (the six choices), TextOn, youWinText (the result lines, the prize,
///                        Collect and DoubleOrNothing)
/// GameManager            Game, the start, running and finish sounds
/// </code>
/// A race opened without a profile (the game started in this scene) makes the profile first and plays as a
/// player who came from the lobby: its prize goes to the lobby.
/// </summary>
public static class HorseRaceSceneBuilder
{
    public static readonly string[] HorseNames = ["Blue Comet", "Cyan Breeze", "Green Clover", "Pink Velvet", "Red Blaze", "Yellow Sunny"];
    public static readonly string[] ButtonNames = ["Blue", "Cyan", "Green", "Pink", "Red", "Yellow"];
    public const float HalfHeight = 5f, TrackY = -1.5f, StartX = 1.75f, FinishX = 44f, HorseRadius = 0.85f;

    public static void Build(SceneBuildContext scene)
    {
        var engine = scene.Engine;
        ProfileTemplate.EnsureFor(engine, static profile => profile.isHorceRace = true);

        var camera = scene.CreateRoot("RaceCamera").AddComponent<Camera>();
        camera.HalfHeight = HalfHeight;
        camera.BackgroundColor = Palette.SkyTop;
        var halfWidth = HalfHeight * engine.ScreenSize.X / engine.ScreenSize.Y;
        camera.Transform.LocalPosition = new Vector3(halfWidth, 0, 10);
        var follower = camera.GameObject.AddComponent<CameraFollowHorse>();

        // The sky runs with the camera: nothing that far off moves on the screen, so it is never painted again.
        var background = camera.GameObject.CreateChild("Background");
        background.Transform.LocalPosition = new Vector3(0, 0, -10);
        var sky = background.AddComponent<SpriteRenderer>();
        sky.Sprite = HorseArt.Sky();
        sky.SortOrder = -100;
        var fit = new FitToCamera { BgSprite = sky, ViewCamera = camera };
        background.AddComponent(fit);

        var track = scene.CreateRoot("Track");
        track.Transform.LocalPosition = new Vector3(0, TrackY, 0);
        var trackManager = track.AddComponent<TrackManager>();
        for (var i = 0; i < 6; i++)
        {
            var piece = track.CreateChild("Piece" + i).AddComponent<SpriteRenderer>();
            piece.Sprite = HorseArt.Track();
            piece.SortOrder = -50;
        }
        Post(scene, Game.StartLineTag, StartX, HorseArt.StartGate());
        Post(scene, Game.FinishLineTag, FinishX, HorseArt.FinishPost());

        var manager = scene.CreateRoot("GameManager");
        var game = manager.AddComponent<Game>();
        game.CameraFollowerScript = follower;
        game.StartRaceAudio = manager.Sound(engine.Audio.Clip("voice-go"), kind: SoundKind.Call);
        game.HorsesNoiseAudio = manager.Sound(engine.Audio.Clip("ball-roll"), 0.5f, loop: true);
        game.EndRaceAudio = manager.Sound(engine.Audio.Clip("bingo-win"));
        game.MinimapBox = new GuiStyle { Background = Color.Hex("#2A1B5C"), CornerRadius = 8, BorderWidth = 1.5f, BorderColor = Color.Hex("#FFFFFF66") };
        game.MinimapItem = new GuiStyle { Background = Color.White, CornerRadius = 1.5f, BorderWidth = 0.6f, BorderColor = Color.Hex("#FFFFFFCC") };

        var field = scene.CreateRoot("Horse");
        var gallop = Gallop();
        game.HorsesInfo = new Game.HorseInfo[6];
        for (var lane = 0; lane < 6; lane++)
            game.HorsesInfo[lane] = new Game.HorseInfo { HorseScripts = BuildHorse(field, lane, game, trackManager, gallop) };
        field.SetActive(false);
        game.Horse = field;
        HorseRaceCanvas.Build(scene, game);
    }

    private static void Post(SceneBuildContext scene, string tag, float x, WorldSprite look)
    {
        var post = scene.CreateRoot(tag);
        post.Tag = tag;
        post.Transform.LocalPosition = new Vector3(x, TrackY + HorseArt.LaneY(HorseArt.Lanes - 1) - 0.45f, 0);
        var renderer = post.AddComponent<SpriteRenderer>();
        renderer.Sprite = look;
        renderer.SortOrder = -40;
    }

    private static Horse BuildHorse(GameObject field, int lane, Game game, TrackManager trackManager, AnimatorController gallop)
    {
        var go = field.CreateChild(ButtonNames[lane]);
        // The back lanes stand a little higher and smaller: the field reads as seen from the stands.
        var depth = 0.86f + 0.028f * lane;
        go.Transform.LocalPosition = new Vector3(StartX - HorseRadius, TrackY + HorseArt.LaneY(lane) + 0.18f, 0);
        go.Transform.LocalScale = new Vector3(depth, depth, 1);
        var order = 10 + lane * 5;
        var coat = HorseArt.Coat(lane);
        var farCoat = Color.Lerp(coat, Color.Black, 0.3f);
        Leg(go, "LegFarBack", -0.42f, farCoat, order);
        Leg(go, "LegFarFront", 0.34f, farCoat, order);
        var body = go.CreateChild("Body").AddComponent<SpriteRenderer>();
        body.Sprite = HorseArt.Body(lane);
        body.SortOrder = order + 1;
        Leg(go, "LegNearBack", -0.3f, coat, order + 2);
        Leg(go, "LegNearFront", 0.46f, coat, order + 2);

        var horse = go.AddComponent<Horse>();
        horse.Name = HorseNames[lane];
        horse.MinimapColor = HorseArt.Silks[lane];
        horse.game = game;
        horse.trackManager = trackManager;
        // One radius for the field, whatever the lane's depth: every horse's finish is measured alike.
        horse.collisionSphere = new Sphere2(Vector2.Zero, HorseRadius);
        horse.Velocity = HorseRaceRules.MinSpeed;
        go.AddComponent(new Animator { Controller = gallop });
        return horse;
    }

    private static void Leg(GameObject horse, string name, float x, Color coat, int order)
    {
        var leg = horse.CreateChild(name);
        leg.Transform.LocalPosition = new Vector3(x, -0.12f, 0);
        var look = leg.AddComponent<SpriteRenderer>();
        look.Sprite = HorseArt.Leg();
        look.Color = coat;
        look.SortOrder = order;
    }

    /// <summary>The gallop: the legs swing in pairs, a quarter stride apart, and the body rises at each push.</summary>
    private static AnimatorController Gallop()
    {
        const float stride = 0.48f;
        var clip = new AnimationClip("Gallop", stride) { Loop = true };
        Swing(clip, "LegNearFront", 0f);
        Swing(clip, "LegFarFront", 0.12f);
        Swing(clip, "LegNearBack", 0.5f);
        Swing(clip, "LegFarBack", 0.62f);
        clip.Position("Body", Ease.InOutQuad, (0f, Vector3.Zero), (stride / 4, new Vector3(0, 0.05f, 0)), (stride / 2, Vector3.Zero),
            (stride * 3 / 4, new Vector3(0, 0.05f, 0)), (stride, Vector3.Zero));
        return new AnimatorController().State("Gallop", clip);

        void Swing(AnimationClip into, string path, float phase)
        {
            var keys = new (float, Vector3)[5];
            for (var i = 0; i < 5; i++)
            {
                var u = i / 4f;
                var angle = 38f * MathF.Cos(2 * MathF.PI * (u + phase));
                keys[i] = (u * stride, new Vector3(0, 0, angle));
            }
            into.Rotation(path, Ease.InOutQuad, keys);
        }
    }
}
