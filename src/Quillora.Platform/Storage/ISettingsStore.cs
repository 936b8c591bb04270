namespace Quillora.Platform.Storage;

/// <summary>
/// The key-value settings store: integers, floats and texts under case-sensitive keys. An absent key
/// (or one holding another type) reads as the default. Writes are visible at once; <see cref="Save"/>
/// writes everything to storage.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when a value changed since the last <see cref="Save"/>.</summary>
    bool HasUnsavedChanges { get; }

    void Save();
}

/// <summary>One stored value with its type.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0, null);
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0, value);
}

public enum SettingKind { Int, Float, Text }

/// <summary>The shared reading and writing rules; stores differ only in how they keep the values.</summary>
public abstract class SettingsStoreBase : ISettingsStore
{
    protected Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));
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

/// <summary>Keeps the values in memory only; tests use it. Counts its saves.</summary>
public sealed class MemorySettingsStore : SettingsStoreBase
{
    public int SaveCount { get; private set; }

    public override void Save()
    {
        SaveCount++;
        HasUnsavedChanges = false;
    }
}
