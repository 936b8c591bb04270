using Quillora.Platform.Diagnostics;
using Quillora.Platform.Storage;

namespace Quillora.Platform.Audio;

/// <summary>
/// Reads the list of the game's sounds, "assets/audio/clips.json": an array of {"name", "file", "length"}. Read by hand
/// (the serializer's reflection set-up cost more start-up time than the whole list) and strictly: a list that cannot
/// be read as a whole gives no sounds, an entry that cannot be used (a wrong kind, a length no sound has, a file outside
/// the sound folder, a name given before) is left out; each is logged, and the game plays on with those sounds silent.
/// </summary>
internal static class SoundManifest
{
    /// <summary>The list holds a hundred short lines; one far larger is not the game's.</summary>
    public const long MaxBytes = 256 * 1024;
    /// <summary>The longest sound a list may name, in seconds (the music loops are a few minutes).</summary>
    public const float MaxLength = 3600;

    private static readonly JsonReadOptions ReadOptions = new(MaxDepth: 4);

    public static List<AudioClip> Read(string path, DevLog? log)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var clips = new List<AudioClip>();
        try
        {
            var bytes = DataFiles.ReadAtMost(path, MaxBytes) ?? throw new FormatException($"it is larger than {MaxBytes / 1024} KB");
            var root = JsonReader.Parse(bytes, ReadOptions);
            if (root.Kind != JsonKind.Array) throw new FormatException("it is not a list");
            var index = 0;
            foreach (var entry in root.Items)
            {
                var problem = Entry(entry, folder, clips, out var clip);
                if (problem is null) clips.Add(clip!);
                else log?.Warning($"Sound list {path}, entry {index}: {problem}; that sound stays silent");
                index++;
            }
        }
        catch (Exception ex) when (ex is FormatException || DataFiles.IsStorageFault(ex))
        {
            log?.Error($"Sound list {path} could not be read ({ex.Message}); the game plays without sound");
            clips.Clear();
        }
        return clips;
    }

    /// <summary>Null and the clip, or what is wrong with the entry.</summary>
    private static string? Entry(JsonItem entry, string folder, List<AudioClip> before, out AudioClip? clip)
    {
        clip = null;
        if (entry.Kind != JsonKind.Object) return "it is not an object";
        if (!Text(entry, "name", out var name)) return "it has no \"name\" text";
        if (!Text(entry, "file", out var file)) return $"'{name}' has no \"file\" text";
        if (entry["length"] is not { } lengthValue || !lengthValue.TryGetSingle(out var length) || !float.IsFinite(length) || length is <= 0 or > MaxLength)
            return $"'{name}' has no \"length\" of more than 0 and at most {MaxLength} seconds";
        var full = Path.GetFullPath(Path.Combine(folder, file));
        if (Path.IsPathRooted(file) || !full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"'{name}' names a file outside the sound folder ('{file}')";
        if (before.Exists(c => c.Name == name)) return $"'{name}' is named twice";
        clip = new AudioClip(name, length, full);
        return null;
    }

    private static bool Text(JsonItem entry, string property, out string text)
    {
        text = entry[property]?.String ?? "";
        return text.Length > 0;
    }
}
