using System.Text.Json;

namespace Quillora.Platform.Services;

/// <summary>A repeating local reminder.</summary>
public sealed record LocalNotification(
    int Id,
    string Title,
    string Text,
    DateTime FirstShowUtc,
    TimeSpan Repeat,
    Color Accent,
    string LargeIcon,
    bool Sound = true,
    bool Vibrate = true,
    bool Light = true);

/// <summary>Schedules and cancels local reminders by id.</summary>
public interface INotificationService
{
    void Schedule(LocalNotification notification);
    void Cancel(int id);
    IReadOnlyCollection<LocalNotification> Scheduled { get; }
}

public class MemoryNotificationService : INotificationService
{
    private readonly SortedDictionary<int, LocalNotification> _scheduled = new();

    public IReadOnlyCollection<LocalNotification> Scheduled => _scheduled.Values;
    public int ScheduleCount { get; private set; }
    public int CancelCount { get; private set; }

    public virtual void Schedule(LocalNotification notification)
    {
        _scheduled[notification.Id] = notification;
        ScheduleCount++;
    }

    public virtual void Cancel(int id)
    {
        _scheduled.Remove(id);
        CancelCount++;
    }
}

/// <summary>The desktop has no reminder service; it keeps the schedule in a file of the data folder.</summary>
public sealed class FileNotificationService(string path) : MemoryNotificationService
{
    public override void Schedule(LocalNotification notification)
    {
        base.Schedule(notification);
        Write();
    }

    public override void Cancel(int id)
    {
        base.Cancel(id);
        Write();
    }

    private void Write()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var records = Scheduled.Select(n => new
        {
            n.Id, n.Title, n.Text, FirstShowUtc = n.FirstShowUtc.ToString("O"), RepeatSeconds = n.Repeat.TotalSeconds,
            Accent = $"{(int)MathF.Round(n.Accent.R * 255)},{(int)MathF.Round(n.Accent.G * 255)},{(int)MathF.Round(n.Accent.B * 255)},{(int)MathF.Round(n.Accent.A * 255)}",
            n.LargeIcon, n.Sound, n.Vibrate, n.Light,
        });
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(records, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temporary, path, overwrite: true);
    }
}
