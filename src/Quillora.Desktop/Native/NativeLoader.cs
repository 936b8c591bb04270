using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>Opens a native library and finds a function in it; tests put a loader that fails in its place.</summary>
internal interface INativeLoader
{
    /// <summary>The function's address in the library, or 0 when the library or the function is not there.</summary>
    nint Find(string library, string function);
}

/// <summary>
/// The system's own loader. A library named in <see cref="WithoutVariable"/> is treated as absent, so that the
/// game can be started as on a machine that lacks it.
/// </summary>
internal sealed class SystemNativeLoader : INativeLoader
{
    /// <summary>Libraries to treat as absent, by the names this game asks for, separated by commas.</summary>
    public const string WithoutVariable = "QUILLORA_WITHOUT_LIBRARIES";

    private readonly HashSet<string> _absent;
    private readonly Dictionary<string, nint> _opened = new(StringComparer.Ordinal);

    public SystemNativeLoader(string? absent = null)
    {
        absent ??= Environment.GetEnvironmentVariable(WithoutVariable) ?? "";
        _absent = new HashSet<string>(absent.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            StringComparer.Ordinal);
    }

    public nint Find(string library, string function)
    {
        if (_absent.Contains(library)) return 0;
        if (!_opened.TryGetValue(library, out var handle))
            _opened[library] = handle = NativeLibrary.TryLoad(library, out var loaded) ? loaded : 0;
        return handle != 0 && NativeLibrary.TryGetExport(handle, function, out var address) ? address : 0;
    }
}
