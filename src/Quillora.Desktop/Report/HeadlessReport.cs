using Quillora.Autoplay;
using Quillora.Platform.Hosting;

namespace Quillora.Desktop.Report;

/// <summary>
/// The economy report of a headless run: it keeps the record while the bot plays and writes the page and the CSV
/// at the end. The plotting library loads only here, when the page is written.
/// </summary>
public sealed class HeadlessReport : IDisposable
{
    private readonly string _path;
    private readonly EconomyRecorder _recorder;

    private HeadlessReport(string path, Engine engine, AutoPlayer bot, int seed)
    {
        _path = path;
        _recorder = new EconomyRecorder(engine, bot, seed);
    }

    /// <summary>Starts recording when a report is asked for; null (and nothing recorded) when not.</summary>
    public static HeadlessReport? Start(string? path, Engine engine, AutoPlayer bot, int seed) =>
        path is null ? null : new HeadlessReport(path, engine, bot, seed);

    public EconomyRecord Record => _recorder.Record;

    /// <summary>Writes this run's page and CSV and returns the summary's lines that name them.</summary>
    public string Finish()
    {
        _recorder.Dispose();
        return Write(_path, Record);
    }

    /// <summary>Writes the page and the CSV of a record (one run's, or several seeds' combined) and returns the summary's lines that name them.</summary>
    public static string Write(string path, EconomyRecord record)
    {
        string csv;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            csv = EconomyReport.Write(path, record);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillora: the report cannot be written to {path}: {ex.Message}");
            return "";
        }
        var rounds = ReturnEstimate.Of(record.Rounds.Select(r => (r.Staked, r.PaidOut)).ToList());
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"return 95 % range   {rounds.Low:P1} to {rounds.High:P1}\nreport              {Path.GetFullPath(path)}\nreport rounds       {Path.GetFullPath(csv)}\n");
    }

    public void Dispose() => _recorder.Dispose();
}
