/*
 * Plays small animator controllers in a headless host, stepping 60 frames to the second, and
 * checks text, scale, state and events at exact frames. Most tests build a banner through Banner,
 * with an Animator and a Countdown on the root and a label below it; Countdown notes the frame in
 * which a clip's event reached it. Loading leaves the frame counter at 1, so 60 steps later it
 * stands at 61. Setting a parameter can change the state at once, while the passing of time shows
 * only after a step.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>An animator playing a countdown banner: text keys, an event at the clip's end, and an int transition.</summary>
public sealed class AnimatorTests
{
    private const string Path = "Banner/Caption";

    /// <summary>The banner's own component; the animation event calls it by name.</summary>
    private sealed class Countdown : GameComponent
    {
        public List<long> Finished { get; } = new();

        /// <summary>
        /// Found by the name given to the clip's Event, so renaming it here means renaming it
        /// there. It notes the frame number, which lets the tests check both when the event came
        /// and how often.
        /// </summary>
        private void OnCountdownDone() => Finished.Add(Engine.Time.FrameCount);
    }

    // "Countdown": one second of "Ready", "Set", "Go", then the event. Setting "result" to 2 shows the win.
    private static readonly AnimatorController Controller = new AnimatorController()
        .State("Countdown", new AnimationClip("countdown", 1f)
            .Text("Caption", (0f, "Ready"), (0.4f, "Set"), (0.8f, "Go"))
            .Event(1f, "OnCountdownDone"))
        .State("Win", new AnimationClip("win", 0.5f).Text("Caption", (0f, "Bingo!")))
        .Int("result")
        .Go(null, "Win", new Condition("result", ConditionOp.Equals, 2));

    /// <summary>
    /// Builds a new host and banner for each call; without an argument it plays the shared
    /// Controller. Clips name their targets relative to the animator's object, so "Caption" is the
    /// child label, while the tests look it up from the scene's root as "Banner/Caption".
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Countdown Countdown) Banner(AnimatorController? controller = null)
    {
        var host = Loaded(scene =>
        {
            var banner = scene.CreateRoot("Banner");
            banner.CreateChild("Caption").AddComponent<Label>();
            banner.AddComponent<Countdown>();
            banner.AddComponent<Animator>().Controller = controller ?? Controller;
        });
        var go = host.Find("Banner");
        return (host, go.GetComponent<Animator>()!, go.GetComponent<Countdown>()!);
    }

    [Fact]
    public void The_text_follows_its_keys_and_the_end_event_calls_the_banner_once()
    {
        var (host, animator, countdown) = Banner();
        // The first key shows before any step: entering the state already poses the label.
        Assert.Equal("Ready", host.LabelText(Path));

        host.Step(30); // half a second in
        Assert.Equal("Set", host.LabelText(Path));

        // 59 frames are about 0.98 s: past the key at 0.8 s, but short of the event at 1 s.
        host.Step(29); // a frame before the end
        Assert.Equal("Go", host.LabelText(Path));
        Assert.Empty(countdown.Finished);

        host.Step(1);
        Assert.Equal(new long[] { 61 }, countdown.Finished);

        // Another second past the end: the clip does not loop, so the event stays at one call and
        // the time rests at 1.
        host.RunFor(1f);
        Assert.Single(countdown.Finished);
        Assert.Equal("Countdown", animator.CurrentState);
        Assert.Equal(1f, animator.NormalizedTime);
    }

    [Fact]
    public void Showing_the_banner_again_restarts_it_from_the_default_state()
    {
        var (host, animator, countdown) = Banner();
        var banner = host.Find("Banner");
        host.Step(30);
        animator.SetInteger("result", 2);
        // No step in between: SetInteger itself takes the transition.
        Assert.Equal("Win", animator.CurrentState);

        // Hiding and showing drops the animator's state and parameters. Were "result" still 2, the
        // banner would go straight back to "Win".
        banner.SetActive(false);
        host.Step(10);
        banner.SetActive(true);

        Assert.Equal("Countdown", animator.CurrentState);
        Assert.Equal(0, animator.GetInteger("result"));
        Assert.Equal("Ready", host.LabelText(Path));

        // The counter is at 41 after 30 and 10 steps. The clip starts with frame 42, and 60 frames
        // of playing end in 102, so 60 steps from here are one too few.
        host.Step(60); // entered before frame 42, so its end falls in frame 102
        Assert.Empty(countdown.Finished);
        host.Step(1);
        Assert.Equal(new long[] { 102 }, countdown.Finished);
    }

    [Fact]
    public void A_state_entered_at_the_end_of_a_clip_plays_its_own_clip_for_exactly_its_length()
    {
        // The event sits on the second clip only, so the frame it comes in tells how long "Win"
        // has played.
        var chain = new AnimatorController()
            .State("Countdown", new AnimationClip("countdown", 1f).Text("Caption", (0f, "Ready")))
            .State("Win", new AnimationClip("win", 0.5f).Text("Caption", (0f, "Bingo!")).Event(0.5f, "OnCountdownDone"))
            .GoAtEnd("Countdown", "Win");
        var (host, animator, countdown) = Banner(chain);

        host.Step(59);
        Assert.Equal("Countdown", animator.CurrentState);
        host.Step(1); // frame 61: the countdown's second is over
        Assert.Equal("Win", animator.CurrentState);
        Assert.Equal("Bingo!", host.LabelText(Path));

        // "Win" was entered in frame 61 and lasts 0.5 s, or 30 frames, so its event is due in 91:
        // not after 29 steps, but after 30.
        host.Step(29);
        Assert.Empty(countdown.Finished);
        host.Step(1);
        Assert.Equal(new long[] { 91 }, countdown.Finished);
    }

    [Theory]
    [InlineData(1, "Countdown", "Ready")]
    [InlineData(2, "Win", "Bingo!")]
    [InlineData(3, "Countdown", "Ready")]
    public void An_int_parameter_moves_the_animator_to_the_state_whose_condition_holds(int result, string state, string caption)
    {
        var (host, animator, countdown) = Banner();

        animator.SetInteger("result", result);
        Assert.Equal(state, animator.CurrentState);
        Assert.Equal(caption, host.LabelText(Path));

        host.RunFor(2f);
        Assert.Equal(state, animator.CurrentState);
        // The event belongs to the end of "Countdown". With 1 or 3 the clip plays out and calls
        // once in the two seconds; with 2 the state is left at the start and the call never comes.
        Assert.Equal(state == "Countdown" ? 1 : 0, countdown.Finished.Count);
    }

    public enum Disturbance { Text, Scale, Position, Alpha, Hidden }

    [Theory]
    [InlineData(Disturbance.Text)]
    [InlineData(Disturbance.Scale)]
    [InlineData(Disturbance.Position)]
    [InlineData(Disturbance.Alpha)]
    [InlineData(Disturbance.Hidden)]
    public void A_clip_at_rest_keeps_holding_what_it_drives(Disturbance what)
    {
        // Each property has a single key at 0, so the clip asks for the same values throughout:
        // text "Ready", scale 2, position 40, alpha 0.5 and active.
        var rest = new AnimatorController().State("Rest", new AnimationClip("rest", 0.5f)
            .Text("Caption", (0f, "Ready"))
            .Curve("Caption", AnimatedProperty.ScaleX, (0f, 2f))
            .Curve("Caption", AnimatedProperty.AnchoredX, (0f, 40f))
            .Curve("Caption", AnimatedProperty.Alpha, (0f, 0.5f))
            .Active("Caption", (0f, true)));
        var (host, _, _) = Banner(rest);
        // Four times the clip's length, so it has long ended when the caption is disturbed.
        host.RunFor(2f);
        var caption = host.Find(Path);
        var label = caption.GetComponent<Label>()!;

        switch (what)
        {
            case Disturbance.Text: label.Text = "Changed"; break;
            case Disturbance.Scale: caption.Transform.LocalScale = Vector3.One; break;
            case Disturbance.Position: caption.Transform.AnchoredPosition = Vector2.Zero; break;
            case Disturbance.Alpha: label.Color = Color.White; break;
            case Disturbance.Hidden: caption.SetActive(false); break;
        }
        // One frame is enough for the animator to write its values again. All five are checked in
        // every row, so putting one back must not upset the others.
        host.Step();

        Assert.Equal("Ready", label.Text);
        Assert.Equal(2f, caption.Transform.LocalScale.X);
        Assert.Equal(40f, caption.Transform.AnchoredPosition.X);
        Assert.Equal(0.5f, label.Color.A);
        Assert.True(caption.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_at_the_end_of_a_clip_waits_for_its_condition(bool conditionBeforeTheEnd)
    {
        // Unlike a plain Go, this transition needs two things: the clip at its end and "go" set.
        var gated = new AnimatorController()
            .Bool("go")
            .State("Countdown", new AnimationClip("countdown", 1f).Text("Caption", (0f, "Ready")))
            .State("Win", new AnimationClip("win", 0.5f).Text("Caption", (0f, "Bingo!")))
            .GoAtEnd("Countdown", "Win", new Condition("go", ConditionOp.IsTrue));
        var (host, animator, _) = Banner(gated);

        if (conditionBeforeTheEnd) animator.SetBool("go", true);
        host.RunFor(2f);
        // After two seconds the one-second clip is over. With "go" set early the animator has
        // moved on; without it, it waits at the end of "Countdown".
        Assert.Equal(conditionBeforeTheEnd ? "Win" : "Countdown", animator.CurrentState);
        // The end was passed long ago, yet setting "go" now still takes the transition within one
        // step. In the other row this changes nothing, as "Win" is already playing.
        animator.SetBool("go", true);
        host.Step();

        Assert.Equal("Win", animator.CurrentState);
        Assert.Equal("Bingo!", host.LabelText(Path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pulse_nobody_sees_stands_still_and_the_state_after_it_poses_as_it_would_have(bool unseen)
    {
        var pulsing = new AnimatorController()
            .Bool("pulse")
            .State("Idle", new AnimationClip("idle", 0.1f).Curve("Caption", AnimatedProperty.Scale, (0f, 1f)))
            .State("Pulse", new AnimationClip("pulse", 0.8f) { Loop = true }.Curve("Caption", AnimatedProperty.Scale, (0f, 1f), (0.4f, 2f), (0.8f, 1f)))
            .Go("Idle", "Pulse", new Condition("pulse", ConditionOp.IsTrue))
            .Go("Pulse", "Idle", new Condition("pulse", ConditionOp.IsFalse));
        var (host, animator, _) = Banner(pulsing);
        // Set before the pulse starts. With true the looping clip leaves the caption's scale
        // alone; with false it moves it.
        host.Engine.PlaysUnseen = unseen;
        var caption = host.Find(Path);

        animator.SetBool("pulse", true);
        // 24 frames at 60 a second are 0.4 s, the key where the scale is 2; the range below leaves
        // room for a frame's difference.
        host.Step(24); // about 0.4 s into the pulse: near its widest where it is seen
        if (unseen) Assert.Equal(1f, caption.Transform.LocalScale.X, 3);
        else Assert.InRange(caption.Transform.LocalScale.X, 1.9f, 2f);

        // The state still changes while the pulse stands still, and "Idle" sets the scale to 1 in
        // both rows.
        animator.SetBool("pulse", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1f, caption.Transform.LocalScale.X, 3);
    }

    [Theory]
    // A pulse of one second, 1 → 2 → 1, posed four times a second: it holds each pose for a quarter of a second.
    [InlineData(4f, new[] { 1f, 1.5f, 2f, 1.5f, 1f }, new[] { 0, 15, 30, 45, 60 })]
    // Posed every frame it changes every frame.
    [InlineData(0f, null, null)]
    public void A_stepped_highlight_holds_each_pose_until_its_next_step(float steps, float[]? poses, int[]? changedAt)
    {
        // The empty path drives the animator's own object. Four steps a second are 15 frames each:
        // 0.25 s gives 1.5, 0.5 s gives 2, 0.75 s gives 1.5 and 1 s gives 1 again, hence changes
        // at frames 15, 30, 45 and 60.
        var pulse = new AnimationClip("pulse", 1f) { Loop = true, StepsPerSecond = steps }
            .Curve("", AnimatedProperty.Scale, (0f, 1f), (0.5f, 2f), (1f, 1f));
        var host = Loaded(scene => scene.CreateRoot("Button").AddComponent<Animator>().Controller = new AnimatorController().State("Pulse", pulse));
        var button = host.Find("Button").Transform;

        var seen = new List<(int Frame, float Scale)> { (0, button.LocalScale.X) };
        // Two frames more than the second, enough to see the change at 60 but not the next one,
        // due at 75.
        for (var frame = 1; frame <= 62; frame++)
        {
            host.Step();
            // Only a real change is noted; differences up to 0.0001 count as rounding.
            if (MathF.Abs(button.LocalScale.X - seen[^1].Scale) > 1e-4f) seen.Add((frame, button.LocalScale.X));
        }

        if (poses is null)
        {
            // The list can hold at most 63 entries, the starting one and one for each frame, so
            // more than 55 means nearly every frame changed.
            Assert.True(seen.Count > 55, $"a smooth pulse changed only {seen.Count} times in a second");
            return;
        }
        Assert.Equal(poses, seen.Select(s => MathF.Round(s.Scale, 3)));
        Assert.Equal(changedAt, seen.Select(s => s.Frame));
    }
}
