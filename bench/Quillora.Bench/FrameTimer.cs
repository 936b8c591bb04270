/*
 * Times frames of prepared hosts with a stopwatch and prints one line per scenario. Run warms up
 * the JIT first, then builds a list of hosts for each scenario, one per seed from 1 to the number
 * of rounds, and hands it to Report with the method that advances that scenario by a frame. Throws
 * of dice are timed apart, since there the unit is a whole throw and not a frame. At least one
 * round is needed, because Report reads the first element of its sorted lists.
 */
using System.Diagnostics;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// A quick reading of the time per frame without BenchmarkDotNet: once the JIT has settled, several fresh rounds
/// are brought to just after their count-in, then each plays its ten seconds under a stopwatch; the fastest and
/// the median are shown, and likewise for the lobby.
/// </summary>
internal static class FrameTimer
{
    public static int Run(int rounds)
    {
        Frames.Settle();
        // ToList builds the hosts before Report starts its clock, so that their setup is not
        // timed.
        Report("round", Enumerable.Range(1, rounds).Select(seed => Frames.FourCardRoundAfterCountIn(seed)).ToList());
        Report("lobby", Enumerable.Range(1, rounds).Select(seed => Frames.Lobby(seed)).ToList());
        Report("spinning wheel (no drawing)", Enumerable.Range(1, rounds).Select(seed => WheelFrames.Spinning(seed)).ToList(), WheelFrames.Run);
        Report("memory match's reveal (no drawing)", Enumerable.Range(1, rounds).Select(seed => MemoryFrames.Revealing(seed)).ToList(), MemoryFrames.Run,
            MemoryFrames.RevealFrames);
        Report("two dice rolling (no drawing)", Enumerable.Range(1, rounds).Select(seed => DiceFrames.Rolling(seed)).ToList(), DiceFrames.Run);
        Report("a card flying in the gamble (no drawing)", Enumerable.Range(1, rounds).Select(seed => CardGambleFrames.Flying(seed)).ToList(), CardGambleFrames.Run);
        Report("the horse race running (no drawing)", Enumerable.Range(1, rounds).Select(seed => RaceFrames.Running(seed)).ToList(), RaceFrames.Run);
        ThrowsToRest(rounds * 20);
        return 0;
    }

    /// <summary>
    /// Reuses one host, so that only the throws are timed; 90 frames a throw would print as 90 / 60
    /// = 1.50 s of game time.
    /// </summary>
    private static void ThrowsToRest(int throws)
    {
        var host = DiceFrames.Rolling(seed: 7);
        var watch = Stopwatch.StartNew();
        var frames = 0L;
        for (var i = 0; i < throws; i++) frames += DiceFrames.ThrowToRest(host);
        Console.WriteLine($"a throw of two dice to rest (headless): {watch.Elapsed.TotalMilliseconds / throws:F2} ms of wall time, " +
                          $"{frames / (double)throws / 60:F2} s of game time, over {throws} throws");
    }

    private static void Report(string what, List<HeadlessHost> hosts, Action<HeadlessHost, int>? frame = null, int stretch = Frames.Stretch)
    {
        frame ??= Frames.Run;
        // Collects the garbage of building the hosts now, so that it is less likely to interrupt a
        // timed frame.
        GC.Collect();
        var perFrame = new List<double>();
        var frames = new List<double>();
        foreach (var host in hosts)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < stretch; i++)
            {
                var start = Stopwatch.GetTimestamp();
                frame(host, 1);
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
            // Averages the whole stretch, including the small cost of the timestamps taken around
            // each frame.
            perFrame.Add(watch.Elapsed.TotalMicroseconds / stretch);
        }
        perFrame.Sort();
        frames.Sort();
        // With 5 hosts of 600 frames the 99th percentile is element 2970 of 3000; for an even
        // number of hosts the median is the upper of the middle two.
        Console.WriteLine($"{what}: fastest {perFrame[0]:F2} µs/frame, median {perFrame[perFrame.Count / 2]:F2} µs/frame over {hosts.Count} stretches; " +
                          $"single frames: 99th percentile {frames[frames.Count * 99 / 100]:F1} µs, slowest {frames[^1]:F1} µs");
    }
}
