using Quillora.Autoplay;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// Plays the live round and the lobby frame by frame and prints the bytes each frame made, with the frames
/// that allocated and their game time, so that a stray allocation can be found: ten seconds of rounds after
/// their count-in, whole rounds from the count-in to the bot's collect, ten seconds of the lobby and ten
/// seconds of the leaderboard screen with its board shown.
/// </summary>
internal static class AllocationProbe
{
    public static int Run(int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            var host = Frames.FourCardRoundAfterCountIn(seed: i + 1);
            Report($"round {i + 1}, ten seconds", host, Frames.Stretch);
            var bot = host.Engine.FindObjectOfType<AutoPlayer>()!;
            Report($"round {i + 1}, to the collect", host, frames: 0, until: () => bot.IsDone);
        }
        Report("lobby, ten seconds", Frames.Lobby(), Frames.Stretch);
        Report("leaderboard screen, ten seconds", Frames.Leaderboard(), Frames.Stretch);
        Report("spinning wheel, ten seconds", WheelFrames.Spinning(), Frames.Stretch, step: WheelFrames.Run);
        var match = MemoryFrames.Revealing();
        for (var i = 0; i < 3; i++)
        {
            Report($"memory match's reveal {i + 1}", match, MemoryFrames.RevealFrames, step: MemoryFrames.Run);
            MemoryFrames.Restart(match);
        }
        var dice = DiceFrames.Rolling();
        for (var i = 0; i < 3; i++) Report($"two dice rolling, ten seconds {i + 1}", dice, Frames.Stretch, step: DiceFrames.Run);
        var cards = CardGambleFrames.Flying();
        for (var i = 0; i < 3; i++) Report($"a card flying in the gamble, ten seconds {i + 1}", cards, Frames.Stretch, step: CardGambleFrames.Run);
        var race = RaceFrames.Running();
        for (var i = 0; i < 3; i++) Report($"the horse race running, ten seconds {i + 1}", race, Frames.Stretch, step: RaceFrames.Run);
        return 0;
    }

    private static void Report(string what, HeadlessHost host, int frames, Func<bool>? until = null, Action<HeadlessHost, int>? step = null)
    {
        step ??= Frames.Run;
        GC.Collect();
        var allocating = new List<(int Frame, double Time, long Bytes)>();
        var total = 0L;
        var frame = 0;
        for (; until is null ? frame < frames : !until() && frame < 60 * 60 * 10; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            step(host, 1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating.Add((frame, host.Time, bytes));
        }
        Console.WriteLine($"{what}: {frame} frames, {total / (double)Math.Max(1, frame):F1} B/frame, {allocating.Count} frames allocate");
        foreach (var (at, time, bytes) in allocating.Take(40))
            Console.WriteLine($"    frame {at} (t = {time:F2} s): {bytes} B");
    }
}
