namespace Quillora.Platform.Storage;

/// <summary>
/// The key-value settings store: integers, floats and texts under case-sensitive keys. A float kept as a double
/// (<see cref="SetDouble"/>) is a float entry like any other, with all of the double's digits. An absent key reads
/// as the default. A value of another kind is read when that loses nothing (an integer as a float, a number
/// as a text); otherwise it is rejected (see <see cref="Reject"/>) and reads as the default. Writes are
/// visible at once; <see cref="Save"/> writes everything to storage.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    double GetDouble(string key, double defaultValue = 0d);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetDouble(string key, double value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when a value changed since the last successful <see cref="Save"/>.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Why the last save failed, in the player's words ("the disk is full"); null once a save succeeds.</summary>
    string? SaveFault { get; }

    /// <summary>
    /// Drops a stored value that the game cannot use (the reason is logged); it reads as the default from now on.
    /// A store kept in a file keeps the file as it was beside it, once, before it next writes it.
    /// </summary>
    void Reject(string key, string reason);

    /// <summary>Writes everything to storage. A failure of the storage is kept in <see cref="SaveFault"/>, not thrown.</summary>
    void Save();
}

/// <summary>One stored value with its type. A float entry keeps its number as a double: a float widens to it exactly.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, double Number, string? Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0, null);
    public static SettingValue Of(double value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0, value);

    /// <summary>Whether the number is a float's own (every value set as a float is), rather than one with more digits.</summary>
    public bool IsSingle => !double.IsFinite(Number) || (float)Number == Number;

    /// <summary>The number as the shortest text that reads back as it: a float's digits for a float, a double's otherwise.</summary>
    public string NumberText => IsSingle
        ? ((float)Number).ToString("R", System.Globalization.CultureInfo.InvariantCulture)
        : Number.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}

public enum SettingKind { Int, Float, Text }

/// <summary>The shared reading and writing rules; stores differ only in how they keep the values.</summary>
public abstract class SettingsStoreBase : ISettingsStore
{
    protected Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; protected set; }

    public string? SaveFault { get; protected set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == SettingKind.Int) return v.Int;
        if (v.Kind == SettingKind.Float && double.IsInteger(v.Number) && v.Number is >= int.MinValue and <= int.MaxValue)
            return (int)v.Number;
        return Rejected(key, v, "a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == SettingKind.Float) return (float)v.Number;
        if (v.Kind == SettingKind.Int && (long)(float)v.Int == v.Int) return v.Int;
        return Rejected(key, v, "a number", defaultValue);
    }

    public double GetDouble(string key, double defaultValue = 0d)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == SettingKind.Float) return v.Number;
        if (v.Kind == SettingKind.Int) return v.Int;
        return Rejected(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind switch
        {
            SettingKind.Text => v.Text!,
            SettingKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => v.NumberText,
        };
    }

    private T Rejected<T>(string key, SettingValue value, string wanted, T defaultValue)
    {
        Reject(key, $"it holds {Describe(value)} where {wanted} belongs");
        return defaultValue;
    }

    private static string Describe(SettingValue value) => value.Kind switch
    {
        SettingKind.Int => $"the whole number {value.Int}",
        SettingKind.Float => $"the number {value.NumberText}",
        _ => $"the text '{value.Text}'",
    };

    public void Reject(string key, string reason)
    {
        if (!Values.Remove(key)) return;
        HasUnsavedChanges = true;
        OnRejected(key, reason);
    }

    /// <summary>Runs after a value was dropped by <see cref="Reject"/>.</summary>
    protected abstract void OnRejected(string key, string reason);

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));
    public void SetDouble(string key, double value) => Put(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        HasUnsavedChanges = true;
    }

    public IReadOnlyDictionary<string, SettingValue> Snapshot() => new Dictionary<string, SettingValue>(Values);

    private void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        HasUnsavedChanges = true;
    }

    public abstract void Save();
}

/// <summary>Keeps the values in memory only; tests use it. Counts its saves and keeps what it rejected.</summary>
public sealed class MemorySettingsStore : SettingsStoreBase
{
    private readonly List<string> _rejected = new();

    public int SaveCount { get; private set; }

    /// <summary>"key: reason" for each value dropped by <see cref="SettingsStoreBase.Reject"/>.</summary>
    public IReadOnlyList<string> Rejections => _rejected;

    protected override void OnRejected(string key, string reason) => _rejected.Add($"{key}: {reason}");

    public override void Save()
    {
        SaveCount++;
        HasUnsavedChanges = false;
    }
}
