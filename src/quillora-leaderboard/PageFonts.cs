namespace Quillora.LeaderboardService;

/// <summary>
/// The game's font for the board's web page, built into the service so that the page needs nothing
/// from any other host. The files are read once, when the service starts.
/// </summary>
public sealed class PageFonts
{
    public const string Route = "/lb/font/{file}";
    public const string Medium = "/lb/font/quicksand-medium.ttf";
    public const string Bold = "/lb/font/quicksand-bold.ttf";

    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal)
    {
        ["quicksand-medium.ttf"] = Load("Quicksand-Medium.ttf"),
        ["quicksand-bold.ttf"] = Load("Quicksand-Bold.ttf"),
    };

    private static byte[] Load(string name)
    {
        using var stream = typeof(PageFonts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the service was built without its font {name}");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public Task Handle(HttpContext context, string file)
    {
        if (!_files.TryGetValue(file, out var bytes)) return PlainAnswer.WriteAsync(context, (404, "ERROR: no such font\n"));
        // A font never changes while the service runs.
        context.Response.Headers.CacheControl = "public, max-age=86400";
        context.Response.ContentType = "font/ttf";
        return context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
    }
}
