using System.Numerics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Raylib_cs;

namespace Quillora.Desktop.Hosting;

/// <summary>A rectangle of the desktop in screen pixels: a window's place and size, or a monitor's.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// The window's place and size kept in the settings between runs, and fullscreen and back, asked by F11 or by the
/// game through its window (<see cref="Engine.Window"/>). Fullscreen fills the monitor without a border, so the
/// monitor keeps its resolution. A place kept from a monitor that is gone is not used: the system places the window.
/// </summary>
internal sealed class WindowPlacement
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";
    // The part of the title bar that must lie on a monitor for the player to reach it and drag the window back.
    private const int TitleBarGrip = 24;

    private readonly Engine _engine;
    private ScreenArea _windowed;

    public WindowPlacement(Engine engine)
    {
        _engine = engine;
        _windowed = Current();
    }

    /// <summary>
    /// The kept place and size, when both are there, the size is no smaller than the minimum, and the middle of
    /// the title bar lies on one of the monitors; otherwise none.
    /// </summary>
    public static ScreenArea? Kept(ISettingsStore settings, IReadOnlyList<ScreenArea> monitors, (int Width, int Height) minimum)
    {
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey) || !settings.HasKey(XKey) || !settings.HasKey(YKey)) return null;
        var kept = new ScreenArea(settings.GetInt(XKey), settings.GetInt(YKey), settings.GetInt(WidthKey), settings.GetInt(HeightKey));
        if (kept.Width < minimum.Width || kept.Height < minimum.Height) return null;
        var (gripX, gripY) = (kept.X + kept.Width / 2, kept.Y + TitleBarGrip / 2);
        foreach (var monitor in monitors)
            if (monitor.Contains(gripX, gripY) && kept.Width <= monitor.Width && kept.Height <= monitor.Height) return kept;
        return null;
    }

    /// <summary>
    /// Puts the window back where it was, before the first frame is drawn: its size too, unless the command line gave
    /// one; and fullscreen, if it was.
    /// </summary>
    public void Restore((int Width, int Height) minimum, bool sizeGiven)
    {
        var settings = _engine.Settings;
        if (Kept(settings, Monitors(), minimum) is { } kept)
        {
            if (!sizeGiven) Raylib.SetWindowSize(kept.Width, kept.Height);
            Raylib.SetWindowPosition(kept.X, kept.Y);
            _windowed = kept with { Width = sizeGiven ? Raylib.GetScreenWidth() : kept.Width, Height = sizeGiven ? Raylib.GetScreenHeight() : kept.Height };
        }
        _engine.Window.Fullscreen = settings.GetInt(FullscreenKey) == 1;
        Follow();
    }

    /// <summary>Once a frame: F11 turns fullscreen over, and the window follows what the game asked.</summary>
    public void Follow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _engine.Window.ToggleFullscreen();
        var isFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_engine.Window.Fullscreen == isFullscreen) return;
        if (!isFullscreen) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Keeps the place and size of the window as it was last seen windowed, and whether it fills the screen.</summary>
    public void Save()
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var area = fullscreen ? _windowed : Current();
        var settings = _engine.Settings;
        settings.SetInt(XKey, area.X);
        settings.SetInt(YKey, area.Y);
        settings.SetInt(WidthKey, area.Width);
        settings.SetInt(HeightKey, area.Height);
        settings.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    private static ScreenArea Current()
    {
        var place = Raylib.GetWindowPosition();
        return new ScreenArea((int)place.X, (int)place.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
