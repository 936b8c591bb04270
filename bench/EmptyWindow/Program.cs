/*
 * Parses the command line, opens a raylib window and clears it once a frame until a signal or the
 * window's own close request ends the loop. The signal handlers and the loop share the quit flag,
 * and the handlers are registered before the window opens, so a signal during start-up still ends
 * the loop at its first check. The exit code is 0 after a normal close, 1 when no window opens and
 * 2 for bad arguments.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillora.EmptyWindow;

/// <summary>
/// The yardstick for the game's frame cost: a window opened the way the game opens its own (same
/// size, resizable) that only clears and presents each frame. SIGTERM or SIGINT closes it cleanly.
/// </summary>
public static class Program
{
    private const string Usage = "usage: empty-window [--window WxH] [--max-fps N]   (defaults 600x1024, 60; 0 = no cap)";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var width, out var height, out var maxFps))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var quit = false;
        void Quit(PosixSignalContext context)
        {
            // Cancels the default termination of the process, so that the loop can end and
            // CloseWindow still runs.
            context.Cancel = true;
            Volatile.Write(ref quit, true);
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag is read when the window is created, so it has to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Empty window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("empty-window: could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetTargetFPS(maxFps);
        while (!Volatile.Read(ref quit) && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static bool TryParse(string[] args, out int width, out int height, out int maxFps)
    {
        (width, height, maxFps) = (600, 1024, 60);
        for (var i = 0; i < args.Length; i += 2)
        {
            // An option at the end with no value gets an empty one, which both parsers reject.
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var ok = args[i] switch
            {
                "--window" => TryParseSize(value, out width, out height),
                "--max-fps" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out maxFps) && maxFps <= 1000,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value here, because the && chain below can stop before either parse.
        width = height = 0;
        // "600X1024" splits into 600 and 1024; "600x" leaves an empty height and "-600x1024" a
        // sign, and NumberStyles.None rejects both.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }
}
