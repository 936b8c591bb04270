using Quillora.Platform.Diagnostics;
using Quillora.Platform.Storage;

namespace Quillora.Platform.Assets;

/// <summary>
/// The game's assets by name, from one folder (the app's <c>assets/</c>): pictures ("Skins/Border/border1"
/// is <c>Skins/Border/border1.png</c>), the pictures of a folder in name order, and configuration assets
/// (a JSON file, "FortuneWheelSetup" is <c>FortuneWheelSetup.json</c>). What was found once is kept.
/// A missing or unreadable asset gives null and a log line.
/// </summary>
public sealed class AssetLibrary
{
    // Configuration assets are edited by hand: comments and a trailing comma are allowed, and a key given twice
    // is left to the reader of the asset (the last one counts).
    private static readonly JsonReadOptions ConfigOptions = new(MaxDepth: 16, AllowDuplicateKeys: true, SkipComments: true, AllowTrailingCommas: true);

    private readonly string _root;
    private readonly DevLog? _log;
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture[]> _folders = new(StringComparer.Ordinal);

    public AssetLibrary(string root, DevLog? log = null)
    {
        _root = Path.GetFullPath(root);
        _log = log;
    }

    public static AssetLibrary FromAppAssets(DevLog? log = null) => new(Path.Combine(AppContext.BaseDirectory, "assets"), log);

    /// <summary>A picture by name, or null.</summary>
    public Texture? LoadTexture(string name)
    {
        if (_textures.TryGetValue(name, out var known)) return known;
        Texture? texture = null;
        if (PathOf(name, ".png") is { } file && File.Exists(file)) texture = Texture.Open(Normalise(name), file);
        if (texture is null) _log?.Warning($"No picture '{name}' among the assets");
        _textures[name] = texture;
        return texture;
    }

    /// <summary>The pictures directly in a folder, in the ordinal order of their names; empty when there is no such folder.</summary>
    public IReadOnlyList<Texture> LoadFolder(string folder)
    {
        if (_folders.TryGetValue(folder, out var known)) return known;
        var found = new List<Texture>();
        if (PathOf(folder, "") is { } directory && Directory.Exists(directory))
        {
            var files = Directory.GetFiles(directory, "*.png");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var name = Normalise(folder) + "/" + Path.GetFileNameWithoutExtension(file);
                if (LoadTexture(name) is { } texture) found.Add(texture);
            }
        }
        else _log?.Warning($"No folder '{folder}' among the assets");
        var textures = found.ToArray();
        _folders[folder] = textures;
        return textures;
    }

    /// <summary>
    /// A configuration asset read into a fresh object by <paramref name="read"/> (which throws a
    /// <see cref="FormatException"/> for a value it cannot use), or null when there is none or it cannot be read.
    /// </summary>
    public T? LoadConfig<T>(string name, Func<JsonItem, T> read) where T : class
    {
        if (PathOf(name, ".json") is not { } file || !File.Exists(file)) return null;
        try
        {
            return read(JsonReader.Parse(File.ReadAllBytes(file), ConfigOptions));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The asset '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of a name, or null for a name that would lead out of the assets folder.</summary>
    private string? PathOf(string name, string extension)
    {
        if (name.Length == 0 || Path.IsPathRooted(name)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, Normalise(name) + extension));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static string Normalise(string name) => name.Replace('\\', '/').Trim('/');
}
