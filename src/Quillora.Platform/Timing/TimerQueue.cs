using System.Reflection;

namespace Quillora.Platform.Timing;

/// <summary>
/// Timed calls by method name: once after a delay, or repeating with a first delay and an interval.
/// A call belongs to its component and ends when the component is disabled, its object deactivated
/// or destroyed. Calls run in the frame in which their time has come, in the order they were made.
/// </summary>
internal sealed class TimerQueue(GameTime time) : ISceneObserver
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required MethodInfo Target;
        public double Due;
        public float? Interval;
        public bool Cancelled;
    }

    // Frame times are sums of floats; a call due "now" must not slip a frame over a rounding error.
    private const double Tolerance = 1e-6;
    private readonly List<Entry> _entries = new();
    private int _cancelledCount;

    public void Schedule(Component owner, string method, float delay, float? interval)
    {
        var target = Messaging.FindMethod(owner.GetType(), method)
                     ?? throw new MissingMethodException(owner.GetType().Name, method);
        _entries.Add(new Entry
        {
            Owner = owner, Method = method, Target = target,
            Due = time.Time + Math.Max(0, delay), Interval = interval,
        });
    }

    void ISceneObserver.OnComponentStopped(Component component) => Cancel(component, null);

    public void Cancel(Component owner, string? method)
    {
        foreach (var entry in _entries)
        {
            if (entry.Cancelled || entry.Owner != owner || (method is not null && entry.Method != method)) continue;
            entry.Cancelled = true;
            _cancelledCount++;
        }
    }

    public bool IsScheduled(Component owner, string method)
    {
        foreach (var entry in _entries)
            if (!entry.Cancelled && entry.Owner == owner && entry.Method == method) return true;
        return false;
    }

    /// <summary>Calls made so far: a frame that makes none changed nothing through them.</summary>
    public long Fired { get; private set; }

    /// <summary>When the next call is due; +∞ when none is waiting.</summary>
    public double NextDue()
    {
        var due = double.PositiveInfinity;
        foreach (var entry in _entries)
            if (!entry.Cancelled) due = Math.Min(due, entry.Due - Tolerance);
        return due;
    }

    public void Run()
    {
        var now = time.Time + Tolerance;
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            // A repeating call fires at most once a frame; a long frame does not make it catch up in a burst.
            if (entry.Cancelled || entry.Due > now) continue;
            if (entry.Interval is { } interval)
            {
                entry.Due += interval;
                if (entry.Due <= now) entry.Due = time.Time + interval;
            }
            else
            {
                entry.Cancelled = true;
                _cancelledCount++;
            }
            if (entry.Owner.IsDestroyed) continue;
            Fired++;
            Messaging.Invoke(entry.Owner, entry.Target, null);
        }
        if (_cancelledCount > 0)
        {
            _entries.RemoveAll(static e => e.Cancelled);
            _cancelledCount = 0;
        }
    }
}
