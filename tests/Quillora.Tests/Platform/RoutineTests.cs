/*
 * Runs the routines of a Runner component frame by frame and checks the steps it logs with their
 * frame numbers. Worker returns after frame 1, so host.Step(n) ends in frame 1 + n, and the
 * expected frames are counted from there. The tests cover waits for seconds, frames, conditions
 * and nested routines, then the ways a routine is stopped or refused.
 */
using Quillora.Platform;
using Quillora.Platform.Timing;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>Resumable routines: their waits, and how they stop.</summary>
public sealed class RoutineTests
{
    // Routines start in Start, in frame 1, and run to their first wait at once.
    [Theory]
    [InlineData(0.5f, 31)]
    [InlineData(1f, 61)]
    [InlineData(2.5f, 151)]
    public void A_wait_of_seconds_resumes_in_the_frame_its_time_comes(float seconds, long endFrame)
    {
        var (host, runner) = Worker<Runner>(r => r.AtStart = () => r.StartRoutine(r.WaitSeconds(seconds)));

        // Stops one frame short of the end: for 0.5 seconds, 29 steps after frame 1 reach frame
        // 30, and the next step reaches 31. At 60 frames a second the wait takes 30 frames.
        host.Step((int)endFrame - 2);
        Assert.Equal(new[] { ("begin", 1L) }, runner.Steps);

        host.Step(1);
        Assert.Equal(endFrame, runner.FrameOf("end"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Yielding_null_waits_exactly_one_frame(int frames)
    {
        var (host, runner) = Worker<Runner>(r => r.AtStart = () => r.StartRoutine("WaitFrames", frames));

        host.Step(frames + 2);

        Assert.Equal(1, runner.FrameOf("begin"));
        Assert.Equal(1 + frames, runner.FrameOf("end"));
    }

    [Fact]
    public void A_condition_wait_resumes_in_the_first_frame_the_condition_holds()
    {
        var (host, runner) = Worker<Runner>(r => r.AtStart = () => r.StartRoutine(r.WaitGate()));
        // Reaches frame 10 with the gate closed, so opening it now makes frame 11 the first that
        // can resume.
        host.Step(9);
        Assert.DoesNotContain(runner.Steps, s => s.Step == "end");

        runner.Gate = true;
        host.Step(1);

        Assert.Equal(11, runner.FrameOf("end"));
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (host, runner) = Worker<Runner>(r => r.AtStart = () => r.StartRoutine(r.Nested(1f)));

        host.Step(59);
        Assert.Equal(new[] { "outer begin", "begin" }, runner.Steps.Select(s => s.Step));

        host.Step(1);
        // The outer routine goes on in the same frame in which the inner one ends, without losing
        // a frame.
        Assert.Equal(new[] { ("outer begin", 1L), ("begin", 1L), ("end", 61L), ("after inner", 61L) }, runner.Steps);
    }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DisableComponent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    public void A_routine_stops_with_its_object_and_stays_stopped(Ending how)
    {
        Routine routine = null!;
        var (host, runner) = Worker<Runner>(r => r.AtStart = () => routine = r.StartRoutine(r.Forever()));
        host.Step(4); // frames 1 to 5

        // Five frames have logged five steps by now. The count must still be 5 after ten frames
        // stopped and ten more revived, so reviving does not resume the routine.
        End(runner, how);
        host.Step(10);
        Revive(runner, how);
        host.Step(10);

        Assert.Equal(5, runner.Steps.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StopRoutine_by_handle_or_by_name_stops_just_that_routine()
    {
        Routine byHandle = null!;
        var (host, runner) = Worker<Runner>(r => r.AtStart = () =>
        {
            byHandle = r.StartRoutine(r.Forever());
            r.StartRoutine("WaitFrames", 1000);
            r.StartRoutine("WaitSeconds", 0.5f);
        });

        runner.StopRoutine(byHandle);
        runner.StopRoutine("WaitFrames");
        host.Step(40);

        // Frame 41 lies past the half-second wait, so the single "end" in frame 31 belongs to
        // WaitSeconds, the one routine not stopped.
        Assert.Equal(new[] { "frame 0", "begin", "begin", "end" }, runner.Steps.Select(s => s.Step));
        Assert.Equal(31, runner.FrameOf("end"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (host, runner) = Worker<Runner>();
        runner.GameObject.SetActive(false);

        // The refusal shows in a routine that is not running and in a log line with the object's
        // path, not in an exception.
        var routine = runner.StartRoutine(runner.Forever());
        host.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Empty(runner.Steps);
        Assert.Contains(host.LogLines.Messages, m => m.Contains("not started") && m.Contains("Holder/Worker"));
    }
}
