namespace Quillora.Desktop.Native;

/// <summary>
/// The calls the game makes into the GNU C library: the allocator's trims (<see cref="NativeHeap"/>) and the copy
/// between memory ranges that the pointer tap reads the window library with. Other C libraries (musl, and the
/// systems that have no such library) lack the allocator's calls, and then they are not made.
/// </summary>
internal sealed unsafe class CLibrary
{
    private readonly delegate* unmanaged<nuint, int> _trim;
    private readonly delegate* unmanaged<int, int, int> _setOption;
    private readonly delegate* unmanaged<int, IoVector*, nuint, IoVector*, nuint, nuint, nint> _processVmReadv;

    public CLibrary(INativeLoader loader, string? library)
    {
        if (library is null) return;
        // Only the GNU library has this one; its allocator is the one whose habits the trims are measured against.
        if (loader.Find(library, "gnu_get_libc_version") == 0) return;
        _trim = (delegate* unmanaged<nuint, int>)loader.Find(library, "malloc_trim");
        _setOption = (delegate* unmanaged<int, int, int>)loader.Find(library, "mallopt");
        _processVmReadv = (delegate* unmanaged<int, IoVector*, nuint, IoVector*, nuint, nuint, nint>)loader.Find(library, "process_vm_readv");
    }

    /// <summary>This process's library.</summary>
    public static CLibrary Shared => SystemLibraries.Current.CLibrary;

    /// <summary>The GNU C library is there with its allocator's calls.</summary>
    public bool IsGnu => _trim != null && _setOption != null;

    public bool TryTrim(nuint keep)
    {
        if (_trim == null) return false;
        _trim(keep);
        return true;
    }

    public void SetOption(int option, int value)
    {
        if (_setOption != null) _setOption(option, value);
    }

    /// <summary>Copies another range of this process's memory, stopping at the first page that cannot be read; -1 when the call is missing.</summary>
    public nint ReadMemory(IoVector* local, IoVector* remote)
    {
        if (_processVmReadv == null) return -1;
        return _processVmReadv(Environment.ProcessId, local, 1, remote, 1, 0);
    }

    public struct IoVector
    {
        public nint Base;
        public nuint Length;
    }
}
