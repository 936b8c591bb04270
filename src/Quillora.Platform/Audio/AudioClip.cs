using Quillora.Platform.Diagnostics;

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

    /// <summary>The sounds of a manifest (see <see cref="SoundManifest"/>); what cannot be used is logged and left out.</summary>
    public static ClipLibrary FromManifest(string manifestPath, DevLog? log = null) =>
        new(SoundManifest.Read(manifestPath, log)) { Folder = Path.GetDirectoryName(Path.GetFullPath(manifestPath))! };

    /// <summary>The manifest next to the running program, or an empty library when there is none.</summary>
    public static ClipLibrary FromAppAssets(DevLog? log = null)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "audio", "clips.json");
        return File.Exists(path) ? FromManifest(path, log) : new ClipLibrary();
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

}
