using System.Globalization;
using System.Text;
using System.Text.Json;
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

    // A float that is not a number (or is infinite) is kept as "NaN", "Infinity" or "-Infinity" (see JsonText):
    // plain JSON has no such numbers, and one of them would make every later save fail.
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
            using var document = JsonDocument.Parse(File.ReadAllText(_path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new JsonException("no \"entries\" object");
            foreach (var entry in entries.EnumerateObject())
                Values[entry.Name] = ReadValue(entry.Name, entry.Value);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Values.Clear();
            var aside = $"{_path}.corrupt-{_now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            File.Move(_path, aside, overwrite: true);
            _log.Error($"Settings file {_path} could not be read ({ex.Message}); moved it to {aside} and started with fresh settings");
        }
    }

    // Read by hand (and written with JsonText): the serializer's reflection set-up alone cost more start-up time than the whole file.
    private static SettingValue ReadValue(string key, JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object || item.GetPropertyCount() != 1)
            throw new FormatException($"entry '{key}' is not {{\"int\"|\"float\"|\"text\": value}}");
        var properties = item.EnumerateObject();
        properties.MoveNext();
        var typed = properties.Current;
        var value = typed.Value;
        if (value.ValueKind == JsonValueKind.Null) throw new FormatException($"entry '{key}' has no value");
        return typed.Name switch
        {
            "int" => SettingValue.Of(value.GetInt32()),
            "float" => SettingValue.Of(ReadFloat(key, value)),
            "text" => SettingValue.Of(value.GetString()!),
            _ => throw new FormatException($"entry '{key}' has unknown type '{typed.Name}'"),
        };
    }

    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.GetSingle();
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        foreach (var named in (ReadOnlySpan<float>)[float.NaN, float.PositiveInfinity, float.NegativeInfinity])
            if (text == JsonText.NamedFloat(named)) return named;
        throw new FormatException($"entry '{key}' holds {(text is null ? "no number" : $"'{text}', which is not a number")}");
    }

    public override void Save()
    {
        var json = new JsonText().StartObject().Write("version", FormatVersion).StartObject("entries");
        // Sorted as plain strings: a sort over the key-value pairs had to be compiled at run time, in the first frame.
        var keys = Values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var value = Values[key];
            json.StartObject(key);
            switch (value.Kind)
            {
                case SettingKind.Int: json.Write("int", value.Int); break;
                case SettingKind.Float: json.Write("float", value.Float); break;
                default: json.Write("text", value.Text!); break;
            }
            json.EndObject();
        }
        var bytes = Encoding.UTF8.GetBytes(json.EndObject().EndObject().ToString());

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
