/*
 * Replays scripted pointer and back-key input through a host and counts the clicks or presses that
 * come out. Sequences feeds two theories, one for retained buttons and one for an immediate-mode
 * button, so a row added there has to hold for both. A Frame becomes one InputSnapshot and one
 * StepWith call: its events carry their own positions, while PointerNow and DownNow give the state
 * the frame itself sees. The back-key theory polls BackPressed after a step instead of subscribing
 * to an event.
 */
using System.Numerics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>
/// Clicks as the desktop host sends them: every press and release since the last frame, each where it
/// happened, however short the tap and wherever the pointer went afterwards.
/// </summary>
public sealed class QuickTapTests
{
    /// <summary>
    /// The three points must stay apart: with a Size of 300 by 120 around Play, the button covers x
    /// 225 to 525 and y 840 to 960, which holds neither Shop nor Empty.
    /// </summary>
    private static readonly Vector2 Play = new(375, 900);
    private static readonly Vector2 Shop = new(375, 300);
    private static readonly Vector2 Empty = new(60, 60);
    private static readonly Vector2 Size = new(300, 120);

    private static PointerEvent Down(Vector2 at) => new(true, at);
    private static PointerEvent Up(Vector2 at) => new(false, at);

    /// <summary>One frame's input: the events since the last frame, the pointer and the button where they are now.</summary>
    public sealed record Frame(PointerEvent[] Events, Vector2 PointerNow, bool DownNow = false);

    /// <summary>
    /// The two numbers are the clicks expected on Play and on Shop. Press and release must hit the
    /// same button, so Down(Play), Up(Shop) gives 0 and 0 even though the pointer is back on Play
    /// by the frame.
    /// </summary>
    public static TheoryData<string, Frame[], int, int> Sequences => new()
    {
        { "a tap shorter than a frame", [new([Down(Play), Up(Play)], Play)], 1, 0 },
        { "a tap shorter than a frame, the pointer gone on by the frame", [new([Down(Play), Up(Play)], Shop)], 1, 0 },
        { "a held press released over the button, the pointer gone on by the frame",
            [new([Down(Play)], Play, DownNow: true), new([Up(Play)], Empty)], 1, 0 },
        { "two taps on two buttons between the same two frames", [new([Down(Play), Up(Play), Down(Shop), Up(Shop)], Shop)], 1, 1 },
        { "five quick taps on one button over five frames",
            Enumerable.Repeat(new Frame([Down(Play), Up(Play)], Play), 5).ToArray(), 5, 0 },
        { "six taps on one button between the same two frames",
            [new(Enumerable.Range(0, 6).SelectMany(_ => new[] { Down(Play), Up(Play) }).ToArray(), Play)], 6, 0 },
        { "pressed on one button, released on the other, the pointer back on the first",
            [new([Down(Play), Up(Shop)], Play)], 0, 0 },
        { "pressed on empty ground, released on a button", [new([Down(Empty), Up(Play)], Play)], 0, 0 },
        { "a press that is still held", [new([Down(Play)], Play, DownNow: true)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_click_goes_to_the_button_under_the_pointer_at_the_press_and_at_the_release(
        string what, Frame[] frames, int playClicks, int shopClicks)
    {
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            Button(canvas, "Play", Play, Size);
            Button(canvas, "Shop", Shop, Size);
        });
        // The keys double as the object names under the canvas, and the loop variable is new in
        // each pass, so a handler raises the count of its own button.
        var clicks = new Dictionary<string, int> { ["Play"] = 0, ["Shop"] = 0 };
        foreach (var name in clicks.Keys.ToArray())
            host.Find("Canvas/" + name).GetComponent<Button>()!.Clicked += () => clicks[name]++;

        foreach (var frame in frames)
            host.StepWith(new InputSnapshot(frame.PointerNow, frame.DownNow, false) { PointerEvents = frame.Events });
        // Two further frames give a late or doubled click the chance to show before the counts are
        // compared.
        host.Step(2);

        Assert.True(playClicks == clicks["Play"] && shopClicks == clicks["Shop"],
            $"{what}: Play {clicks["Play"]}, Shop {clicks["Shop"]}");
    }

    [Fact]
    public void A_host_that_sends_only_the_button_state_still_clicks_where_the_button_came_up()
    {
        var host = Loaded(scene => Button(Canvas(scene), "Play", Play, Size));
        var clicks = 0;
        host.Find("Canvas/Play").GetComponent<Button>()!.Clicked += () => clicks++;

        // No PointerEvents are set, so clicks have to follow from the change of button state
        // between snapshots. Down and up over Play gives one click, down over Play and up at Empty
        // gives none, hence 1 in total.
        host.StepWith(new InputSnapshot(Play, true, false));
        host.StepWith(new InputSnapshot(Play, false, false));
        host.StepWith(new InputSnapshot(Play, true, false));
        host.StepWith(new InputSnapshot(Empty, false, false));

        Assert.Equal(1, clicks);
    }

    /// <summary>An immediate-mode button over the play button's place, counting its clicks.</summary>
    private sealed class GuiButton : GameComponent
    {
        public int Clicks;

        protected internal override void OnGui(Quillora.Platform.Gui.GuiContext gui)
        {
            // The rectangle starts at a corner, so half of Size comes off the centre: 375 - 150 =
            // 225 and 900 - 60 = 840.
            if (gui.Button(new Quillora.Platform.RectF(Play.X - Size.X / 2, Play.Y - Size.Y / 2, Size.X, Size.Y), "Go")) Clicks++;
        }
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void An_immediate_mode_button_takes_the_same_clicks(string what, Frame[] frames, int playClicks, int shopClicks)
    {
        GuiButton button = null!;
        var host = Loaded(scene => button = scene.CreateRoot("Gui").AddComponent<GuiButton>());

        foreach (var frame in frames)
            host.StepWith(new InputSnapshot(frame.PointerNow, frame.DownNow, false) { PointerEvents = frame.Events });
        host.Step(2);

        // An immediate-mode button answers once a frame: several taps between two frames are one click for it.
        var expected = Math.Min(playClicks, frames.Length);
        // This scene has no Shop button, so shopClicks only serves the failure text. Six taps in
        // one frame expect Min(6, 1) = 1, five taps over five frames Min(5, 5) = 5.
        Assert.True(expected == button.Clicks, $"{what}: {button.Clicks} clicks (the other button took {shopClicks})");
    }

    public static TheoryData<string, bool[], bool[], int> BackKeys => new()
    {
        // Per frame: was the key tapped since the last frame, and is it down now.
        { "a tap between two frames", [true], [false], 1 },
        { "a press held over three frames", [true, false, false], [true, true, true], 1 },
        { "a host that sends only the key's state", [false, false, false], [true, true, false], 1 },
        { "two taps in two frames", [true, true], [false, false], 2 },
    };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_back_key_counts_every_press_however_short(string what, bool[] tapped, bool[] downNow, int presses)
    {
        var host = Loaded(scene => Canvas(scene));
        var counted = 0;
        // Both arrays are read by the same index, so a row needs as many downNow values as tapped
        // values.
        for (var i = 0; i < tapped.Length; i++)
        {
            host.StepWith(new InputSnapshot(Empty, false, downNow[i]) { BackTapped = tapped[i] });
            if (host.Engine.Input.BackPressed) counted++;
        }
        // A last frame with the key up shows that letting go is not counted as a press; in the row
        // held over three frames the key comes up only here.
        host.StepWith(new InputSnapshot(Empty, false, false));
        if (host.Engine.Input.BackPressed) counted++;

        Assert.True(presses == counted, $"{what}: {counted} presses");
    }
}
