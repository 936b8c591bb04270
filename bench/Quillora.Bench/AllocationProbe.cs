using System.Diagnostics;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// Plays stretches of the live round and of the lobby frame by frame and prints the bytes each made,
/// with the frames that allocated, so that a stray allocation can be found by its frame and game time.
/// </summary>
internal static class AllocationProbe
{
    public static int Run(int rounds)
    {
        for (var i = 0; i < rounds; i++) Report($"round {i + 1}", Frames.FourCardRoundAfterCountIn(seed: i + 1));
        Report("lobby", Frames.Lobby());
        return 0;
    }

    private static void Report(string what, HeadlessHost host)
    {
        GC.Collect();
        var allocating = new List<(int Frame, double Time, long Bytes)>();
        var total = 0L;
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < Frames.Stretch; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames.Run(host, 1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating.Add((frame, host.Time, bytes));
        }
        watch.Stop();
        Console.WriteLine($"{what}: {total / (double)Frames.Stretch:F1} B/frame, {watch.Elapsed.TotalMicroseconds / Frames.Stretch:F2} µs/frame, " +
                          $"{allocating.Count} of {Frames.Stretch} frames allocate");
        foreach (var (frame, time, bytes) in allocating.Take(12))
            Console.WriteLine($"    frame {frame} (t = {time:F2} s): {bytes} B");
    }
}
