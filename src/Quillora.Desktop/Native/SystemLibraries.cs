using Quillora.Desktop.Hosting;
using Quillora.Platform.Diagnostics;

namespace Quillora.Desktop.Native;

/// <summary>
/// The system's native libraries the game calls besides Raylib, found once at start: which library each concern
/// takes on which system, and what it does without. Nothing here throws where a library is absent; the concern
/// falls back and <see cref="WarnAboutMissing"/> names, in one line of the log, what this machine goes without.
/// </summary>
internal sealed class SystemLibraries(DesktopSystem system, OpenGl openGl, CLibrary cLibrary, SoundLibraryQuiet soundLibrary,
    X11Display xDisplay, List<string> missing)
{
    private static readonly Lazy<SystemLibraries> Shared = new(() => Open(DesktopSystems.Current, new SystemNativeLoader()));

    /// <summary>This process's libraries, found on first use.</summary>
    public static SystemLibraries Current => Shared.Value;

    public DesktopSystem System { get; } = system;
    public OpenGl OpenGl { get; } = openGl;
    public CLibrary CLibrary { get; } = cLibrary;
    public SoundLibraryQuiet SoundLibrary { get; } = soundLibrary;
    public X11Display XDisplay { get; } = xDisplay;

    /// <summary>
    /// The pointer tap reads the window library's record in raylib's memory, which it finds through the system's
    /// memory map: a way in that only Linux offers.
    /// </summary>
    public bool PointerTapReachable => System == DesktopSystem.Linux;

    /// <summary>What this machine goes without, each in a few words with the library it would have needed.</summary>
    public IReadOnlyList<string> Missing { get; } = missing;

    /// <summary>The OpenGL library of each system: Windows' own, the Linux driver's dispatcher, the macOS framework.</summary>
    public static string? OpenGlLibrary(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => "opengl32.dll",
        DesktopSystem.Linux => "libGL.so.1",
        DesktopSystem.MacOS => "/System/Library/Frameworks/OpenGL.framework/OpenGL",
        _ => null,
    };

    /// <summary>The GNU C library, whose allocator takes the trims; only Linux has it.</summary>
    public static string? GnuCLibrary(DesktopSystem system) => system == DesktopSystem.Linux ? "libc.so.6" : null;

    /// <summary>The sound library that prints its own errors (ALSA); only Linux has it.</summary>
    public static string? SoundLibraryFile(DesktopSystem system) => system == DesktopSystem.Linux ? "libasound.so.2" : null;

    /// <summary>The X library the display check asks; Linux desktops other than X answer through it too (XWayland).</summary>
    public static string? XLibrary(DesktopSystem system) => system == DesktopSystem.Linux ? "libX11.so.6" : null;

    public static SystemLibraries Open(DesktopSystem system, INativeLoader loader)
    {
        var missing = new List<string>();
        var openGl = new OpenGl(loader, OpenGlLibrary(system));
        if (!openGl.CanReadPixels)
            missing.Add($"reading the window's picture back ({OpenGlLibrary(system) ?? "no OpenGL library known here"}), so every frame is kept in a surface");
        var cLibrary = new CLibrary(loader, GnuCLibrary(system));
        if (system == DesktopSystem.Linux && !cLibrary.IsGnu)
            missing.Add($"the allocator's trims ({GnuCLibrary(system)}, the GNU C library), so freed memory is given back later");
        if (system != DesktopSystem.Linux)
            missing.Add("mouse taps shorter than a frame (the window library's record is reached on Linux only), so a click is seen by the frame's button state");
        return new SystemLibraries(system, openGl, cLibrary, new SoundLibraryQuiet(loader, SoundLibraryFile(system)),
            new X11Display(loader, XLibrary(system)), missing);
    }

    /// <summary>One warning naming everything this machine goes without; nothing when it lacks nothing.</summary>
    public void WarnAboutMissing(DevLog log)
    {
        if (Missing.Count > 0) log.Warning($"This {System} machine goes without: {string.Join("; ", Missing)}");
    }
}
