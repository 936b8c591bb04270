using Quillora.Autoplay;

namespace Quillora.Desktop.Report;

/// <summary>
/// The economy report of a headless run: the page and the CSV of the record the run's games kept (one seed's, or
/// several seeds' combined). The plotting library loads only here, when the page is written.
/// </summary>
public static class HeadlessReport
{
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
}
