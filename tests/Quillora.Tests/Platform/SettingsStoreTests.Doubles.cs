using System.Text.Json;

namespace Quillora.Tests.Platform;

/// <summary>
/// Numbers kept as doubles (a coin balance past a float's whole numbers) beside the floats of the same file: each
/// comes back as it was set, and a file written when every number was a float reads as it always did.
/// </summary>
public sealed partial class SettingsStoreTests
{
    public static TheoryData<double, string, bool> Doubles => new()
    {
        // set as a double, the number in the file, whether the file lists it as a double
        { 16_777_217, "16777217", true },
        { 999_999_999, "999999999", true },
        // Also the shortest text of the float 123,456,792: only the list says which of the two it is.
        { 123_456_790, "123456790", true },
        { 0.1, "0.1", true },
        // A float holds these: they are written as floats, as the game always wrote them.
        { 1_000_000_000, "1E+09", false },
        { 16_777_216, "16777216", false },
        { 100, "100", false },
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void A_double_comes_back_from_the_file_with_every_digit_and_the_floats_beside_it_as_floats(double value, string text, bool listed)
    {
        var store = Open();
        store.SetDouble("balance", value);
        store.SetFloat("volume", 0.1f);
        store.Save();

        using (var file = JsonDocument.Parse(File.ReadAllText(FilePath)))
        {
            var root = file.RootElement;
            Assert.Equal(text, root.GetProperty("entries").GetProperty("balance").GetProperty("float").GetRawText());
            Assert.Equal("0.1", root.GetProperty("entries").GetProperty("volume").GetProperty("float").GetRawText());
            string[] doubles = listed ? ["balance"] : [];
            Assert.Equal(doubles, root.TryGetProperty("doubles", out var list) ? list.EnumerateArray().Select(k => k.GetString()!).ToArray() : []);
        }
        var reopened = Open();
        Assert.Equal(value, reopened.GetDouble("balance"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal((double)0.1f, reopened.GetDouble("volume"));
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Empty(_log.Entries);
    }

    public static TheoryData<string, float> FloatTexts => new()
    {
        // the number as a file of a version without doubles holds it, the float it was written from
        { "1234", 1234 },
        { "1234.0", 1234 },
        { "0.1", 0.1f },
        { "16777216", 16_777_216 },
        { "1.6777216E+07", 16_777_216 },
        { "123456790", 123_456_792 },
        { "1E+09", 1_000_000_000 },
    };

    [Theory]
    [MemberData(nameof(FloatTexts))]
    public void A_float_entry_off_the_list_reads_as_the_float_it_was_written_from(string text, float value)
    {
        File.WriteAllText(FilePath, $"{{\"version\":1,\"entries\":{{\"v\":{{\"float\":{text}}},\"n\":{{\"int\":3}}}},\"doubles\":[\"n\",\"gone\"]}}");
        var store = Open();

        Assert.Equal(value, store.GetFloat("v"));
        Assert.Equal((double)value, store.GetDouble("v"));
        // A list naming an int or a key that is not there changes nothing.
        Assert.Equal(3, store.GetInt("n"));
        store.SetFloat("v", value);
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log.Entries);
    }
}
