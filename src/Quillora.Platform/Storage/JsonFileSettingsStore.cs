using System.Globalization;
using System.Text;
using Quillora.Platform.Diagnostics;

namespace Quillora.Platform.Storage;

/// <summary>
/// Keeps the settings in one JSON file, replaced whole on every save (see <see cref="DataFiles.ReplaceWhole"/>), so
/// that the file on disk is always a whole old or a whole new version. A file that cannot be read as a whole (bad
/// JSON, a key written twice, a newer version, larger than the game ever writes) is moved aside with a time stamp
/// and the store starts empty. A save the disk refuses leaves the old file as it was and is kept in
/// <see cref="ISettingsStore.SaveFault"/>; the next save tries again.
/// </summary>
public sealed class JsonFileSettingsStore : SettingsStoreBase
{
    private const int FormatVersion = 1;

    /// <summary>
    /// The game writes a few dozen short values, some kilobytes; a file far larger was not written by it, and
    /// rewriting it on every save would cost the round its pace.
    /// </summary>
    public const long MaxFileBytes = 256 * 1024;

    private static readonly JsonReadOptions ReadOptions = new(MaxDepth: 8);

    /// <summary>
    /// The top-level list of the float entries whose numbers have a double's digits (a balance past a float's whole
    /// numbers). An entry off the list was written from a float and reads as that float, as it always did: its text is
    /// the float's shortest, which read as a double can be another number ("123456790" for the float 123456792). A file
    /// of an earlier version has no list and only such entries; an earlier version ignores the list and reads every
    /// number as a float (a balance rounded to a float, but loaded).
    /// </summary>
    private const string DoublesList = "doubles";

    // A float that is not a number (or is infinite) is kept as "NaN", "Infinity" or "-Infinity" (see JsonText):
    // plain JSON has no such numbers, and one of them would make every later save fail.
    private readonly string _path;
    private readonly DevLog _log;
    private readonly Func<DateTime> _now;
    private readonly DataFiles _files;
    // The file as it is on disk still has to go aside before the next write replaces it: "moved" for a file that
    // could not be read, "copied" for one whose values were partly rejected.
    private (string Label, bool Move)? _keepAside;

    public JsonFileSettingsStore(string path, DevLog log, Func<DateTime>? now = null, DataFiles? files = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _now = now ?? (() => DateTime.Now);
        _files = files ?? DataFiles.Disk;
        Load();
    }

    public string FilePath => _path;

    /// <summary>A test seam: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; set; }

