namespace Quillora.Platform.Timing;

/// <summary>The calendar clock. Bonus and reward timers compare its date-times; tests set it by hand.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that stands still until it is moved; its local time zone is UTC.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    private DateTime _utc = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public DateTime UtcNow => _utc;
    public DateTime Now => DateTime.SpecifyKind(_utc, DateTimeKind.Local);

    public void Advance(TimeSpan span) => _utc += span;
    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
