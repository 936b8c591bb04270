namespace Quillora.Platform.UI;

/// <summary>
/// What a layout saw when it last placed its children: its settings, its object's count of changes (its size),
/// and each child with the child's count of changes after the placing. While all of it stays the same, placing
/// again would write what is already there, so the layout skips it; any change (a child shown, hidden, added,
/// moved by someone else, resized) makes it place them all again.
/// </summary>
internal sealed class LayoutMemo<TSettings> where TSettings : struct, IEquatable<TSettings>
{
    private TSettings _settings;
    private int _ownerChanges;
    private GameObject[] _children = [];
    private int[] _childChanges = [];
    private int _count = -1;

    public bool IsCurrent(GameObject owner, in TSettings settings)
    {
        if (_count < 0 || !_settings.Equals(settings) || _ownerChanges != owner.PoseChanges) return false;
        var children = owner.ChildList;
        if (children.Count != _count) return false;
        for (var i = 0; i < _count; i++)
            if (children[i] != _children[i] || children[i].PoseChanges != _childChanges[i]) return false;
        return true;
    }

    public void Remember(GameObject owner, in TSettings settings)
    {
        var children = owner.ChildList;
        if (_children.Length < children.Count)
        {
            _children = new GameObject[children.Count];
            _childChanges = new int[children.Count];
        }
        for (var i = 0; i < children.Count; i++)
        {
            _children[i] = children[i];
            _childChanges[i] = children[i].PoseChanges;
        }
        // Cleared beyond the count, so that a child that left is not held on to.
        Array.Clear(_children, children.Count, _children.Length - children.Count);
        _count = children.Count;
        _settings = settings;
        _ownerChanges = owner.PoseChanges;
    }
}
