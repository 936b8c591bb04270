namespace Quillora.Platform;

/// <summary>
/// Objects that live for the whole run of the app (a service locator, a card set, score holders).
/// They belong to the engine so that every test's engine starts with fresh ones.
/// </summary>
public sealed class ProcessGlobals
{
    private readonly Dictionary<Type, object> _items = new();

    public T Get<T>() where T : class, new() => Get(static () => new T());

    /// <summary>Puts a value in place before anything asks for it (a host's settings, a test's stand-in).</summary>
    public void Set<T>(T value) where T : class => _items[typeof(T)] = value;

    public T Get<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var item)) return (T)item;
        var made = create();
        _items[typeof(T)] = made;
        return made;
    }
}
