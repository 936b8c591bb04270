using System.Text.Json;

namespace Quillora.LeaderboardService;

/// <summary>
/// What the slot paths answer, read once from the replies file at start: the country-code reply and the
/// ad-settings reply of each bundle, each a text that goes out exactly as the file spells it. The file is
/// one JSON object, for example <c>{ "countryCode": "DE|1", "adSettings": { "com.tarnwick.moltrafenV4": "ad|1|1|2|2" } }</c>;
/// both fields may be left out, and anything else in it refuses the file, so a misspelt field cannot
/// quietly leave a reply unset.
/// </summary>
public sealed class SlotReplies
{
    public const string CountryCodeField = "countryCode";
    public const string AdSettingsField = "adSettings";

    /// <summary>No replies at all: both slot paths answer 404.</summary>
    public static readonly SlotReplies None = new(null, new Dictionary<string, string>());

    private SlotReplies(string? countryCode, IReadOnlyDictionary<string, string> adSettings)
    {
        CountryCode = countryCode;
        AdSettings = adSettings;
    }

    /// <summary>The country-code reply, or null when the file sets none.</summary>
    public string? CountryCode { get; }

    /// <summary>The ad-settings reply of each bundle, by the bundle's exact name.</summary>
    public IReadOnlyDictionary<string, string> AdSettings { get; }

    /// <summary>Reads the replies file; false, with what is wrong and the file's name, when it cannot be used.</summary>
    public static bool TryLoad(string file, out SlotReplies replies, out string problem)
    {
        replies = None;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the replies file {file}: {e.Message}";
            return false;
        }
        if (TryRead(bytes, out replies, out problem)) return true;
        problem = $"the replies file {file} {problem}";
        return false;
    }

    /// <summary>Reads the replies from the file's bytes (UTF-8, a byte order mark allowed).</summary>
    public static bool TryRead(ReadOnlyMemory<byte> json, out SlotReplies replies, out string problem)
    {
        replies = None;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
            return TryRead(document.RootElement, out replies, out problem);
        }
        catch (JsonException e)
        {
            problem = $"is not JSON: {e.Message}";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A string that is not UTF-8, or an escaped half of a surrogate pair, could not go out as UTF-8 text.
            problem = "holds a text that is not UTF-8";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, out SlotReplies replies, out string problem)
    {
        replies = None;
        if (root.ValueKind != JsonValueKind.Object) return Wrong(out problem, $"holds {Kind(root)}, not an object");
        string? countryCode = null;
        var adSettings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case CountryCodeField when field.Value.ValueKind == JsonValueKind.String:
                    countryCode = field.Value.GetString()!;
                    break;
                case CountryCodeField:
                    return Wrong(out problem, $"gives {CountryCodeField} as {Kind(field.Value)}, not a string");
                case AdSettingsField when field.Value.ValueKind == JsonValueKind.Object:
                    if (!TryReadAdSettings(field.Value, adSettings, out problem)) return false;
                    break;
                case AdSettingsField:
                    return Wrong(out problem, $"gives {AdSettingsField} as {Kind(field.Value)}, not an object of bundles and their replies");
                default:
                    return Wrong(out problem, $"has an unknown field \"{field.Name}\" (it may have {CountryCodeField} and {AdSettingsField})");
            }
        }
        replies = new SlotReplies(countryCode, adSettings);
        problem = "";
        return true;
    }

    private static bool TryReadAdSettings(JsonElement bundles, Dictionary<string, string> adSettings, out string problem)
    {
        foreach (var bundle in bundles.EnumerateObject())
        {
            if (bundle.Name.Length == 0) return Wrong(out problem, $"gives a reply in {AdSettingsField} to an empty bundle name, which no request can ask for");
            if (bundle.Value.ValueKind != JsonValueKind.String)
                return Wrong(out problem, $"gives the reply of bundle \"{bundle.Name}\" as {Kind(bundle.Value)}, not a string");
            adSettings[bundle.Name] = bundle.Value.GetString()!;
        }
        problem = "";
        return true;
    }

    private static bool Wrong(out string problem, string what)
    {
        problem = what;
        return false;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}
