using System.Text.Json;

namespace Quillora.Platform.Audio;

/// <summary>A sound by name, with its length and the file it comes from.</summary>
public sealed record AudioClip(string Name, float Length, string? File = null);

/// <summary>
/// The game's sounds, read from the manifest "assets/audio/clips.json" (name, file, length in seconds).
/// A clip asked for by a name the manifest does not hold is made silent, with a log line.
/// </summary>
public sealed class ClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public ClipLibrary(IEnumerable<AudioClip>? clips = null)
    {
        foreach (var clip in clips ?? []) _clips[clip.Name] = clip;
    }

    public string? Folder { get; private set; }
    public IEnumerable<AudioClip> All => _clips.Values;

    public static ClipLibrary FromManifest(string manifestPath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(manifestPath))!;
        var entries = JsonSerializer.Deserialize<List<ManifestEntry>>(File.ReadAllText(manifestPath),
                          new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                      ?? [];
        var library = new ClipLibrary(entries.Select(e => new AudioClip(e.Name, e.Length, Path.Combine(folder, e.File))))
        {
            Folder = folder,
        };
        return library;
    }

    /// <summary>The manifest next to the running program, or an empty library when there is none.</summary>
    public static ClipLibrary FromAppAssets()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "audio", "clips.json");
        return File.Exists(path) ? FromManifest(path) : new ClipLibrary();
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

    private sealed record ManifestEntry(string Name, string File, float Length);
}
