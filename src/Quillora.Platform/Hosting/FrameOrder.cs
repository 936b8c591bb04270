namespace Quillora.Platform.Hosting;

/// <summary>One system's work at its place in the frame, with the frame's (or the fixed step's) seconds.</summary>
public sealed record FrameStep(string Name, Action<float> Run);

/// <summary>
/// What a frame runs, in order, after the time and the input of the frame are taken in; and what each fixed
/// step of game time runs, inside the frame's "fixed steps". Made once, when the engine is composed.
/// </summary>
public sealed class FrameOrder(FrameStep[] steps, FrameStep[] fixedSteps)
{
    // Arrays, walked by index: a walk through a list's interface would box an enumerator every frame.
    internal readonly FrameStep[] Steps = steps;
    internal readonly FrameStep[] FixedSteps = fixedSteps;

    /// <summary>
    /// The game's order. Scene loads asked for during the last frame come first, so that a new scene's objects
    /// start in the same frame; the pointer is routed before the updates, which may read what it pressed; the keyboard's highlight moves after the updates, which may take the keys first; the
    /// components' fixed steps run before the physics that they steer; animation runs in the late updates, after
    /// the updates, timed calls and routines that set its parameters, and the layout after the animation that moved
    /// its children; a frame that changed a stored value ends with a write.
    /// </summary>
    public static FrameOrder Standard(Engine engine) => new(
        [
            new("scene loads", _ => engine.Scenes.ProcessPending()),
            new("web replies", _ => engine.Web.Poll()),
            new("starts", _ => engine.Lifecycle.RunStarts()),
            new("pointer", _ => engine.Ui.RoutePointer()),
            new("fixed steps", engine.RunFixedSteps),
            new("dice", engine.Dice.Step),
            new("updates", _ => engine.Lifecycle.RunUpdates()),
            new("keyboard focus", _ => engine.Focus.Step()),
            new("timed calls", _ => engine.Timers.Run()),
            new("routines", _ => engine.Routines.Run()),
            new("late updates and animation", _ => engine.Lifecycle.RunLateUpdates()),
            new("layout", _ => engine.Ui.ApplyLayouts()),
            new("audio", _ => engine.Audio.Update()),
            new("settings", _ => engine.FlushSettingsIfChanged()),
        ],
        [
            new("fixed-step callbacks", _ => engine.Lifecycle.RunFixedUpdates()),
            new("2D physics", engine.Physics2D.Step),
            new("3D physics", engine.Physics3D.Step),
        ]);
}
