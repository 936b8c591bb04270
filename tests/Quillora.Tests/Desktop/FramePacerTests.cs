using Quillora.Desktop.Hosting;

namespace Quillora.Tests.Desktop;

/// <summary>The window's frames begin at deadlines a frame apart, slept to on a clock the test moves itself.</summary>
public sealed class FramePacerTests
{
    private sealed class FakeClock
    {
        public double Now;
        public List<double> Sleeps { get; } = new();

        public void Sleep(double seconds)
        {
            Sleeps.Add(seconds);
            Now += seconds;
        }
    }

    private const double Sixtieth = 1 / 60.0;

    public static TheoryData<int, double[], bool[], double[]> Frames => new()
    {
        // At 60: short frames wait for their deadlines, a sixtieth apart from the first frame's end, whatever their length.
        { 60, [0.002, 0.010, 0.001], [true, true, true], [0.002 + Sixtieth, 0.002 + 2 * Sixtieth, 0.002 + 3 * Sixtieth] },
        // A frame past its deadline starts the next at once, and the count runs from its end: no rush of frames after it.
        { 60, [0.002, 0.050, 0.002], [true, true, true], [0.002 + Sixtieth, 0.052 + Sixtieth, 0.052 + 2 * Sixtieth] },
        // At 30 the deadlines are a thirtieth apart.
        { 30, [0.005, 0.005], [true, true], [0.005 + 1 / 30.0, 0.005 + 2 / 30.0] },
        // No cap: a frame that showed something starts the next at once; one that showed nothing rests until a sixtieth after the last.
        { 0, [0.003, 0.003, 0.003], [true, false, true], [0.003, 0.003 + Sixtieth, 0.006 + Sixtieth] },
        // A cap slower than 60 is not made faster by frames that show nothing.
        { 20, [0.001, 0.001], [false, false], [0.001 + 1 / 20.0, 0.001 + 2 / 20.0] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_frame_begins_at_its_deadline_and_a_late_frame_starts_the_count_anew(int maxFps, double[] work, bool[] presented, double[] starts)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(maxFps, () => clock.Now, clock.Sleep);

        for (var i = 0; i < work.Length; i++)
        {
            clock.Now += work[i];
            pacer.WaitForNextFrame(presented[i]);
            Assert.Equal(starts[i], clock.Now, 9);
            Assert.Equal(starts[i], pacer.Deadline, 9);
        }
        Assert.All(clock.Sleeps, seconds => Assert.True(seconds > 0, "a wait is slept, never a sleep of nothing"));
    }

    [Fact]
    public void A_sleep_that_wakes_early_is_slept_again_until_the_deadline()
    {
        var now = 0.0;
        var sleeps = new List<double>();
        // The first sleep comes back 5 ms early, as a sleep cut short by a signal would.
        var pacer = new FramePacer(60, () => now, seconds => { sleeps.Add(seconds); now += sleeps.Count == 1 ? seconds - 0.005 : seconds; });

        pacer.WaitForNextFrame(presented: true);

        Assert.Equal(1 / 60.0, now, 9);
        Assert.Equal(2, sleeps.Count);
        Assert.Equal(1 / 60.0, sleeps[0], 9);
        Assert.Equal(0.005, sleeps[1], 9);
    }
}

/// <summary>
/// A window that can change nothing for some frames rests through them in one wait, which the player's input cuts
/// short: the frames whose deadlines went by are jumped over, and the frame with the input begins at once.
/// </summary>
public sealed class FramePacerRestTests
{
    private const double Sixtieth = 1 / 60.0;

    public static TheoryData<int, int, double?, int, double> Rests => new()
    {
        // Nobody does anything: all ten idle frames go by, and the frame after them begins at its deadline,
        // eleven sixtieths after the last frame's.
        { 60, 10, null, 10, 11 * Sixtieth },
        // A click 105 ms in: the idle frames due at 1/60 … 6/60 went by; the click's frame begins at once.
        { 60, 10, 0.105, 6, 0.105 },
        // A click before the first idle frame was due: none went by.
        { 60, 10, 0.010, 0, 0.010 },
        // At 30 the idle frames are a thirtieth apart.
        { 30, 4, null, 4, 5 / 30.0 },
        { 30, 4, 0.070, 2, 0.070 },
    };

    [Theory]
    [MemberData(nameof(Rests))]
    public void A_rest_through_idle_frames_ends_at_the_frame_after_them_or_at_once_when_input_comes(
        int maxFps, int idleFrames, double? inputAt, int passed, double frameBegins)
    {
        var now = 0.0;
        var waits = new List<double>();
        var pacer = new FramePacer(maxFps, () => now, _ => throw new InvalidOperationException("a rest waits for input, it does not sleep"));
        bool Wait(double seconds)
        {
            waits.Add(seconds);
            if (inputAt is { } at && at <= now + seconds)
            {
                now = Math.Max(now, at);
                return true;
            }
            now += seconds;
            return false;
        }

        // The frame before the rest began at 0 and took no time.
        var frames = pacer.RestThrough(idleFrames, Wait);

        Assert.Equal(passed, frames);
        Assert.Equal(frameBegins, now, 9);
        Assert.Equal(frameBegins, pacer.Deadline, 9);
        Assert.Single(waits);
    }

    [Fact]
    public void A_rest_cut_short_by_nothing_waits_again_until_the_frame_after_the_idle_ones()
    {
        var now = 0.0;
        var waits = 0;
        var pacer = new FramePacer(60, () => now, _ => { });
        // A signal ends the first wait 20 ms early, with no input.
        var frames = pacer.RestThrough(5, seconds => { now += ++waits == 1 ? seconds - 0.020 : seconds; return false; });

        Assert.Equal(5, frames);
        Assert.Equal(2, waits);
        Assert.Equal(6 * Sixtieth, now, 9);
    }

    [Fact]
    public void The_next_frame_after_a_rest_is_due_a_frame_after_the_rest_ended()
    {
        var now = 0.0;
        var pacer = new FramePacer(60, () => now, seconds => now += seconds);
        pacer.RestThrough(3, seconds => { now += seconds; return false; });
        pacer.WaitForNextFrame(presented: true);

        Assert.Equal(5 * Sixtieth, now, 9);
    }
}
