using System.Globalization;
using System.Text;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Storage;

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
    // In order of id. A plain list: a sorted dictionary keyed by int had some forty methods to compile at start-up, for one reminder.
    private readonly List<LocalNotification> _scheduled = new();

    public IReadOnlyCollection<LocalNotification> Scheduled => _scheduled;
    public int ScheduleCount { get; private set; }
    public int CancelCount { get; private set; }

    public virtual void Schedule(LocalNotification notification)
    {
        var at = IndexOf(notification.Id);
        if (at < _scheduled.Count && _scheduled[at].Id == notification.Id) _scheduled[at] = notification;
        else _scheduled.Insert(at, notification);
        ScheduleCount++;
    }

    public virtual void Cancel(int id)
    {
        var at = IndexOf(id);
        if (at < _scheduled.Count && _scheduled[at].Id == id) _scheduled.RemoveAt(at);
        CancelCount++;
    }

    /// <summary>Where a reminder with the id is, or would go.</summary>
    private int IndexOf(int id)
    {
        var at = 0;
        while (at < _scheduled.Count && _scheduled[at].Id < id) at++;
        return at;
    }
}

/// <summary>
/// The desktop has no reminder service; it keeps the schedule in a file of the data folder. A write the disk
/// refuses is logged (once a reason) and the schedule stays in memory; the next change writes it again.
/// </summary>
public sealed class FileNotificationService(string path, DevLog log, DataFiles? files = null) : MemoryNotificationService
{
    private readonly DataFiles _files = files ?? DataFiles.Disk;
    private string? _fault;

    /// <summary>Why the last write failed, or null.</summary>
    public string? WriteFault => _fault;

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

    private string? _refusal;

    /// <summary>From now on the records stay in memory: the file belongs to another game.</summary>
    public void RefuseWrites(string reason)
    {
        _refusal = reason;
        _fault = reason;
    }

    private void Write()
    {
        if (_refusal is not null) return;
        var json = new JsonText().StartArray();
        foreach (var n in Scheduled)
        {
            json.StartObject()
                .Write("Id", n.Id)
                .Write("Title", n.Title)
                .Write("Text", n.Text)
                .Write("FirstShowUtc", n.FirstShowUtc.ToString("O", CultureInfo.InvariantCulture))
                .Write("RepeatSeconds", n.Repeat.TotalSeconds)
                .Write("Accent", string.Join(",", Channel(n.Accent.R), Channel(n.Accent.G), Channel(n.Accent.B), Channel(n.Accent.A)))
                .Write("LargeIcon", n.LargeIcon)
                .Write("Sound", n.Sound)
                .Write("Vibrate", n.Vibrate)
                .Write("Light", n.Light)
                .EndObject();
        }
        var full = Path.GetFullPath(path);
        try
        {
            _files.ReplaceWhole(full, Encoding.UTF8.GetBytes(json.EndArray().ToString()));
            _fault = null;
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            var reason = DataFiles.Reason(ex);
            if (reason != _fault) log.Error($"Reminder records could not be saved to {full}: {reason} ({ex.Message})");
            _fault = reason;
        }
    }

    private static string Channel(float value) => ((int)MathF.Round(value * 255)).ToString(CultureInfo.InvariantCulture);
}
