using System.Collections;

namespace Quillora.Platform.Timing;

/// <summary>Something a routine can wait for; it resumes in the first frame in which <see cref="IsReady"/> is true.</summary>
public interface IWait
{
    bool IsReady(GameTime time);

    /// <summary>The routine that waited for it was stopped (a web request is then cancelled).</summary>
    void Abandon() { }
}

/// <summary>The waits a routine can yield. Yielding null waits one frame.</summary>
public static class Wait
{
    public static IWait Seconds(float seconds) => new WaitSeconds(seconds);
    public static IWait Until(Func<bool> condition) => new WaitUntil(condition);
    public static IWait While(Func<bool> condition) => new WaitUntil(() => !condition());

    private sealed class WaitSeconds(float seconds) : IWait, IStartsAt
    {
        private double _due = double.NaN;
        public void StartAt(double time) => _due = time + seconds;
        public bool IsReady(GameTime time) => time.Time + 1e-6 >= _due;
    }

    private sealed class WaitUntil(Func<bool> condition) : IWait
    {
        public bool IsReady(GameTime time) => condition();
    }
}

/// <summary>A wait that measures from the moment it was yielded.</summary>
internal interface IStartsAt
{
    void StartAt(double time);
}

/// <summary>A running resumable routine. It ends when its steps end, when stopped, or with its component.</summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingFor;
    private bool _waitsForFrame;
    private long _yieldedInFrame;

    internal Routine(Component owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(steps);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; what it waits for is abandoned with it (a web request is cancelled).</summary>
    public void Stop()
    {
        IsRunning = false;
        if (_waitingFor is IWait wait) wait.Abandon();
    }

    bool IWait.IsReady(GameTime time) => !IsRunning;

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Resume(GameTime time)
    {
        while (IsRunning)
        {
            if (_waitingFor is not null || _waitsForFrame)
            {
                if (!IsReadyToContinue(time)) return;
                _waitingFor = null;
                _waitsForFrame = false;
            }
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                IsRunning = false;
                throw;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) IsRunning = false;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waitsForFrame = true;
                    _yieldedInFrame = time.FrameCount;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IStartsAt timed:
                    timed.StartAt(time.Time);
                    _waitingFor = timed;
                    return;
                case IWait:
                    _waitingFor = top.Current;
                    return;
                default:
                    _waitsForFrame = true;
                    _yieldedInFrame = time.FrameCount;
                    return;
            }
        }
    }

    private bool IsReadyToContinue(GameTime time)
    {
        if (_waitsForFrame) return time.FrameCount > _yieldedInFrame;
        return _waitingFor switch
        {
            IWait wait => wait.IsReady(time),
            // Anything else the routine yields counts as "wait one frame".
            _ => true,
        };
    }
}

/// <summary>Resumes every running routine once a frame, after the timed calls.</summary>
internal sealed class RoutineRunner(GameTime time, Diagnostics.DevLog log) : ISceneObserver
{
    private readonly List<Routine> _routines = new();

    public Routine Start(Component owner, IEnumerator steps, string? name)
    {
        var routine = new Routine(owner, steps, name);
        if (!owner.IsActiveAndEnabled)
        {
            log.Warning($"Routine {name ?? steps.GetType().Name} not started: '{owner.GameObject.Path}' is inactive");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Resume(time);
        return routine;
    }

    public void StopNamed(Component owner, string name)
    {
        foreach (var routine in _routines)
            if (routine.Owner == owner && routine.Name == name) routine.Stop();
    }

    void ISceneObserver.OnComponentStopped(Component component) => StopAll(component);

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
            if (routine.Owner == owner) routine.Stop();
    }

    public void Run()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning) routine.Resume(time);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
