using System.Numerics;
using Quillora.Platform.Audio;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Input;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Platform.Timing;
using Quillora.Platform.UI;

namespace Quillora.Platform.Hosting;

/// <summary>
/// Runs the game without a window or a sound device: a fixed frame time, a seeded random source,
/// an in-memory settings store, a wall clock that moves only when told, and recording stand-ins for
/// the shell, the notifications and the sound. Input goes through the same hit-testing as a mouse.
/// A long unattended run (the bot's) hands in its real settings file, log and reminder records instead,
/// and lets the wall clock follow the frames.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = GameTime.FixedStep;
    private InputSnapshot _input = InputSnapshot.None;

    /// <param name="log">The log to write to; by default <see cref="LogLines"/> keeps every line.</param>
    /// <param name="notifications">Where reminders go; by default <see cref="Notifications"/> records them.</param>
    public HeadlessHost(SceneCatalog catalog, int seed = 1, ISettingsStore? settings = null, DateTime? wallClockStart = null,
        ClipLibrary? clips = null, IWebClient? web = null, bool recordSounds = true, DevLog? log = null,
        INotificationService? notifications = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Clock = new ManualWallClock(wallClockStart ?? new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine = new Engine(new EngineServices
        {
            Settings = Settings,
            Clock = Clock,
            Log = log ?? new DevLog(LogLines),
            AudioBackend = new SilentAudioBackend(),
            Notifications = notifications ?? Notifications,
            Shell = Shell,
            Web = web,
            Clips = clips ?? ClipLibrary.FromAppAssets(),
            Seed = seed,
            RecordSounds = recordSounds,
        }, catalog);
        Gui = new Gui.GuiContext();
    }

    public Engine Engine { get; }
    public ISettingsStore Settings { get; }
    public ManualWallClock Clock { get; }
    public MemoryLogSink LogLines { get; } = new();
    public MemoryNotificationService Notifications { get; } = new();
    public RecordingShell Shell { get; } = new();
    public Gui.GuiContext Gui { get; }
    public IReadOnlyList<PlayedSound> SoundsPlayed => Engine.Audio.Played;
    public double Time => Engine.Time.Time;

    /// <summary>When set, the wall clock moves on by the frame time after every frame, as it would in play.</summary>
    public bool WallClockFollowsFrames { get; init; }

    /// <summary>Builds a scene (replacing the loaded ones) and runs its first frame.</summary>
    public void Load(string sceneName)
    {
        if (!Engine.Scenes.LoadNow(sceneName)) throw new InvalidOperationException($"Scene '{sceneName}' is not in the catalog");
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(FrameTime, _input);
            Engine.RunGui(Gui);
            if (WallClockFollowsFrames) Clock.Advance(FrameSpan);
        }
    }

    /// <summary>
    /// When set, <see cref="StepToNextChange"/> jumps over the frames in which nothing can happen (see
    /// <see cref="Engine.IdleUntil"/>); the game plays exactly as it would frame by frame.
    /// </summary>
    public bool JumpsIdleFrames { get; init; }

    /// <summary>
    /// Runs the next frame that can change anything, at most <paramref name="maxFrames"/> frames on; the frames
    /// before it are jumped over when <see cref="JumpsIdleFrames"/> is set, and only while no input is held.
    /// Returns the frames that passed, the one run included.
    /// </summary>
    public long StepToNextChange(long maxFrames = long.MaxValue)
    {
        long jumped = 0;
        if (JumpsIdleFrames && _input == InputSnapshot.None)
        {
            jumped = FramesBefore(Engine.IdleUntil(), maxFrames - 1);
            if (jumped > 0)
            {
                Engine.JumpFrames((int)jumped, FrameTime);
                if (WallClockFollowsFrames) Clock.Advance(TimeSpan.FromTicks(FrameSpan.Ticks * jumped));
            }
        }
        Step();
        return jumped + 1;
    }

    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(FrameTime);
    // A jump of more frames than this is made in several, so that a sleeping component's count stays small.
    private const long MaxJump = 60 * 60 * 10;

    private long FramesBefore(double time, long max) => Engine.FramesBefore(time, FrameTime, Math.Min(max, MaxJump));

    /// <summary>Runs frames until the given seconds of game time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Still waiting after {maxFrames} frames{(what is null ? "" : " for " + what)} (game time {Time:F2} s)");
    }

    public GameObject Find(string path) =>
        Engine.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}'");

    /// <summary>
    /// Clicks the element at the path the way a mouse would: presses at its centre, releases in the next
    /// frame. Fails when something else lies on top there; a button that takes no clicks
    /// (not interactable) is pressed like any other and simply does nothing.
    /// </summary>
    public void Click(string path) => Click(Find(path));

    /// <summary>Clicks an object found some other way (several objects may share a path).</summary>
    public void Click(GameObject target)
    {
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"'{target.Path}' is not visible");
        var rect = Engine.Ui.ScreenRectOf(target);
        ClickAt(rect.Center, target);
    }

    public void ClickAt(Vector2 point, GameObject? expected = null)
    {
        if (expected is not null)
        {
            var hit = Engine.Ui.Raycast(point);
            var button = UiSystem.ButtonOf(hit);
            var expectedButton = expected.GetComponent<Button>();
            // Without a button of its own, the element itself must be what the pointer hits.
            if (hit is null || (hit.GameObject != expected && (expectedButton is null || button != expectedButton)))
                throw new InvalidOperationException(
                    $"Clicking '{expected.Path}' at {point} hits '{hit?.GameObject.Path ?? "nothing"}' instead");
        }
        _input = new InputSnapshot(point, true, false);
        Step();
        _input = new InputSnapshot(point, false, false);
        Step();
    }

    /// <summary>Types the text on the keyboard in one frame, as the desktop hands over the characters typed between two frames.</summary>
    public void Type(string text)
    {
        _input = _input with { Typed = text };
        Step();
        _input = _input with { Typed = "" };
    }

    /// <summary>Presses the erase key (Backspace), as often as asked, between two frames.</summary>
    public void PressErase(int times = 1)
    {
        _input = _input with { Erases = times };
        Step();
        _input = _input with { Erases = 0 };
    }

    /// <summary>The immediate-mode element of this kind (and text, when given) in the last interface pass.</summary>
    public Gui.GuiCommand FindGui(Gui.GuiCommandKind kind, string? text = null)
    {
        foreach (var command in Gui.Commands)
            if (command.Kind == kind && (text is null || command.Text == text)) return command;
        throw new InvalidOperationException($"No {kind}{(text is null ? "" : $" '{text}'")} in the interface pass");
    }

    /// <summary>Clicks an immediate-mode button (or field) at its centre, as a mouse would.</summary>
    public void ClickGui(Gui.GuiCommandKind kind, string? text = null) => ClickAt(FindGui(kind, text).Rect.Center);

    /// <summary>
    /// A tap quicker than a frame: the button goes down and up at the point between two frames, and by the
    /// frame the pointer may already be somewhere else (<paramref name="pointerAfter"/>).
    /// </summary>
    public void TapAt(Vector2 point, Vector2? pointerAfter = null) =>
        StepWith(new InputSnapshot(pointerAfter ?? point, false, false)
        {
            PointerEvents = new[] { new PointerEvent(true, point), new PointerEvent(false, point) },
        });

    /// <summary>Runs one frame with exactly this input, as a host would send it; the next frames keep its state.</summary>
    public void StepWith(InputSnapshot input)
    {
        _input = input;
        Step();
        _input = input with { PointerEvents = default, BackTapped = false, Typed = "", Erases = 0, KeysPressed = default };
    }

    /// <summary>
    /// Presses a key and lets it go between two frames, as the desktop's snapshot hands it over (Escape is the back
    /// key as well); <paramref name="shift"/> holds shift meanwhile.
    /// </summary>
    public void PressKey(Key key, bool shift = false) =>
        StepWith(_input with { KeysPressed = new[] { key }, ShiftDown = shift, BackTapped = key == Key.Escape });

    /// <summary>Presses the keys one after another, a frame each.</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var key in keys) PressKey(key);
    }

    /// <summary>Presses and releases the back key between two frames.</summary>
    public void TapBack() => StepWith(_input with { BackDown = false, BackTapped = true });

    /// <summary>Presses and releases the back key (Escape).</summary>
    public void PressBack()
    {
        _input = _input with { BackDown = true };
        Step();
        _input = _input with { BackDown = false };
        Step();
    }

    public void AdvanceWallClock(TimeSpan span) => Clock.Advance(span);

    public string LabelText(string path) =>
        Find(path).GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"'{path}' has no label");

    /// <summary>True when the object is active in the hierarchy and nothing above it fades it out.</summary>
    public bool IsVisible(string path)
    {
        var go = Engine.FindByPath(path);
        if (go is null || !go.ActiveInHierarchy) return false;
        for (var p = go; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Alpha: <= 0.001f }) return false;
        return true;
    }

    public void PauseApp(bool paused) => Engine.SetApplicationPaused(paused);
    public void Quit() => Engine.Quit();
}
