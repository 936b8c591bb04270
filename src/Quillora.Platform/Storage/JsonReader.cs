/*
 * Turns UTF-8 bytes into a tree of JsonItem values by recursive descent, in a single forward pass.
 * The static Parse method makes a reader on the stack, skips leading space, has Value read one
 * value and then insists that only space is left. Value picks a method by the first byte, and the
 * methods for objects and arrays call Value again for what they contain. They all share one
 * position, which each moves just past what it has read, so the order of calls is the order of the
 * text. The first error throws and abandons the reader, so no partial result comes back.
 */
using System.Text;

namespace Quillora.Platform.Storage;

/// <summary>
/// Reads a whole UTF-8 JSON document strictly into <see cref="JsonItem"/>s: the grammar as the standard gives it
/// (no leading zeros, "+", "1." or ".5", no NaN, no trailing commas, only space, tab, CR and LF between tokens, no
/// byte order mark, nothing after the value), every string escape including \u with surrogate pairs, and no lone
/// surrogates. Anything else throws a <see cref="FormatException"/> naming the byte where it went wrong.
/// Written for the game's few small files: the library's reader cost start-up time and some megabytes of memory.
/// </summary>
public ref struct JsonReader
{
    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would put in replacement characters; Append
    /// relies on that exception.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _json;
    private readonly JsonReadOptions _options;
    /// <summary>
    /// Index of the next unread byte. Fault reports it, so code that has read ahead moves it back
    /// before throwing.
    /// </summary>
    private int _at;
    private int _depth;

    private JsonReader(ReadOnlySpan<byte> json, JsonReadOptions options)
    {
        _json = json;
        _options = options;
    }

    public static JsonItem Parse(ReadOnlySpan<byte> json, JsonReadOptions options = default)
    {
        // A defaulted struct is all zeros and ignores the defaults in its parameter list, so
        // MaxDepth arrives as 0 and would refuse even a single object.
        if (options.MaxDepth <= 0) options = options with { MaxDepth = JsonReadOptions.DefaultDepth };
        var reader = new JsonReader(json, options);
        reader.SkipSpace();
        if (reader._at == json.Length) throw reader.Fault("the document is empty");
        var value = reader.Value();
        reader.SkipSpace();
        if (reader._at < json.Length) throw reader.Fault("there is more after the value");
        return value;
    }

    /// <summary>
    /// Positions in error messages count UTF-8 bytes here too, not characters: an "é" before the
    /// error counts as two.
    /// </summary>
    public static JsonItem Parse(string json, JsonReadOptions options = default) => Parse(Encoding.UTF8.GetBytes(json), options);

    /// <summary>
    /// Expects the caller to have skipped white space, and leaves the position directly behind the
    /// value without skipping what follows.
    /// </summary>
    private JsonItem Value()
    {
        if (_at == _json.Length) throw Fault("a value is missing");
        switch (_json[_at])
        {
            case (byte)'{': return Object();
            case (byte)'[': return Array();
            case (byte)'"': return JsonItem.OfString(String());
            case (byte)'t': return Word("true", JsonKind.True);
            case (byte)'f': return Word("false", JsonKind.False);
            case (byte)'n': return Word("null", JsonKind.Null);
            case (byte)'-' or (>= (byte)'0' and <= (byte)'9'): return Number();
            default: throw Fault("a value cannot start here");
        }
    }

    private JsonItem Object()
    {
        Open();
        var members = new List<KeyValuePair<string, JsonItem>>();
        SkipSpace();
        if (!Take('}'))
        {
            do
            {
                SkipSpace();
                // Cannot be true on the first pass, because the Take before the loop would have
                // consumed the bracket; "{,}" therefore still fails, even with trailing commas
                // allowed.
                if (TrailingComma('}')) break;
                if (_at == _json.Length || _json[_at] != '"') throw Fault("a key in quotes is expected");
                var keyAt = _at;
                var key = String();
                if (!_options.AllowDuplicateKeys)
                    foreach (var member in members)
                        if (member.Key == key) { _at = keyAt; throw Fault($"the key '{key}' is written twice"); }
                SkipSpace();
                if (!Take(':')) throw Fault("a ':' is expected after the key");
                SkipSpace();
                members.Add(new(key, Value()));
                SkipSpace();
            } while (Take(','));
            if (!Take('}')) throw Fault("a ',' or '}' is expected");
        }
        _depth--;
        return JsonItem.OfObject(members.ToArray());
    }

    private JsonItem Array()
    {
        Open();
        var items = new List<JsonItem>();
        SkipSpace();
        if (!Take(']'))
        {
            do
            {
                SkipSpace();
                if (TrailingComma(']')) break;
                items.Add(Value());
                SkipSpace();
            } while (Take(','));
            if (!Take(']')) throw Fault("a ',' or ']' is expected");
        }
        _depth--;
        return JsonItem.OfArray(items.ToArray());
    }

    /// <summary>Whether the end follows a comma that may trail (only a comma gets here after the first value); the end is left for the caller to take.</summary>
    private readonly bool TrailingComma(char end) => _options.AllowTrailingCommas && _at < _json.Length && _json[_at] == end;

    private void Open()
    {
        // Checked before the bracket is consumed, so the error names the bracket that went too
        // deep: with a limit of 8, the ninth. This also bounds the recursion through Value.
        if (++_depth > _options.MaxDepth) throw Fault($"it is nested deeper than {_options.MaxDepth} levels");
        _at++;
    }

    private JsonItem Word(string word, JsonKind kind)
    {
        // Compares without moving, so a misspelt word is reported at its first letter. What
        // follows is left to the caller: "truex" gives True here and fails at the x.
        for (var i = 0; i < word.Length; i++)
            if (_at + i >= _json.Length || _json[_at + i] != word[i]) throw Fault("a value cannot start here");
        _at += word.Length;
        return JsonItem.Literal(kind);
    }

    private JsonItem Number()
    {
        var start = _at;
        Take('-');
        // A leading 0 is taken alone, so a digit still standing after the whole number can only
        // mean a case like "01" or "-01".
        if (Take('0')) { }
        else if (!Digits()) throw Fault("a digit is expected");
        if (Take('.') && !Digits()) throw Fault("a digit is expected after the '.'");
        if (Take('e') || Take('E'))
        {
            if (!Take('+')) Take('-');
            if (!Digits()) throw Fault("a digit is expected in the exponent");
        }
        // "01" would otherwise read as 0 followed by garbage; say what is wrong.
        if (_at < _json.Length && _json[_at] is >= (byte)'0' and <= (byte)'9') throw Fault("a number may not start with a 0");
        return JsonItem.OfNumber(Encoding.ASCII.GetString(_json[start.._at]));
    }

    private bool Digits()
    {
        var start = _at;
        while (_at < _json.Length && _json[_at] is >= (byte)'0' and <= (byte)'9') _at++;
        return _at > start;
    }

    private string String()
    {
        _at++;
        var text = new StringBuilder();
        // Start of the plain bytes not yet copied. They are decoded as a run, which keeps
        // multi-byte characters whole; the bytes of those are all 0x80 or above and cannot be
        // mistaken for a quote or backslash.
        var run = _at;
        while (true)
        {
            if (_at == _json.Length) throw Fault("a string is not closed");
            var b = _json[_at];
            if (b == '"') break;
            if (b < 0x20) throw Fault("a control character stands unescaped in a string");
            if (b != '\\') { _at++; continue; }
            Append(text, run);
            _at++;
            if (_at == _json.Length) throw Fault("a string is not closed");
            var escape = _json[_at++];
            switch (escape)
            {
                case (byte)'"': text.Append('"'); break;
                case (byte)'\\': text.Append('\\'); break;
                case (byte)'/': text.Append('/'); break;
                case (byte)'b': text.Append('\b'); break;
                case (byte)'f': text.Append('\f'); break;
                case (byte)'n': text.Append('\n'); break;
                case (byte)'r': text.Append('\r'); break;
                case (byte)'t': text.Append('\t'); break;
                case (byte)'u': Unicode(text); break;
                default: _at--; throw Fault("an unknown escape follows the '\\'");
            }
            run = _at;
        }
        Append(text, run);
        _at++;
        return text.ToString();
    }

    /// <summary>
    /// Copies the bytes from run up to the current position. On bad UTF-8 the error names the start
    /// of the run, not the offending byte.
    /// </summary>
    private void Append(StringBuilder text, int run)
    {
        if (run == _at) return;
        try
        {
            text.Append(StrictUtf8.GetString(_json[run.._at]));
        }
        catch (DecoderFallbackException)
        {
            _at = run;
            throw Fault("a string is not valid UTF-8");
        }
    }

    private void Unicode(StringBuilder text)
    {
        var unit = (char)Hex4();
        if (char.IsHighSurrogate(unit))
        {
            if (_at + 1 < _json.Length && _json[_at] == '\\' && _json[_at + 1] == 'u')
            {
                _at += 2;
                var low = (char)Hex4();
                if (char.IsLowSurrogate(low)) { text.Append(unit).Append(low); return; }
            }
            throw Fault("a \\u escape gives half a surrogate pair");
        }
        if (char.IsLowSurrogate(unit)) throw Fault("a \\u escape gives half a surrogate pair");
        text.Append(unit);
    }

    /// <summary>
    /// Builds the value digit by digit: "00e9" gives 0, 0, 14, then 14 * 16 + 9 = 233. The position
    /// moves along, so an error names the bad digit.
    /// </summary>
    private int Hex4()
    {
        var value = 0;
        for (var i = 0; i < 4; i++, _at++)
        {
            var digit = _at < _json.Length ? HexDigit(_json[_at]) : -1;
            if (digit < 0) throw Fault("a \\u escape needs four hex digits");
            value = value * 16 + digit;
        }
        return value;
    }

    private static int HexDigit(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Moves only on a match, so optional parts such as a sign can ignore the result.
    /// </summary>
    private bool Take(char expected)
    {
        if (_at >= _json.Length || _json[_at] != expected) return false;
        _at++;
        return true;
    }

    /// <summary>
    /// Loops so that spaces and comments may alternate. With comments off, a '/' stays unread and
    /// the caller rejects it.
    /// </summary>
    private void SkipSpace()
    {
        while (_at < _json.Length)
        {
            var b = _json[_at];
            if (b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _at++;
            else if (b == '/' && _options.SkipComments) SkipComment();
            else return;
        }
    }

    private void SkipComment()
    {
        var start = _at;
        if (_at + 1 < _json.Length && _json[_at + 1] == '/')
        {
            while (_at < _json.Length && _json[_at] != '\n') _at++;
            return;
        }
        if (_at + 1 < _json.Length && _json[_at + 1] == '*')
        {
            var end = _json[(_at + 2)..].IndexOf("*/"u8);
            if (end >= 0) { _at += end + 4; return; }
        }
        _at = start;
        throw Fault("a comment is not closed");
    }

    private readonly FormatException Fault(string what) => new($"{what} (byte {_at})");
}
