/*
 * Drives a component's timed calls through a headless host, one frame per step, and compares the
 * frame numbers in which the methods ran with the expected ones. The calls are set up in the
 * component's start callback, so Host.Step(n) right after the set-up ends in frame 1 + n. The
 * tests cover repeating and single calls, a very long frame, cancelling by name or altogether, the
 * end of the owner, and arguments refused at once.
 */
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform;

/// <summary>Invoke, InvokeRepeating and CancelInvoke, counted frame by frame at 60 frames a second.</summary>
public sealed class TimedCallTests
{
    // Every call is made in Start, which runs in frame 1; a delay of d seconds lands in frame 1 + 60·d.
    [Theory]
    [InlineData(1f, 0.5f, 150, new long[] { 61, 91, 121, 151 })]
    [InlineData(0f, 0.25f, 50, new long[] { 1, 16, 31, 46 })]
    [InlineData(0.1f, 1f / 60f, 10, new long[] { 7, 8, 9, 10, 11 })]
    [InlineData(2f, 1f, 120, new long[] { 121 })]
    public void A_repeating_call_waits_its_first_delay_then_runs_every_interval(
        float firstDelay, float interval, int framesAfterStart, long[] expectedFrames)
    {
        // In the first row 150 steps end in frame 151, so the last tick expected falls in the very
        // last frame; in the second they end in frame 51, before the next tick at 61.
        var (host, ticker) = Worker<Ticker>(t => t.AtStart = () => t.InvokeRepeating("Tick", firstDelay, interval));

        host.Step(framesAfterStart);

        Assert.Equal(expectedFrames, ticker.Ticks);
    }

    [Fact]
    public void A_long_frame_runs_a_repeating_call_once_and_the_calls_after_it_do_not_catch_up_in_a_burst()
    {
        var (host, ticker) = Worker<Ticker>(t => t.AtStart = () => t.InvokeRepeating("Tick", 0f, 0.5f));

        host.Engine.Step(3f, Quillora.Platform.Input.InputSnapshot.None); // frame 2 covers six intervals
        host.Step(28);

        // The 28 short steps end in frame 30 without another tick: the intervals passed over in
        // the long frame are dropped, not made up.
        Assert.Equal(new long[] { 1, 2 }, ticker.Ticks);
        // The next tick is due about 30 frames after frame 2, so it must fall within frames 31 to
        // 33.
        host.Step(3);
        Assert.Equal(3, ticker.Ticks.Count);
    }

    [Fact]
    public void Invoke_calls_once_after_its_delay()
    {
        var (host, ticker) = Worker<Ticker>(t => t.AtStart = () => t.Invoke("Ring", 0.5f));

        // Ends in frame 30, one short of the due frame 1 + 60 × 0.5 = 31, so the call must still
        // be pending.
        host.Step(29);
        Assert.Empty(ticker.Rings);
        Assert.True(ticker.IsInvoking("Ring"));

        host.Step(1);
        Assert.Equal(new long[] { 31 }, ticker.Rings);

        host.RunFor(2f);
        Assert.Equal(new long[] { 31 }, ticker.Rings);
        Assert.False(ticker.IsInvoking("Ring"));
    }

    [Fact]
    public void CancelInvoke_by_name_stops_only_that_call()
    {
        var (host, ticker) = Worker<Ticker>(t => t.AtStart = () =>
        {
            t.InvokeRepeating("Tick", 0f, 0.5f);
            t.InvokeRepeating("Ring", 0f, 0.5f);
        });
        host.Step(30); // both ran in frames 1 and 31

        ticker.CancelInvoke("Tick");
        // Runs on to frame 91, which takes in the rings at 61 and 91.
        host.Step(60);

        Assert.Equal(new long[] { 1, 31 }, ticker.Ticks);
        Assert.Equal(new long[] { 1, 31, 61, 91 }, ticker.Rings);
        Assert.False(ticker.IsInvoking("Tick"));
        Assert.True(ticker.IsInvoking("Ring"));

        // Without a name it cancels all the component's calls; otherwise 60 more frames would
        // bring two more rings.
        ticker.CancelInvoke();
        host.Step(60);

        Assert.Equal(4, ticker.Rings.Count);
        Assert.False(ticker.IsInvoking("Ring"));
    }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DisableComponent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.DestroyComponent)]
    public void Timed_calls_end_with_their_object(Ending how)
    {
        var (host, ticker) = Worker<Ticker>(t => t.AtStart = () =>
        {
            t.InvokeRepeating("Tick", 0f, 0.25f);
            t.Invoke("Ring", 1f);
        });
        host.Step(20); // ticks in frames 1 and 16, the ring is still to come

        End(ticker, how);
        host.RunFor(2f);
        Revive(ticker, how);
        // The run after the revival tells an ended call from a suspended one: a suspended call
        // would go on ticking here.
        host.RunFor(2f);

        Assert.Equal(new long[] { 1, 16 }, ticker.Ticks);
        Assert.Empty(ticker.Rings);
        Assert.False(ticker.IsInvoking("Tick"));
    }

    [Fact]
    public void A_call_to_a_method_the_component_lacks_fails_at_once()
    {
        var (_, ticker) = Worker<Ticker>();

        // Both errors come from the call itself, not a second later when it would be due. An
        // interval of zero is refused too.
        Assert.Throws<MissingMethodException>(() => ticker.Invoke("Tock", 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ticker.InvokeRepeating("Tick", 1f, 0f));
    }
}
