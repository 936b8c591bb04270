namespace Quillora.Platform;

/// <summary>
/// Copies of lists for walks whose callbacks may change the lists they walk (waking components, sending a
/// message, a click). The arrays are kept, one for each level of nesting, so that a walk makes no garbage once
/// the pool has seen its size. Not shared between threads: each thread keeps its own (see <see cref="ForThread"/>).
/// </summary>
internal sealed class SnapshotPool<T> where T : class
{
    [ThreadStatic] private static SnapshotPool<T>? _ofThread;
    private T[][] _levels = new T[4][];
    private int _depth;

    /// <summary>The pool of the running thread.</summary>
    public static SnapshotPool<T> ForThread => _ofThread ??= new SnapshotPool<T>();

    /// <summary>A copy of the list as it is now; dispose of it (with <c>using</c>) when the walk is done.</summary>
    public Snapshot Take(List<T> list)
    {
        if (_depth == _levels.Length) Array.Resize(ref _levels, _levels.Length * 2);
        ref var array = ref _levels[_depth];
        if (array is null || array.Length < list.Count) array = new T[Math.Max(list.Count, 2 * (array?.Length ?? 4))];
        list.CopyTo(array);
        _depth++;
        return new Snapshot(this, array, list.Count);
    }

    private void Release(T[] array, int count)
    {
        // Cleared, so that a kept array holds on to nothing.
        Array.Clear(array, 0, count);
        _depth--;
    }

    /// <summary>The copied items, valid until disposed.</summary>
    public readonly ref struct Snapshot(SnapshotPool<T> pool, T[] array, int count)
    {
        public int Count => count;
        public T this[int index] => array[index];
        public void Dispose() => pool.Release(array, count);
    }
}
