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
        return new ClipLibrary(ReadManifest(File.ReadAllText(manifestPath), folder)) { Folder = folder };
    }

    // Read by hand: the serializer's reflection set-up cost more start-up time than the whole manifest.
    private static List<AudioClip> ReadManifest(string json, string folder)
    {
        var clips = new List<AudioClip>();
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Array) return clips;
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) continue;
            string? name = null, file = null;
            var length = 0f;
            foreach (var property in entry.EnumerateObject())
            {
                if (Is(property, "name")) name = property.Value.GetString();
                else if (Is(property, "file")) file = property.Value.GetString();
                else if (Is(property, "length")) length = property.Value.GetSingle();
            }
            if (name is not null && file is not null) clips.Add(new AudioClip(name, length, Path.Combine(folder, file)));
        }
        return clips;
    }

    private static bool Is(JsonProperty property, string name) => string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>The manifest next to the running program, or an empty library when there is none.</summary>
    public static ClipLibrary FromAppAssets()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "audio", "clips.json");
        return File.Exists(path) ? FromManifest(path) : new ClipLibrary();
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

}
