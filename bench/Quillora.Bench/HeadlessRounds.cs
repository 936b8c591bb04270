using System.Diagnostics;
using System.Globalization;
using Quillora.Autoplay;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// The bot's headless rounds, side by side: the same seeded four-card rounds with their bonus games played frame by
/// frame and with the jump over idle frames, each after a warm-up game of its own. Shows the CPU time per round, the
/// frames run and jumped, and what each scene's frames cost. Goal: at most 10 ms of CPU a round with the jump.
/// </summary>
internal static class HeadlessRounds
{
    public static int Run(int rounds)
    {
        Play(20, jump: false, seed: 99);
        Play(20, jump: true, seed: 99);
        var everyFrame = Play(rounds, jump: false, seed: 11);
        var jumping = Play(rounds, jump: true, seed: 11);
        Report("every frame", everyFrame);
        Report("with the jump", jumping);
        Console.WriteLine(jumping.Summary == everyFrame.Summary ? "same summary both ways" : "THE SUMMARIES DIFFER");
        return jumping.Summary == everyFrame.Summary ? 0 : 1;
    }

    private sealed record Played(int Rounds, TimeSpan Cpu, long Frames, long FramesRun, string Summary,
        Dictionary<string, (long Frames, long Run, TimeSpan Time)> Scenes);

    private static Played Play(int rounds, bool jump, int seed)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed, recordSounds: false)
        {
            WallClockFollowsFrames = true,
            JumpsIdleFrames = jump,
        };
        host.Engine.PlaysUnseen = true;
        host.Load(SceneNames.Bingo);
        var bot = AutoPlayer.Start(host.Engine, rounds, stake: 1, cards: 4, fastDraw: true);
        var scenes = new Dictionary<string, (long Frames, long Run, TimeSpan Time)>();
        long frames = 0, run = 0;
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        while (!bot.IsDone)
        {
            var scene = host.Engine.SceneSet.ActiveScene.Name;
            var loads = host.Engine.Scenes.Version;
            var start = Stopwatch.GetTimestamp();
            var passed = host.StepToNextChange();
            var spent = Stopwatch.GetElapsedTime(start);
            // A frame that loads a scene is counted apart: the load costs more than any scene's frames.
            if (host.Engine.Scenes.Version != loads) scene = "(frames with a load)";
            var (sceneFrames, sceneRun, sceneTime) = scenes.GetValueOrDefault(scene);
            scenes[scene] = (sceneFrames + passed, sceneRun + 1, sceneTime + spent);
            frames += passed;
            run++;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
        var balance = host.Find("UserData(Clone)").GetComponent<Profile.UserData>()!.coins;
        return new Played(rounds, cpu, frames, run, bot.Ledger.Summary(balance), scenes);
    }

    private static void Report(string how, Played played)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"{how}: {played.Cpu.TotalMilliseconds / played.Rounds:F1} ms of CPU a round over {played.Rounds} four-card rounds; " +
            $"{played.FramesRun / played.Rounds} of {played.Frames / played.Rounds} frames a round run"));
        foreach (var (scene, (frames, run, time)) in played.Scenes.OrderByDescending(s => s.Value.Time))
            Console.WriteLine(string.Create(c,
                $"    {scene,-16} {time.TotalMilliseconds / played.Rounds,6:F2} ms a round, {run / played.Rounds,5} of {frames / played.Rounds,5} frames run"));
    }
}
