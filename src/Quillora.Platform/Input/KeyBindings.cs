using Quillora.Platform.Storage;

namespace Quillora.Platform.Input;

/// <summary>
/// Which keys do which action: each action's defaults until the player changes them, kept in the settings store
/// (so a change holds after a restart). A key does one action only; a change that would give it a second is
/// refused with the reason.
/// </summary>
public sealed class KeyBindings
{
    public const string SettingPrefix = "keys.";
    /// <summary>Escape is the back key everywhere and Backspace erases text: neither can be given to an action.</summary>
    public static readonly IReadOnlyList<Key> Reserved = [Key.Escape, Key.Backspace];

    private readonly ISettingsStore _settings;
    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<InputAction, Key[]> _keys = new();
    private readonly Dictionary<Key, InputAction> _byKey = new();

    public KeyBindings(ISettingsStore settings)
    {
        _settings = settings;
        Add(NavigationActions.All);
    }

    /// <summary>Every action known so far, in the order they were added.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    /// <summary>
    /// Makes the actions known, each with its stored keys or its defaults; adding one again changes nothing. A stored
    /// key that another action holds already stays with that one.
    /// </summary>
    public void Add(IEnumerable<InputAction> actions)
    {
        foreach (var action in actions)
        {
            if (_keys.ContainsKey(action)) continue;
            _actions.Add(action);
            var stored = _settings.GetString(SettingPrefix + action.Name);
            var keys = stored.Length == 0 ? action.Defaults.ToArray() : Parse(stored);
            Bind(action, keys.Where(key => !_byKey.ContainsKey(key)).ToArray());
        }
    }

    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys.TryGetValue(action, out var keys) ? keys : [];

    /// <summary>The action a key does, or null.</summary>
    public InputAction? ActionOf(Key key) => _byKey.GetValueOrDefault(key);

    /// <summary>The keys of an action as the player reads them ("Enter", "B or N").</summary>
    public string TextOf(InputAction action)
    {
        var keys = KeysOf(action);
        return keys.Count == 0 ? "none" : string.Join(" or ", keys.Select(KeyText.Of));
    }

    /// <summary>
    /// Gives the action this key (in place of its keys). Returns null when done, or the reason it was refused: the key
    /// does another action already, or is kept for the back key or erasing.
    /// </summary>
    public string? Rebind(InputAction action, Key key)
    {
        if (!_keys.ContainsKey(action)) throw new ArgumentException($"Unknown action '{action.Name}'", nameof(action));
        if (key == Key.None || Reserved.Contains(key)) return $"{KeyText.Of(key)} is kept for going back and erasing";
        if (_byKey.TryGetValue(key, out var holder) && holder != action)
            return $"{KeyText.Of(key)} already does \"{holder.Label}\"";
        Unbind(action);
        Bind(action, [key]);
        _settings.SetString(SettingPrefix + action.Name, key.ToString());
        Changed?.Invoke();
        return null;
    }

    /// <summary>Every action back to its default keys; the stored changes are forgotten.</summary>
    public void ResetToDefaults()
    {
        _byKey.Clear();
        foreach (var action in _actions)
        {
            _settings.DeleteKey(SettingPrefix + action.Name);
            Bind(action, action.Defaults.Where(key => !_byKey.ContainsKey(key)).ToArray());
        }
        Changed?.Invoke();
    }

    private void Bind(InputAction action, Key[] keys)
    {
        _keys[action] = keys;
        foreach (var key in keys) _byKey[key] = action;
    }

    private void Unbind(InputAction action)
    {
        foreach (var key in KeysOf(action)) _byKey.Remove(key);
    }

    private static Key[] Parse(string stored) =>
        stored.Split(',').Select(name => KeyText.Parse(name.Trim())).Where(key => key != Key.None && !Reserved.Contains(key)).Distinct().ToArray();
}
