using System.Numerics;
using Quillora.Minigames.HorseRace;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;

namespace Quillora.Bench;

/// <summary>
/// The horse race alone with the field running: the horses' speeds and gallops, the following camera and the
/// progress strip each frame, without drawing. Before the leader reaches the finish line the whole field and the
/// camera are set back along the track, so that the race runs for as long as anyone measures and nobody finishes.
/// </summary>
internal static class RaceFrames
{
    private const float SetBack = 24f;

    public static HeadlessHost Running(int seed = 1)
    {
        var host = Frames.Open(SceneNames.HorseRace, seed);
        host.Step(5);
        host.Click(Scenes.HorseRaceCanvas.Name + "/ButtonHorseOff/ButtonBlue");
        Run(host, 240);
        return host;
    }

    public static void Run(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        var race = engine.FindObjectOfType<Game>()!;
        for (var i = 0; i < frames; i++)
        {
            if (Leader(race) > 0.8f) SetFieldBack(race);
            engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
            engine.RunGui(host.Gui);
        }
    }

    private static float Leader(Game race)
    {
        var most = 0f;
        foreach (var info in race.HorsesInfo) most = MathF.Max(most, info.HorseScripts.TrackCompletionPercentage);
        return most;
    }

    private static void SetFieldBack(Game race)
    {
        foreach (var info in race.HorsesInfo)
        {
            var horse = info.HorseScripts;
            horse.newPos.X -= SetBack;
            horse.Transform.Position = horse.newPos;
        }
        var camera = race.CameraFollowerScript.Transform;
        camera.Position -= new Vector3(SetBack, 0, 0);
    }
}
