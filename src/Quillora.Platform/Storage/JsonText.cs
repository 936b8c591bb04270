using System.Globalization;
using System.Text;

namespace Quillora.Platform.Storage;

/// <summary>
/// Writes the game's small JSON files (settings, reminders) by hand, indented by two spaces. The library's
/// writer spent 15 to 45 ms setting up its text encoder the first time it ran, which was at start-up.
/// Text is escaped as JSON needs it (quotes, backslashes, control characters); other characters stay as they are.
/// </summary>
internal sealed class JsonText
{
    private readonly StringBuilder _text = new();
    // One entry per open object or array, innermost last: whether it holds anything yet. The files are
    // a few levels deep; a plain array spares a generic collection that would be compiled at start-up.
    private readonly bool[] _filled = new bool[16];
    private int _depth;

    public JsonText StartObject(string? name = null) => Open(name, '{');
    public JsonText StartArray(string? name = null) => Open(name, '[');
    public JsonText EndObject() => Close('}');
    public JsonText EndArray() => Close(']');

    public JsonText Write(string name, int value) => Raw(name, value.ToString(CultureInfo.InvariantCulture));
    public JsonText Write(string name, double value) => Raw(name, value.ToString("R", CultureInfo.InvariantCulture));
    public JsonText Write(string name, bool value) => Raw(name, value ? "true" : "false");
    public JsonText Write(string name, string value) => Raw(name, Quoted(value));
    /// <summary>A text as an item of the open array.</summary>
    public JsonText Write(string value) => Raw(null, Quoted(value));

    /// <summary>A float; one that is not a number or is infinite is written as the text "NaN", "Infinity" or "-Infinity".</summary>
    public JsonText Write(string name, float value) =>
        Raw(name, float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : Quoted(NamedFloat(value)));

    public static string NamedFloat(float value) => float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    public override string ToString() => _text.ToString();

    private JsonText Open(string? name, char bracket)
    {
        Item(name);
        _text.Append(bracket);
        _filled[_depth++] = false;
        return this;
    }

    private JsonText Close(char bracket)
    {
        if (_filled[--_depth]) NewLine();
        _text.Append(bracket);
        return this;
    }

    private JsonText Raw(string? name, string value)
    {
        Item(name);
        _text.Append(value);
        return this;
    }

    private void Item(string? name)
    {
        if (_depth > 0)
        {
            if (_filled[_depth - 1]) _text.Append(',');
            _filled[_depth - 1] = true;
            NewLine();
        }
        if (name is not null) _text.Append(Quoted(name)).Append(": ");
    }

    private void NewLine() => _text.Append('\n').Append(' ', 2 * _depth);

    private static string Quoted(string value)
    {
        var quoted = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                case < ' ': quoted.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
                default: quoted.Append(c); break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
