/*
 * Runs JsonReader over valid, malformed and optional-syntax documents and compares the outcome
 * with System.Text.Json where the two should agree. Shape turns a parsed tree into one line, so a
 * whole document can be checked with a single string. Refusals are expected as FormatException,
 * and many cases also check a fragment of the message, so those wordings are part of what is
 * tested. By default the reader allows a depth of 8 and refuses duplicate keys, comments and
 * trailing commas; JsonReadOptions loosens or tightens this.
 */
using System.Text;
using System.Text.Json;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Platform;

/// <summary>
/// The game's own JSON reader: every kind of value read as written, and every malformed document refused, as the
/// library's strict reader refuses it (the settings, the sound list and the deployment file were read with it before).
/// </summary>
public sealed class JsonReaderTests
{
    /// <summary>The document written back compactly, so that a whole tree can be compared as one line.</summary>
    private static string Shape(JsonItem item) => item.Kind switch
    {
        JsonKind.Object => "{" + string.Join(",", item.Members.Select(m => $"{m.Key}:{Shape(m.Value)}")) + "}",
        JsonKind.Array => "[" + string.Join(",", item.Items.Select(Shape)) + "]",
        _ => item.ToString(),
    };

    /// <summary>
    /// Pairs of document and expected Shape. Keys come out without quotes and string values with
    /// them, and numbers keep their spelling, so -0 and 1E-2 must not be normalised. "A" and "a"
    /// are different keys, and the last case sits exactly on the depth limit of 8.
    /// </summary>
    public static TheoryData<string, string> Valid => new()
    {
        { "{}", "{}" },
        { "[]", "[]" },
        { "{ }", "{}" },
        { "[ \n ]", "[]" },
        { " \t\r\n{ \"a\" : 1 } \r\n", "{a:1}" },
        { "{\"b\":1,\"a\":2,\"c\":3}", "{b:1,a:2,c:3}" },
        { "[1,-0,0.5,-12.25e+3,1E-2,2e9]", "[1,-0,0.5,-12.25e+3,1E-2,2e9]" },
        { "[true,false,null,\"\"]", "[true,false,null,\"\"]" },
        { "{\"a\":{\"b\":[{\"c\":[]}]}}", "{a:{b:[{c:[]}]}}" },
        { "\"just text\"", "\"just text\"" },
        { "42", "42" },
        { "null", "null" },
        { "{\"A\":1,\"a\":2}", "{A:1,a:2}" },
        { "[[[[[[[[]]]]]]]]", "[[[[[[[[]]]]]]]]" },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void A_valid_document_is_read_whole_with_objects_in_the_files_order(string json, string shape)
    {
        Assert.Equal(shape, Shape(JsonReader.Parse(json)));
        // Guards the table itself: a case the strict library would refuse makes this line throw.
        // The options match the reader's defaults.
        using var _ = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 8 });
    }

    /// <summary>
    /// Hex digits count in either case, and an escaped surrogate pair joins into one character. An
    /// escaped NUL is legal text, unlike a raw control character.
    /// </summary>
    [Theory]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"\\\" \\\\ \\/ \\b \\f \\n \\r \\t\"", "\" \\ / \b \f \n \r \t")]
    [InlineData("\"\\u0041\\u00e9\\u00E9\\u20ac\"", "Aéé€")]
    [InlineData("\"\\u00AF\\u00FA\\u00af\\u00fa\\u0009\"", "¯ú¯ú\t")]
    [InlineData("\"\\u0000\"", "\0")]
    [InlineData("\"\\ud83c\\udfb2 dice\"", "🎲 dice")]
    [InlineData("\"grüße, 🎲 as UTF-8\"", "grüße, 🎲 as UTF-8")]
    [InlineData("\"a\\nb\\u0020c\"", "a\nb c")]
    public void A_string_is_read_with_every_escape(string json, string text)
    {
        Assert.Equal(text, JsonReader.Parse(json).String);
        using var document = JsonDocument.Parse(json);
        // The library's own result confirms that the expected text in the table is right.
        Assert.Equal(document.RootElement.GetString(), text);
    }

    /// <summary>
    /// Chosen around the edges of the types: 2147483647 is the largest int and 2147483648 is one
    /// too many, 1e39 is beyond the float range, and 16777217 is the first whole number a float
    /// cannot hold exactly. 0.30000000000000004 shows whether a double keeps its last digits.
    /// </summary>
    public static TheoryData<string> Numbers => new()
    {
        "0", "-0", "7", "-2147483648", "2147483647", "2147483648", "1.5", "0.1", "3.4028235e38", "1e39", "-1e-50",
        "123456789012", "1.0", "1e2", "2.5E-3", "0.30000000000000004", "16777217",
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_reads_as_an_int_a_float_and_a_double_exactly_as_the_library_read_it(string json)
    {
        var item = JsonReader.Parse(json);
        using var document = JsonDocument.Parse(json);
        var expected = document.RootElement;

        // Both the success flag and the out value are compared, so a failed read must also leave
        // the same value as the library does.
        Assert.Equal(expected.TryGetInt32(out var expectedInt), item.TryGetInt32(out var readInt));
        Assert.Equal(expectedInt, readInt);
        Assert.Equal(expected.TryGetSingle(out var expectedFloat), item.TryGetSingle(out var readFloat));
        Assert.Equal(expectedFloat, readFloat);
        Assert.Equal(expected.TryGetDouble(out var expectedDouble), item.TryGetDouble(out var readDouble));
        Assert.Equal(expectedDouble, readDouble);
    }

    /// <summary>
    /// Each document comes with a fragment of the expected message, which tells one fault from
    /// another. After a comma an array wants a value and an object wants a key, so "[1,]" and
    /// "{\"a\":1,}" fail with different words. A byte order mark, a no-break space and a form feed
    /// are not JSON white space and are refused.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "", "empty" },
        { "   \n", "empty" },
        { "{", "key in quotes" },
        { "[1,2", "',' or ']'" },
        { "\"open", "not closed" },
        { "{\"a\":\"open}", "not closed" },
        { "\"tab\there\"", "control character" },
        { "\"\\x\"", "unknown escape" },
        { "\"\\u12\"", "four hex digits" },
        { "\"\\u12g4\"", "four hex digits" },
        { "\"\\u12", "four hex digits" },
        { "\"\\", "not closed" },
        { "01", "start with a 0" },
        { "00", "start with a 0" },
        { "[09]", "start with a 0" },
        { "-01", "start with a 0" },
        { "+1", "cannot start" },
        { "1.", "after the '.'" },
        { ".5", "cannot start" },
        { "-", "a digit" },
        { "1e", "exponent" },
        { "1e+", "exponent" },
        { "NaN", "cannot start" },
        { "Infinity", "cannot start" },
        { "-Infinity", "a digit" },
        { "tru", "cannot start" },
        { "True", "cannot start" },
        { "nul", "cannot start" },
        { "{\"a\":1,\"a\":2}", "written twice" },
        { "{\"a\":1,\"b\":{},\"a\":3}", "written twice" },
        { "{\"a\":1,}", "key in quotes" },
        { "[1,]", "cannot start" },
        { "[,1]", "cannot start" },
        { "{\"a\" 1}", "':'" },
        { "{a:1}", "key in quotes" },
        { "{'a':1}", "key in quotes" },
        { "{\"a\":}", "cannot start" },
        { "[1 2]", "',' or ']'" },
        { "{} {}", "more after" },
        { "1 x", "more after" },
        { "[]]", "more after" },
        { "{}\0", "more after" },
        { "\uFEFF{}", "cannot start" },
        { "\u00a0{}", "cannot start" },
        { "{}\f", "more after" },
        { "[1]// note", "more after" },
        { "[[[[[[[[[]]]]]]]]]", "deeper than 8" },
        { "{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{}}}}}}}}}", "deeper than 8" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_document_is_refused_as_the_library_refused_it(string json, string why)
    {
        var fault = Assert.Throws<FormatException>(() => JsonReader.Parse(json));
        Assert.Contains(why, fault.Message);
        // ThrowsAny accepts subclasses, which is needed because the library throws a type derived
        // from JsonException, while Assert.Throws wants the exact type.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 8 }));
    }

    // The library found these only when the text was taken out; ours refuses the document as a whole.
    [Theory]
    [InlineData("\"\\ud83c\"")]
    [InlineData("\"\\ud83c x\"")]
    [InlineData("\"\\ud83c\\u0041\"")]
    [InlineData("\"\\udfb2\\ud83c\"")]
    [InlineData("\"\\udfb2\"")]
    [InlineData("\"\\ud83c")]
    [InlineData("\"\\ud83c\\")]
    [InlineData("\"\\ud83c\\n\"")]
    public void A_lone_surrogate_is_refused(string json)
    {
        // High and low halves must come as a pair, in that order. Two cases also end before the
        // closing quote and still have to report the surrogate, so that check comes ahead of the
        // one for an unclosed string.
        var fault = Assert.Throws<FormatException>(() => JsonReader.Parse(json));
        Assert.Contains("surrogate", fault.Message);
    }

    /// <summary>
    /// Passed as a byte array because a C# string holds UTF-16 and could not carry such bytes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x22, 0xC3, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xFF, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xED, 0xA0, 0xBC, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xC0, 0xAF, 0x22 })]
    public void Bytes_that_are_not_UTF8_in_a_string_are_refused(byte[] json)
    {
        var fault = Assert.Throws<FormatException>(() => JsonReader.Parse(json));
        Assert.Contains("UTF-8", fault.Message);
    }

    [Fact]
    public void The_fault_names_the_byte_where_the_document_went_wrong()
    {
        var fault = Assert.Throws<FormatException>(() => JsonReader.Parse("{\"a\":1,\"a\":2}"));
        // Bytes count from 0, so 7 is the opening quote of the second "a": the fault points at the
        // repeated key, not at its value.
        Assert.EndsWith("(byte 7)", fault.Message);
    }

    [Fact]
    public void The_depth_limit_is_the_one_asked_for()
    {
        // Depth counts containers that are open at the same time. "[[]]" reaches 2 and passes,
        // while "[{\"a\":[]}]" reaches 3 and fails. The sibling cases show that closing a
        // container gives its level back.
        var options = new JsonReadOptions(MaxDepth: 2);
        Assert.Equal("[[]]", Shape(JsonReader.Parse("[[]]", options)));
        Assert.Equal("[[],[],{a:[]}]", Shape(JsonReader.Parse("[[],[],{\"a\":[]}]", new JsonReadOptions(MaxDepth: 3))));
        Assert.Equal("{a:[],b:{},c:[]}", Shape(JsonReader.Parse("{\"a\":[],\"b\":{},\"c\":[]}", options)));
        Assert.Contains("deeper than 2", Assert.Throws<FormatException>(() => JsonReader.Parse("[{\"a\":[]}]", options)).Message);
    }

    [Fact]
    public void Duplicate_keys_when_allowed_are_all_kept_and_a_name_finds_the_first()
    {
        // Members keeps both entries in document order, and the indexer returns the earlier one.
        // Lookup is case-sensitive, so "A" finds nothing.
        var item = JsonReader.Parse("{\"a\":1,\"a\":2}", new JsonReadOptions(AllowDuplicateKeys: true));

        Assert.Equal("{a:1,a:2}", Shape(item));
        Assert.Equal("1", item["a"]!.ToString());
        Assert.Null(item["A"]);
    }

    [Theory]
    [InlineData("// a note\n{\"a\": /* inline */ 1} // end", "{a:1}")]
    [InlineData("[1, /* multi\nline */ 2]/**/", "[1,2]")]
    [InlineData("[\"// not a comment\"]", "[\"// not a comment\"]")]
    public void Comments_are_skipped_only_when_asked_for(string json, string shape)
    {
        Assert.Equal(shape, Shape(JsonReader.Parse(json, new JsonReadOptions(SkipComments: true))));
        // The third case has its slashes inside a string, so it is valid without the option as
        // well and must be left out of the refusal check.
        if (json.Contains("/*") || json.StartsWith("//")) Assert.Throws<FormatException>(() => JsonReader.Parse(json));
    }

    [Theory]
    [InlineData("[1,2,]", "[1,2]")]
    [InlineData("{\"a\":[{},],\n}", "{a:[{}]}")]
    [InlineData("[ 1 , ]", "[1]")]
    public void A_trailing_comma_is_passed_over_only_when_asked_for(string json, string shape)
    {
        Assert.Equal(shape, Shape(JsonReader.Parse(json, new JsonReadOptions(AllowTrailingCommas: true))));
        // The same text without the option must fail, which shows that the default is strict.
        Assert.Throws<FormatException>(() => JsonReader.Parse(json));
    }

    /// <summary>
    /// The option forgives one comma directly before a closing bracket. "[1," and "{\"a\":1," do
    /// have a value before the comma, but they stay refused because the container never closes.
    /// </summary>
    [Theory]
    [InlineData("[,]")]
    [InlineData("{,}")]
    [InlineData("[1,,]")]
    [InlineData("[1,")]
    [InlineData("{\"a\":1,")]
    [InlineData("{\"a\":1,,}")]
    public void A_comma_with_nothing_before_it_is_refused_even_where_one_may_trail(string json)
    {
        Assert.Throws<FormatException>(() => JsonReader.Parse(json, new JsonReadOptions(AllowTrailingCommas: true)));
    }

    [Theory]
    [InlineData("[1 /* open")]
    [InlineData("[1 / 2]")]
    [InlineData("[1]/")]
    [InlineData("[1]/*")]
    [InlineData("[1]/*/")]
    public void A_comment_that_is_not_closed_is_refused(string json)
    {
        Assert.Throws<FormatException>(() => JsonReader.Parse(Encoding.UTF8.GetBytes(json), new JsonReadOptions(SkipComments: true)));
    }

    [Fact]
    public void A_value_of_another_kind_gives_no_number_and_no_text()
    {
        // Asking an item for the wrong kind gives false, null or an empty sequence and does not
        // throw, so a caller may probe without testing Kind first. The text "12" is not converted
        // to a number.
        var item = JsonReader.Parse("{\"text\":\"12\",\"list\":[1]}");

        Assert.False(item["text"]!.TryGetInt32(out _));
        Assert.False(item["text"]!.TryGetSingle(out _));
        Assert.False(item["text"]!.TryGetDouble(out _));
        Assert.Null(item["list"]!.String);
        Assert.Empty(item["text"]!.Members);
        Assert.Empty(item.Items);
        Assert.Null(item["missing"]);
    }
}
