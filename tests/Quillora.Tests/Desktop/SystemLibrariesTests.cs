using Quillora.Desktop.Hosting;
using Quillora.Desktop.Native;
using Quillora.Desktop.Painting;
using Quillora.Platform.Diagnostics;

namespace Quillora.Tests.Desktop;

/// <summary>
/// Which native library each concern takes on each system, and what the game does where one is absent: it falls
/// back, and one line of the log names what the machine goes without.
/// </summary>
public sealed class SystemLibrariesTests
{
    /// <summary>Finds every function it is asked for at a made-up address, or none in the libraries it is told lack them, and notes each question.</summary>
    private sealed class RecordingLoader(params string[] absent) : INativeLoader
    {
        public HashSet<string> Asked { get; } = new(StringComparer.Ordinal);

        public nint Find(string library, string function)
        {
            Asked.Add(library);
            return absent.Contains(library) || absent.Contains($"{library}:{function}") ? 0 : 0x1000;
        }
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "libGL.so.1 libX11.so.6 libasound.so.2 libc.so.6")]
    [InlineData(DesktopSystem.Windows, "opengl32.dll")]
    [InlineData(DesktopSystem.MacOS, "/System/Library/Frameworks/OpenGL.framework/OpenGL")]
    [InlineData(DesktopSystem.Other, "")]
    public void Each_system_is_asked_for_its_own_libraries_only(DesktopSystem system, string libraries)
    {
        var loader = new RecordingLoader();

        SystemLibraries.Open(system, loader);

        Assert.Equal(libraries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal),
            loader.Asked.Order(StringComparer.Ordinal));
    }

    [Theory]
    // Everything there: Linux lacks nothing; elsewhere only the pointer tap has no way in.
    [InlineData(DesktopSystem.Linux, "", "")]
    [InlineData(DesktopSystem.Windows, "", "mouse taps shorter than a frame")]
    [InlineData(DesktopSystem.MacOS, "", "mouse taps shorter than a frame")]
    // A Linux without OpenGL, or with another C library than GNU's (musl has no gnu_get_libc_version).
    [InlineData(DesktopSystem.Linux, "libGL.so.1", "reading the window's picture back (libGL.so.1)")]
    [InlineData(DesktopSystem.Linux, "libc.so.6:gnu_get_libc_version", "the allocator's trims (libc.so.6")]
    [InlineData(DesktopSystem.Windows, "opengl32.dll", "reading the window's picture back (opengl32.dll)|mouse taps shorter than a frame")]
    public void What_a_machine_goes_without_is_named_in_one_warning(DesktopSystem system, string absent, string named)
    {
        var libraries = SystemLibraries.Open(system, new RecordingLoader(absent.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        var lines = new MemoryLogSink();

        libraries.WarnAboutMissing(new DevLog(lines));

        var expected = named.Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Length, libraries.Missing.Count);
        if (expected.Length == 0)
        {
            Assert.Empty(lines.Entries);
            return;
        }
        var line = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        foreach (var part in expected) Assert.Contains(part, line.Message);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, null, "quillora: no display found (DISPLAY is not set); ")]
    [InlineData(DesktopSystem.Linux, ":7", "quillora: the display ':7' does not answer; ")]
    [InlineData(DesktopSystem.Windows, null, null)]
    [InlineData(DesktopSystem.MacOS, ":7", null)]
    public void Only_Linux_asks_the_X_display_before_the_window_opens(DesktopSystem system, string? display, string? problem)
    {
        var asked = 0;

        var said = DisplayCheck.Problem(system, name => name == "DISPLAY" ? display : null, _ => asked++ < 0);

        Assert.Equal(problem is null ? null : problem + DisplayCheck.HowToRunAnyway, said);
        Assert.Equal(system == DesktopSystem.Linux && display is not null ? 1 : 0, asked);
    }

    [Fact]
    public void Without_its_libraries_every_concern_falls_back_instead_of_calling()
    {
        var libraries = SystemLibraries.Open(DesktopSystem.Linux, new RecordingLoader("libGL.so.1", "libc.so.6"));
        var keptFrame = new KeptFrameCheck(libraries.OpenGl);

        Assert.False(libraries.OpenGl.TryReadPixel(0, 0, out _));
        // The renderer never trusts a window it cannot read back to have kept its frame.
        Assert.False(keptFrame.Available);
        Assert.False(keptFrame.WasKept());
        Assert.False(libraries.CLibrary.IsGnu);
        Assert.False(libraries.CLibrary.TryTrim(0));
    }

    [Fact]
    // The machines the tests run on are Linux desktops with Mesa and the GNU C library.
    public void This_machine_has_what_the_game_calls()
    {
        var libraries = SystemLibraries.Open(DesktopSystem.Linux, new SystemNativeLoader(absent: ""));

        Assert.Empty(libraries.Missing);
        Assert.True(libraries.OpenGl.CanReadPixels);
        Assert.True(libraries.CLibrary.IsGnu);
    }

    [Theory]
    // Only an X11 system can wait on its display's connection; elsewhere the window wakes every frame to look.
    [InlineData(DesktopSystem.Windows, "")]
    [InlineData(DesktopSystem.MacOS, "")]
    [InlineData(DesktopSystem.Other, "")]
    // A Linux that lacks any one of the calls the wait needs.
    [InlineData(DesktopSystem.Linux, "libGL.so.1:glXGetCurrentDisplay")]
    [InlineData(DesktopSystem.Linux, "libX11.so.6:XConnectionNumber")]
    [InlineData(DesktopSystem.Linux, "libX11.so.6:XPending")]
    [InlineData(DesktopSystem.Linux, "libc.so.6:poll")]
    public void Without_a_way_to_wait_for_the_windows_events_the_window_does_not_rest(DesktopSystem system, string absent)
    {
        var loader = new RecordingLoader(absent);

        Assert.Null(WindowEventWait.TryFind(loader, system));
        if (system != DesktopSystem.Linux) Assert.Empty(loader.Asked);
    }
}
