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

    /// <summary>
    /// Waits until a condition on the game's state holds (a window closed, a flag set), not on time. Like
    /// <see cref="Until"/> it is looked at in every frame that runs; unlike it, it lets a headless run jump over
    /// the frames in which nothing happens, since nothing it looks at can change in them.
    /// </summary>
    public static IWait ForState(Func<bool> condition) => new WaitForState(condition);

    private sealed class WaitSeconds(float seconds) : IWait, IStartsAt
    {
        private double _due = double.NaN;
        public void StartAt(double time) => _due = time + seconds;
        public bool IsReady(GameTime time) => time.Time + 1e-6 >= _due;
        public double Due => _due - 1e-6;
    }

    private sealed class WaitUntil(Func<bool> condition) : IWait
    {
        public bool IsReady(GameTime time) => condition();
    }

    internal sealed class WaitForState(Func<bool> condition) : IWait
    {
        public bool IsReady(GameTime time) => condition();
        public bool Holds => condition();
    }
}

/// <summary>A wait that measures from the moment it was yielded.</summary>
internal interface IStartsAt
{
    void StartAt(double time);

    /// <summary>The game time from which it is ready.</summary>
    double Due { get; }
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

    /// <summary>Steps run so far: a frame that runs none changed nothing through this routine.</summary>
    internal long StepsRun { get; private set; }

    /// <summary>
    /// When the routine can next move on, as things stand: <paramref name="now"/> when it waits for a frame, for a
    /// routine that has ended or for a condition it must poll; +∞ while it waits for a routine still running.
    /// </summary>
    internal double NextStep(double now) => _waitingFor switch
    {
        _ when _waitsForFrame => now,
        IStartsAt timed => timed.Due,
        Routine { IsRunning: true } => double.PositiveInfinity,
        Wait.WaitForState { Holds: false } => double.PositiveInfinity,
        _ => now,
    };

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
            StepsRun++;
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

    /// <summary>Steps run by the routines so far, those that have ended included.</summary>
    public long StepsRun => _endedSteps + SumOfRunning();

    private long _endedSteps;

    private long SumOfRunning()
    {
        long sum = 0;
        foreach (var routine in _routines) sum += routine.StepsRun;
        return sum;
    }

    /// <summary>When the next routine can move on; +∞ when none runs.</summary>
    public double NextStep(double now)
    {
        var next = double.PositiveInfinity;
        foreach (var routine in _routines)
            if (routine.IsRunning) next = Math.Min(next, routine.NextStep(now));
        return next;
    }

    public void Run()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning) routine.Resume(time);
        }
        foreach (var routine in _routines)
            if (!routine.IsRunning) _endedSteps += routine.StepsRun;
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
