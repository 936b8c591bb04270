using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quillora.Platform.Diagnostics;

namespace Quillora.Platform.Storage;

/// <summary>
/// Keeps the settings in one JSON file. Every save writes a temporary file next to it, flushes it to
/// disk and renames it over the old one, so that the file on disk is always a whole old or a whole new
/// version. A file that does not parse is moved aside (with a time stamp) and the store starts empty.
/// </summary>
public sealed class JsonFileSettingsStore : SettingsStoreBase
{
    private const int FormatVersion = 1;

    // A float that is not a number (or is infinite) is kept as "NaN", "Infinity" or "-Infinity";
    // plain JSON has no such numbers, and one of them would make every later save fail.
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
    private readonly string _path;
    private readonly DevLog _log;
    private readonly Func<DateTime> _now;

    public JsonFileSettingsStore(string path, DevLog log, Func<DateTime>? now = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _now = now ?? (() => DateTime.Now);
        Load();
    }

    public string FilePath => _path;

    /// <summary>A test seam: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; set; }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            var entries = root["entries"] as JsonObject ?? throw new JsonException("no \"entries\" object");
            foreach (var (key, node) in entries)
                Values[key] = ReadValue(key, node);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Values.Clear();
            var aside = $"{_path}.corrupt-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            File.Move(_path, aside, overwrite: true);
            _log.Error($"Settings file {_path} could not be read ({ex.Message}); moved it to {aside} and started with fresh settings");
        }
    }

    private static SettingValue ReadValue(string key, JsonNode? node)
    {
        if (node is not JsonObject item || item.Count != 1)
            throw new FormatException($"entry '{key}' is not {{\"int\"|\"float\"|\"text\": value}}");
        var (kind, value) = item.First();
        if (value is null) throw new FormatException($"entry '{key}' has no value");
        return kind switch
        {
            "int" => SettingValue.Of(value.GetValue<int>()),
            "float" => SettingValue.Of(value.Deserialize<float>(JsonOptions)),
            "text" => SettingValue.Of(value.GetValue<string>()),
            _ => throw new FormatException($"entry '{key}' has unknown type '{kind}'"),
        };
    }

    public override void Save()
    {
        var entries = new JsonObject();
        foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            entries[key] = value.Kind switch
            {
                SettingKind.Int => new JsonObject { ["int"] = value.Int },
                SettingKind.Float => new JsonObject { ["float"] = value.Float },
                _ => new JsonObject { ["text"] = value.Text },
            };
        }
        var document = new JsonObject { ["version"] = FormatVersion, ["entries"] = entries };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(document, JsonOptions);

        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temporary = _path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(temporary, _path, overwrite: true);
        HasUnsavedChanges = false;
    }
}
