namespace Quillora.Platform.Diagnostics;

/// <summary>
/// The terminal's one open line: a progress bar redrawn in place with a carriage return. A line written while it
/// is open first ends it, so that a log line never joins the bar's.
/// </summary>
public static class TerminalLine
{
    private static readonly Lock Gate = new();
    private static TextWriter? _open;

    /// <summary>Draws <paramref name="text"/> over the open line of <paramref name="writer"/>, and leaves it open.</summary>
    public static void Redraw(TextWriter writer, string text)
    {
        lock (Gate)
        {
            writer.Write("\r" + text);
            writer.Flush();
            _open = writer;
        }
    }

    /// <summary>Writes a whole line, on a line of its own.</summary>
    public static void WriteLine(TextWriter writer, string line)
    {
        lock (Gate)
        {
            End();
            writer.WriteLine(line);
        }
    }

    /// <summary>Ends the open line, if there is one.</summary>
    public static void Close()
    {
        lock (Gate) End();
    }

    private static void End()
    {
        _open?.WriteLine();
        _open = null;
    }
}
