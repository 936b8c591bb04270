using System.Globalization;

namespace Quillora.Platform.Storage;

/// <summary>What a <see cref="JsonItem"/> holds.</summary>
public enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// One value of a JSON document read by <see cref="JsonReader"/>: an object keeps its members in the order of the
/// file, a number keeps its text and is read on request exactly as written (culture-invariant).
/// </summary>
public sealed class JsonItem
{
    private static readonly KeyValuePair<string, JsonItem>[] NoMembers = [];
    private static readonly JsonItem[] NoItems = [];

    private readonly string? _text;
    private readonly KeyValuePair<string, JsonItem>[] _members;
    private readonly JsonItem[] _items;

    private JsonItem(JsonKind kind, string? text, KeyValuePair<string, JsonItem>[]? members, JsonItem[]? items)
    {
        Kind = kind;
        _text = text;
        _members = members ?? NoMembers;
        _items = items ?? NoItems;
    }

    internal static JsonItem Literal(JsonKind kind) => new(kind, null, null, null);
    internal static JsonItem OfString(string text) => new(JsonKind.String, text, null, null);
    internal static JsonItem OfNumber(string text) => new(JsonKind.Number, text, null, null);
    internal static JsonItem OfObject(KeyValuePair<string, JsonItem>[] members) => new(JsonKind.Object, null, members, null);
    internal static JsonItem OfArray(JsonItem[] items) => new(JsonKind.Array, null, null, items);

    public JsonKind Kind { get; }

    /// <summary>An object's members in the order of the file; empty for anything else.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonItem>> Members => _members;

    /// <summary>An array's values in order; empty for anything else.</summary>
    public IReadOnlyList<JsonItem> Items => _items;

    /// <summary>A string's text, or null for anything else.</summary>
    public string? String => Kind == JsonKind.String ? _text : null;

    /// <summary>The member of an object with exactly this name, or null.</summary>
    public JsonItem? this[string name]
    {
        get
        {
            foreach (var member in _members)
                if (member.Key == name) return member.Value;
            return null;
        }
    }

    /// <summary>A number written as a whole number in the range of an int (no fraction, no exponent).</summary>
    public bool TryGetInt32(out int value)
    {
        value = 0;
        return Kind == JsonKind.Number && int.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A number as the nearest float; one beyond a float's range reads as infinity.</summary>
    public bool TryGetSingle(out float value)
    {
        value = 0;
        return Kind == JsonKind.Number && float.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A number as the nearest double; one beyond a double's range reads as infinity.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == JsonKind.Number && double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The value as it would be written, for messages: a number's text, a string in quotes, a kind's name otherwise.</summary>
    public override string ToString() => Kind switch
    {
        JsonKind.Number => _text!,
        JsonKind.String => $"\"{_text}\"",
        JsonKind.True => "true",
        JsonKind.False => "false",
        JsonKind.Null => "null",
        _ => Kind.ToString(),
    };
}

/// <summary>How strictly <see cref="JsonReader"/> reads.</summary>
/// <param name="MaxDepth">How many objects and arrays may be open inside each other.</param>
/// <param name="AllowDuplicateKeys">Whether an object may name a key twice (every occurrence is kept, in order).</param>
/// <param name="SkipComments">Whether // and /* */ comments count as white space (hand-edited asset files have them).</param>
/// <param name="AllowTrailingCommas">Whether the last member or value may be followed by a comma (hand-edited asset files again).</param>
public readonly record struct JsonReadOptions(int MaxDepth = JsonReadOptions.DefaultDepth, bool AllowDuplicateKeys = false, bool SkipComments = false,
    bool AllowTrailingCommas = false)
{
    /// <summary>The depth limit of <c>default</c> options, whose <see cref="MaxDepth"/> is 0.</summary>
    public const int DefaultDepth = 8;
}
