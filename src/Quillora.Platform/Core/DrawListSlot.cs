namespace Quillora.Platform;

/// <summary>
/// Where the interface's retained draw list keeps an object or a graphic, and what it has yet to take in. It lives
/// on the object itself so that finding an object's place in the list costs nothing.
/// </summary>
internal struct DrawListSlot
{
    /// <summary>The list's generation in which <see cref="Index"/> holds; any other means "not in the list".</summary>
    public int Generation;
    /// <summary>The object's node, or the graphic's item.</summary>
    public int Index;
    /// <summary>Waiting in one of the list's queues of changes.</summary>
    public bool Queued;
    public bool PictureChanged;
    public bool TintChanged;
}
