/*
 * Checks how FixedStepFrames turns frame times of uneven length, multiplied by a speed, into whole
 * fixed steps of a headless engine, with the remainder carried into the next frame. Each test
 * builds its own HeadlessHost and hands its engine and GUI to the runner, along with a callback
 * that ends the run once it returns true. Frames then go in through Run, and the asserts read the
 * engine's counters, clock and input afterwards, so they see the state the last step left.
 */
using System.Numerics;
using Quillora.Desktop.Hosting;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.Timing;

namespace Quillora.Tests.Desktop;

/// <summary>The bot's window plays its frames' time out in fixed steps, as the headless run steps.</summary>
public sealed class FixedStepFramesTests
{
    private static readonly Vector2 Point = new(100, 200);

    /// <summary>
    /// The counts are the summed time times the speed, in sixtieths, rounded down: 6/23 s holds
    /// 15.65 steps and gives 15, and 2/23 s at speed 40 holds 208.7 and gives 208.
    /// </summary>
    [Theory]
    // Frames of a steady 60, of an odd 23 and of a ragged rate, at one and at forty times the wall clock.
    [InlineData(new[] { 1 / 60f, 1 / 60f, 1 / 60f }, 1, 3)]
    [InlineData(new[] { 1 / 23f, 1 / 23f, 1 / 23f, 1 / 23f, 1 / 23f, 1 / 23f }, 1, 15)]
    [InlineData(new[] { 0.004f, 0.05f, 0.001f, 0.03f, 0.0123f }, 1, 5)]
    [InlineData(new[] { 1 / 23f, 1 / 23f }, 40, 208)]
    public void Frames_run_the_whole_fixed_steps_their_time_holds_and_the_calendar_moves_with_the_steps(float[] frames, int speed, int steps)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog());
        var calendar = host.Clock.UtcNow;
        var run = new FixedStepFrames(host.Engine, host.Gui, speed, () => false);

        foreach (var seconds in frames) run.Run(seconds, InputSnapshot.None);

        Assert.Equal(steps, host.Engine.Time.FrameCount);
        Assert.Equal(steps, host.Engine.Time.FixedStepCount);
        Assert.Equal(steps * (double)GameTime.FixedStep, host.Engine.Time.Time, 9);
        // The step is rounded to whole ticks before it is multiplied, so this exact comparison
        // expects a clock moved by that same rounded amount at each step.
        Assert.Equal(calendar + steps * TimeSpan.FromSeconds(GameTime.FixedStep), host.Clock.UtcNow);
    }

    [Fact]
    public void No_step_runs_after_the_one_that_ended_the_run()
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog());
        // At speed 40 the first 0.1 s frame alone holds about 240 steps, so the callback has to
        // stop the run in the middle of a frame, and the second Run must add none.
        var run = new FixedStepFrames(host.Engine, host.Gui, 40, () => host.Engine.Time.FrameCount >= 7);

        run.Run(0.1f, InputSnapshot.None);
        run.Run(0.1f, InputSnapshot.None);

        Assert.Equal(7, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_tap_or_a_key_in_a_frame_too_short_for_a_step_is_pressed_in_the_next_step_and_only_there()
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog());
        var run = new FixedStepFrames(host.Engine, host.Gui, 1, () => false);
        var tap = new InputSnapshot(Point, false, false, Typed: "a")
        {
            PointerEvents = new[] { new PointerEvent(true, Point), new PointerEvent(false, Point) },
            BackTapped = true,
            KeysPressed = new[] { Quillora.Platform.Input.Key.Tab },
        };
        var input = host.Engine.Input;
        var keys = host.Engine.Actions;
        bool[] KeysSeen() => [keys.Pressed(Quillora.Platform.Input.NavigationActions.Next), keys.Pressed(Quillora.Platform.Input.NavigationActions.Confirm)];

        run.Run(0.005f, tap);
        Assert.Equal(0, host.Engine.Time.FrameCount);
        // The 0.005 s left over plus a sixtieth makes one step with 0.005 s to spare. That step
        // gets both frames' input, the typed text joined in order.
        run.Run(1 / 60f, new InputSnapshot(Point, false, false, Typed: "b") { KeysPressed = new[] { Quillora.Platform.Input.Key.Enter } });
        Assert.Equal(1, host.Engine.Time.FrameCount);
        Assert.Equal((true, true, true, "ab"), (input.PointerPressed, input.PointerReleased, input.BackPressed, input.Typed));
        Assert.Equal([true, true], KeysSeen());
        // The next frame holds two steps; the tap was the last frame's and goes into none of them.
        run.Run(2 / 60f, new InputSnapshot(Point, false, false));
        Assert.Equal(3, host.Engine.Time.FrameCount);
        Assert.Equal((false, false, ""), (input.PointerPressed, input.BackPressed, input.Typed));
        Assert.Equal([false, false], KeysSeen());
    }

    [Fact]
    public void Two_steps_in_one_frame_give_its_tap_to_the_first_only()
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog());
        var pressedInSteps = new List<bool>();
        var run = new FixedStepFrames(host.Engine, host.Gui, 1, () =>
        {
            // The callback is asked before each step, so it sees the input of the step before; at
            // count 0 there is none to record.
            if (host.Engine.Time.FrameCount > 0) pressedInSteps.Add(host.Engine.Input.PointerPressed);
            return false;
        });
        var tap = new InputSnapshot(Point, false, false) { PointerEvents = new[] { new PointerEvent(true, Point), new PointerEvent(false, Point) } };

        run.Run(2 / 60f, tap);
        // This third step is needed so that the callback is asked once more and records what the
        // second step saw.
        run.Run(1 / 60f, InputSnapshot.None);

        Assert.Equal([true, false], pressedInSteps);
    }
}
