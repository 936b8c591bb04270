using System.Collections;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Gui;
using Quillora.Platform.Timing;

namespace Quillora.Platform.Hosting;

/// <summary>
/// A component of the game: a <see cref="Component"/> that also sees the engine's services, makes timed calls
/// by name and routines that stop with it, and may draw in the immediate-mode interface pass (<see cref="OnGui"/>).
/// </summary>
public abstract class GameComponent : Component
{
    public Engine Engine => (Engine)GameObject.Core;
    public DevLog Log => Engine.Log;

    /// <summary>Runs every frame in the immediate-mode interface pass, after the frame's updates.</summary>
    protected internal virtual void OnGui(GuiContext gui) { }

    /// <summary>Whether the type draws in the interface pass, so that only such components are called for it.</summary>
    internal static bool DrawsGui(Type type)
    {
        var method = type.GetMethod(nameof(OnGui), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            [typeof(GuiContext)]);
        return method is not null && method.DeclaringType != typeof(GameComponent);
    }

    // Timed calls by name. They stop when the object is deactivated or destroyed.

    /// <summary>Calls the named method once, after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Timers.Schedule(this, methodName, delay, null);

    /// <summary>Calls the named method after <paramref name="firstDelay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs an interval above zero");
        Engine.Timers.Schedule(this, methodName, firstDelay, interval);
    }

    public void CancelInvoke() => Engine.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Timers.IsScheduled(this, methodName);

    // Resumable routines. A routine runs to its first wait at once, then resumes in later frames.

    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps, null);

    /// <summary>Starts the routine returned by the named method of this component.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var method = Messaging.FindMethod(GetType(), methodName)
                     ?? throw new MissingMethodException(GetType().Name, methodName);
        var steps = (IEnumerator)(Messaging.Invoke(this, method, argument)
                                  ?? throw new InvalidOperationException($"{methodName} returned no routine"));
        return Engine.Routines.Start(this, steps, methodName);
    }

    public void StopRoutine(Routine routine) => routine.Stop();
    public void StopRoutine(string methodName) => Engine.Routines.StopNamed(this, methodName);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
