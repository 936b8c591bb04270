using System.Globalization;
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
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            // Written by hand: the serializer's reflection set-up cost more start-up time than the file itself.
            writer.WriteStartArray();
            foreach (var n in Scheduled) WriteRecord(writer, n);
            writer.WriteEndArray();
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static void WriteRecord(Utf8JsonWriter writer, LocalNotification n)
    {
        writer.WriteStartObject();
        writer.WriteNumber("Id", n.Id);
        writer.WriteString("Title", n.Title);
        writer.WriteString("Text", n.Text);
        writer.WriteString("FirstShowUtc", n.FirstShowUtc.ToString("O", CultureInfo.InvariantCulture));
        writer.WriteNumber("RepeatSeconds", n.Repeat.TotalSeconds);
        writer.WriteString("Accent", string.Join(",", Channel(n.Accent.R), Channel(n.Accent.G), Channel(n.Accent.B), Channel(n.Accent.A)));
        writer.WriteString("LargeIcon", n.LargeIcon);
        writer.WriteBoolean("Sound", n.Sound);
        writer.WriteBoolean("Vibrate", n.Vibrate);
        writer.WriteBoolean("Light", n.Light);
        writer.WriteEndObject();
    }

    private static string Channel(float value) => ((int)MathF.Round(value * 255)).ToString(CultureInfo.InvariantCulture);
}
