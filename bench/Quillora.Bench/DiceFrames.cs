using System.Numerics;
using Quillora.Minigames.Dice;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;

namespace Quillora.Bench;

/// <summary>
/// The dice roll alone with two dice rolling: its logic, the dice service and the 3D physics each frame, without
/// drawing. Dice that come to rest are thrown again where they lie with a fresh push and spin, so that they roll
/// for as long as anyone measures without a die being made.
/// </summary>
internal static class DiceFrames
{
    public static HeadlessHost Rolling(int seed = 1)
    {
        var host = Frames.Open(SceneNames.Dice, seed);
        host.Step(5);
        host.TapAt(host.Engine.ScreenSize / 2);
        Run(host, 60);
        return host;
    }

    public static void Run(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        for (var i = 0; i < frames; i++)
        {
            if (!engine.Dice.IsRolling) KickAgain(host);
            engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
            engine.RunGui(host.Gui);
        }
    }

    private static void KickAgain(HeadlessHost host)
    {
        var random = host.Engine.Random;
        var dice = host.Engine.Dice.Dice;
        for (var i = 0; i < dice.Count; i++)
        {
            var die = dice[i];
            var push = DiceRules.Force(Vector3.Zero, random) * 0.25f;
            die.Body.ApplyImpulse(new Vector3(push.X, MathF.Abs(push.Y), -push.Z));
            die.Body.AngularVelocity = new Vector3(random.Range(-20f, 20f), random.Range(-20f, 20f), random.Range(-20f, 20f));
        }
        // One frame for the service to see them move.
        host.Engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
    }

    /// <summary>One throw of the game's dice from its spawn point, simulated until both rest; the frames it took.</summary>
    public static int ThrowToRest(HeadlessHost host)
    {
        var engine = host.Engine;
        var dice = engine.Dice;
        var spawn = host.Find(AppDemo.SpawnPointName).Transform.Position;
        dice.Clear();
        dice.Roll(DiceRules.Notation, Art.DiceArt.DieMaterialName, spawn, DiceRules.Force(spawn, engine.Random));
        var frames = 0;
        do
        {
            engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
            frames++;
        } while (dice.IsRolling && frames < 60 * 30);
        return frames;
    }
}
