using System.Buffers;
using System.Globalization;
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

    // A float that is not a number (or is infinite) is kept as "NaN", "Infinity" or "-Infinity";
    // plain JSON has no such numbers, and one of them would make every later save fail.
    private const string NaN = "NaN", Infinity = "Infinity", MinusInfinity = "-Infinity";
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

    // Read and written by hand: the serializer's reflection set-up alone cost more start-up time than the whole file.
    private static SettingValue ReadValue(string key, JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object || item.GetPropertyCount() != 1)
            throw new FormatException($"entry '{key}' is not {{\"int\"|\"float\"|\"text\": value}}");
        var typed = item.EnumerateObject().First();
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
        return value.ValueKind == JsonValueKind.String ? value.GetString() switch
        {
            NaN => float.NaN,
            Infinity => float.PositiveInfinity,
            MinusInfinity => float.NegativeInfinity,
            var text => throw new FormatException($"entry '{key}' holds '{text}', which is not a number"),
        } : throw new FormatException($"entry '{key}' holds no number");
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? NaN : value > 0 ? Infinity : MinusInfinity);
    }

    public override void Save()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int: writer.WriteNumber("int", value.Int); break;
                    case SettingKind.Float: writer.WritePropertyName("float"); WriteFloat(writer, value.Float); break;
                    default: writer.WriteString("text", value.Text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temporary = _path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(buffer.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(temporary, _path, overwrite: true);
        HasUnsavedChanges = false;
    }
}
