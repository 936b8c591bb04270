using Quillora.Autoplay;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// The frame allocation budget over a session of the bot's rounds: every frame as the desktop makes it (step, interface
/// pass, plan of the repaint; no GL), frame by frame, four cards a round, with the bonus games the rounds give. After the
/// process's first round no frame may allocate more than 64 KB, but those that load a scene; the frames over it are
/// listed with their game time and what was loaded. Exits 1 when any is over.
/// </summary>
internal static class FrameBudget
{
    private const long Budget = 64 * 1024;

    public static int Run(int rounds)
    {
        var host = Frames.Lobby(seed: 1);
        var bot = AutoPlayer.Start(host.Engine, rounds, stake: 1, cards: 4);
        var scenes = host.Engine.Scenes;
        var over = new List<(double Time, long Bytes, string Loaded)>();
        var (frames, largest, largestAt) = (0L, 0L, 0.0);
        var loadsSkipped = 0;
        var gen2AtFirstRound = -1;
        while (!bot.IsDone && frames < 60L * 60 * 60)
        {
            var version = scenes.Version;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames.Run(host, 1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bot.RoundsPlayed < 1) continue;
            if (gen2AtFirstRound < 0) gen2AtFirstRound = GC.CollectionCount(2);
            frames++;
            if (scenes.Version != version)
            {
                loadsSkipped++;
                continue;
            }
            if (bytes > largest) (largest, largestAt) = (bytes, host.Time);
            if (bytes > Budget) over.Add((host.Time, bytes, string.Join(",", scenes.LoadedScenes.Select(s => s.Name))));
        }
        Console.WriteLine($"{rounds} rounds, {frames} frames after the first round ({loadsSkipped} that load a scene left out): " +
                          $"the largest frame allocated {largest} B at t = {largestAt:F2} s; {over.Count} over {Budget} B; " +
                          $"full collections {GC.CollectionCount(2) - gen2AtFirstRound}");
        foreach (var (time, bytes, loaded) in over.Take(40)) Console.WriteLine($"    t = {time:F2} s: {bytes} B ({loaded})");
        return over.Count == 0 ? 0 : 1;
    }
}
