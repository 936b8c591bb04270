using Quillora.Platform.Gui;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.Timing;

namespace Quillora.Desktop.Hosting;

/// <summary>
/// The bot's game in the window, on the fixed step: the window's frame time (times the speed asked for) piles up
/// and is played out in whole steps of 1/60 s, each with its interface pass and with the calendar moved on by as
/// much, exactly as the headless run steps. So the window's frame rate, steady or not, changes nothing of what a
/// seed plays; only how many steps one drawn frame holds. No step runs after the one in which <paramref name="isOver"/>
/// became true: the headless run stops there too.
/// </summary>
internal sealed class FixedStepFrames(Engine engine, GuiContext gui, int speed, Func<bool> isOver, FrameLog? frameLog = null)
{
    private readonly ManualWallClock? _calendar = engine.Clock as ManualWallClock;
    private double _backlog;
    private InputSnapshot? _unplayed;

    /// <summary>Plays a frame's time. What the player did in a frame too short for a step goes into the next step.</summary>
    public void Run(float frameSeconds, InputSnapshot input)
    {
        if (_unplayed is { } earlier) input = Merge(earlier, input);
        _backlog += (double)frameSeconds * speed;
        var stepped = false;
        // A frame of exactly one step must run one, whatever the rounding of the sum.
        while (_backlog >= GameTime.FixedStep - 1e-6 && !isOver())
        {
            _backlog -= GameTime.FixedStep;
            frameLog?.BeginStep();
            engine.Step(GameTime.FixedStep, input);
            engine.RunGui(gui);
            frameLog?.EndStep();
            _calendar?.Advance(TimeSpan.FromSeconds(GameTime.FixedStep));
            input = input with { PointerEvents = default, BackTapped = false, Typed = "", Erases = 0, KeysPressed = default };
            stepped = true;
        }
        if (_backlog < 0) _backlog = 0;
        _unplayed = stepped ? null : input;
    }

    /// <summary>Two frames' input as one: the later state, with the presses, keys and text of both in order.</summary>
    internal static InputSnapshot Merge(InputSnapshot earlier, InputSnapshot later) => later with
    {
        PointerEvents = earlier.PointerEvents.IsEmpty ? later.PointerEvents
            : later.PointerEvents.IsEmpty ? earlier.PointerEvents
            : (PointerEvent[])[.. earlier.PointerEvents.Span, .. later.PointerEvents.Span],
        BackTapped = earlier.BackTapped || later.BackTapped,
        Typed = earlier.Typed + later.Typed,
        Erases = earlier.Erases + later.Erases,
        KeysPressed = earlier.KeysPressed.IsEmpty ? later.KeysPressed
            : later.KeysPressed.IsEmpty ? earlier.KeysPressed
            : (Key[])[.. earlier.KeysPressed.Span, .. later.KeysPressed.Span],
    };
}