    private void Load()
    {
        try
        {
            if (!File.Exists(_path)) return;
            // Nothing to read, or something that is not a plain file (a pipe would never end the read): not opened.
            if (new FileInfo(_path).Length == 0)
            {
                Unreadable("empty", "it is empty, or not a plain file");
                return;
            }
            var bytes = DataFiles.ReadAtMost(_path, MaxFileBytes);
            if (bytes is null)
            {
                Unreadable("too-large", $"it is larger than the {MaxFileBytes / 1024} KB the game ever writes");
                return;
            }
            // A byte-order mark, as some editors save one, is no part of the text.
            var text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3).ToArray() : bytes;
            var root = JsonReader.Parse(text, ReadOptions);
            if (root.Kind != JsonKind.Object) throw new FormatException("the top level is not an object");
            var version = ReadVersion(root);
            if (version > FormatVersion)
            {
                Unreadable("newer", $"it was written by a newer version of the game (format {version}; this one reads {FormatVersion})");
                return;
            }
            if (root["entries"] is not { Kind: JsonKind.Object } entries)
                throw new FormatException("no \"entries\" object");
            var doubles = ReadDoubles(root);
            foreach (var entry in entries.Members)
            {
                // One value that cannot be read (a slip of a hand edit) is put aside alone; every other value stays.
                try
                {
                    Values[entry.Key] = ReadValue(entry.Key, entry.Value, Array.IndexOf(doubles, entry.Key) >= 0);
                }
                catch (FormatException ex)
                {
                    HasUnsavedChanges = true;
                    OnRejected(entry.Key, ex.Message);
                }
            }
        }
        catch (FormatException ex)
        {
            Unreadable("corrupt", ex.Message);
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            Unreadable("unreadable", DataFiles.Reason(ex));
        }
    }

    private static int ReadVersion(JsonItem root)
    {
        if (root["version"] is not { } version || !version.TryGetInt32(out var number) || number < 1)
            throw new FormatException("no format version");
        return number;
    }

    /// <summary>Starts empty and moves the file aside now, or before the first save when the disk refuses now.</summary>
    private void Unreadable(string label, string why)
    {
        Values.Clear();
        _keepAside = (label, true);
        _log.Error(TryKeepAside(out var kept)
            ? $"Settings file {_path} could not be read ({why}); moved it to {kept} and started with fresh settings"
            : $"Settings file {_path} could not be read ({why}) nor moved aside ({SaveFault}); it is not written over, and the game starts with fresh settings");
    }

    protected override void OnRejected(string key, string reason)
    {
        _keepAside ??= ("rejected", false);
        _log.Warning($"Setting '{key}' in {_path} cannot be used ({reason}); it is back to its default, and the file is kept aside as it was");
    }

    /// <summary>Puts the file aside if one waits to go there; false (with the fault kept) when the disk refuses.</summary>
    private bool TryKeepAside(out string? kept)
    {
        kept = null;
        if (_keepAside is not { } aside) return true;
        try
        {
            if (File.Exists(_path))
                kept = aside.Move ? _files.MoveAside(_path, aside.Label, _now()) : _files.CopyAside(_path, aside.Label, _now());
            _keepAside = null;
            return true;
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            SaveFault = DataFiles.Reason(ex);
            return false;
        }
    }

    private static string[] ReadDoubles(JsonItem root)
    {
        if (root[DoublesList] is not { } list) return [];
        if (list.Kind != JsonKind.Array) throw new FormatException($"\"{DoublesList}\" is not a list of keys");
        var keys = new string[list.Items.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = list.Items[i].String ?? throw new FormatException($"\"{DoublesList}\" holds {list.Items[i]}, which is not a key");
        return keys;
    }

    // Read by hand (and written with JsonText): the serializer's reflection set-up alone cost more start-up time than the whole file.
    private static SettingValue ReadValue(string key, JsonItem item, bool isDouble)
    {
        if (item.Kind != JsonKind.Object || item.Members.Count != 1)
            throw new FormatException($"entry '{key}' is not {{\"int\"|\"float\"|\"text\": value}}");
        var (type, value) = item.Members[0];
        return type switch
        {
            "int" when value.TryGetInt32(out var number) => SettingValue.Of(number),
            // A number written in quotes by hand is still the number.
            "int" when value.String is { } quoted && int.TryParse(quoted, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) =>
                SettingValue.Of(number),
            "float" => SettingValue.Of(ReadFloat(key, value, isDouble)),
            "text" when value.String is { } text => SettingValue.Of(text),
            "int" or "text" => throw new FormatException($"entry '{key}' holds {value.Kind} {value}, not an {type}"),
            _ => throw new FormatException($"entry '{key}' has unknown type '{type}'"),
        };
    }

    private static double ReadFloat(string key, JsonItem value, bool isDouble)
    {
        // A number beyond a float's range would read as infinity; it was not written by the game.
        if (isDouble)
        {
            if (value.TryGetDouble(out var full) && double.IsFinite(full)) return full;
        }
        else if (value.TryGetSingle(out var number) && float.IsFinite(number)) return number;
        var text = value.String;
        if (text is not null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var quoted) && double.IsFinite(quoted))
            return isDouble ? quoted : (float)quoted;
        foreach (var named in (ReadOnlySpan<float>)[float.NaN, float.PositiveInfinity, float.NegativeInfinity])
            if (text == JsonText.NamedFloat(named)) return named;
        throw new FormatException($"entry '{key}' holds {(text is null ? value.ToString() : $"'{text}'")}, which is not a float");
    }

    /// <summary>From now on nothing is written: the file belongs to another game. <see cref="ISettingsStore.SaveFault"/> says why.</summary>
    public void RefuseWrites(string reason)
    {
        _refusal = reason;
        SaveFault = reason;
    }

    private string? _refusal;

    public override void Save()
    {
        if (_refusal is not null) return;
        // Nothing new to write: the file already holds what it should.
        if (!HasUnsavedChanges && SaveFault is null && File.Exists(_path)) return;
        var (pending, faultBefore) = (_keepAside, SaveFault);
        if (!TryKeepAside(out var kept))
        {
            if (SaveFault != faultBefore) _log.Error($"Settings could not be saved to {_path}: {SaveFault}; the file there is kept as it is");
            return;
        }
        if (kept is not null) _log.Warning($"Settings file {_path} was {(pending!.Value.Move ? "moved" : "copied")} to {kept} before this save");
        var bytes = Encoding.UTF8.GetBytes(Serialize());
        try
        {
            _files.ReplaceWhole(_path, bytes, BeforeReplace);
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            var reason = DataFiles.Reason(ex);
            // Said once a fault, not at every retry.
            if (reason != SaveFault) _log.Error($"Settings could not be saved to {_path}: {reason} ({ex.Message}); the previous file is kept");
            SaveFault = reason;
            return;
        }
        if (SaveFault is not null) _log.Info($"Settings saved to {_path} again");
        SaveFault = null;
        HasUnsavedChanges = false;
    }

    private string Serialize()
    {
        var json = new JsonText().StartObject().Write("version", FormatVersion).StartObject("entries");
        // Sorted as plain strings: a sort over the key-value pairs had to be compiled at run time, in the first frame.
        var keys = Values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var doubles = 0;
        foreach (var key in keys)
        {
            var value = Values[key];
            json.StartObject(key);
            switch (value.Kind)
            {
                case SettingKind.Int: json.Write("int", value.Int); break;
                case SettingKind.Float when value.IsSingle: json.Write("float", (float)value.Number); break;
                case SettingKind.Float: json.Write("float", value.Number); doubles++; break;
                default: json.Write("text", value.Text!); break;
            }
            json.EndObject();
        }
        json.EndObject();
        if (doubles > 0)
        {
            json.StartArray(DoublesList);
            foreach (var key in keys)
                if (Values[key] is { Kind: SettingKind.Float, IsSingle: false }) json.Write(key);
            json.EndArray();
        }
        return json.EndObject().ToString();
    }
}
