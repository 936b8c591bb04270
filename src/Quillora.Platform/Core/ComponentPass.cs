namespace Quillora.Platform;

/// <summary>
/// The components that one per-frame callback is for, in the order they were made: those whose type the pass
/// accepts. A type is asked once per pass, so the test may be slow (reflection).
/// </summary>
internal sealed class ComponentPass(Func<Type, bool> joins)
{
    private readonly Dictionary<Type, bool> _accepted = new();

    public List<Component> Members { get; } = new();

    /// <summary>Adds the component when the pass is for its type; says whether it did.</summary>
    public bool Offer(Component component)
    {
        var type = component.GetType();
        if (!_accepted.TryGetValue(type, out var joined)) _accepted[type] = joined = joins(type);
        if (joined) Members.Add(component);
        return joined;
    }

    public void Compact() => Members.RemoveAll(static c => c.IsDestroyed);
}
