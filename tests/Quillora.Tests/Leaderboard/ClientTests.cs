/*
 * Checks the parts of the client that need no scene and no server: building addresses, escaping
 * texts and parsing answers. LeaderboardRequests cleans and escapes names through the rules that
 * Clean and WebText show on their own, and the service's WireText decodes the result to prove that
 * both ends agree. In the other direction ScoreLines reads a single line and scorvelLeaderBoard a
 * whole answer, each with a defined result for missing or empty input.
 */
using Quillora.Leaderboard;
using Quillora.LeaderboardService;
using Quillora.Platform.Services;

namespace Quillora.Tests.Leaderboard;

/// <summary>The leaderboard client's addresses, escaping and reading of answers.</summary>
public sealed class ClientTests
{
    [Theory]
    [InlineData("a/b|c", "a%2fb%7cc")]
    [InlineData("Zoë Ann", "Zo%c3%ab+Ann")]
    [InlineData("&;:<>=?/\\!#%+$,{}|^[]", "%26%3b%3a%3c%3e%3d%3f%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d")]
    [InlineData("@\"'`", "%40%22%27%60")]
    [InlineData("Az09-_.~()*", "Az09-_.~()*")]
    [InlineData("tab\there\n\u007f", "tab%09here%0a%7f")]
    [InlineData("😀東", "%f0%9f%98%80%e6%9d%b1")]
    [InlineData("", "")]
    public void Texts_are_escaped_as_the_service_expects(string text, string escaped)
    {
        // Escapes are the UTF-8 bytes in lowercase hex, and a space becomes '+', so "Zoë" gives c3
        // ab for its last letter. A real '+' must therefore be escaped as %2b, or decoding would
        // turn it into a space.
        Assert.Equal(escaped, WebText.Escape(text));
        Assert.True(WireText.TryDecode(escaped, out var decoded));
        Assert.Equal(text, decoded);
    }

    [Fact]
    public void Requests_clean_the_name_alike_for_the_check_the_delete_and_the_add()
    {
        const string b = "http://127.0.0.1:1/lb/";
        // Delete, add and read must arrive at the same name: if one cleaned differently, a delete
        // would miss the entry that the add writes.
        Assert.Equal(b + "W/delete/abc", LeaderboardRequests.Delete(b, "W", "a/b|c"));
        Assert.Equal(b + "W/add-pipe/abc/250", LeaderboardRequests.Add(b, "W", "a/b|c", 250));
        Assert.Equal(b + "W/add-pipe/Zo%c3%ab+Ann/-3/17", LeaderboardRequests.Add(b, "W", "Zoë Ann", -3, 17));
        Assert.Equal(b + "W/add-pipe/x/1/2/hi+there", LeaderboardRequests.Add(b, "W", "x", 1, 2, "hi there"));
        Assert.Equal(b + "W/add-pipe/x/1/2/ab", LeaderboardRequests.Add(b, "W", "x", 1, 2, "a|/b"));
        Assert.Equal(b + "R/pipe", LeaderboardRequests.List(b, "R"));
        Assert.Equal(b + "R/pipe-get/abc", LeaderboardRequests.Single(b, "R", "a/b|c"));
        Assert.Equal(b + "****/add-pipe/x/1", LeaderboardRequests.Masked(b + "W/add-pipe/x/1", "W"));
        // With an empty code there is nothing to hide, and the address comes back unchanged.
        Assert.Equal(b + "/add-pipe/x/1", LeaderboardRequests.Masked(b + "/add-pipe/x/1", ""));
        Assert.Equal("abc", scorvelLeaderBoard.Clean("a/b|c"));
    }

    /// <summary>
    /// The fields are name, score, seconds, text, date and index. The position is the index plus
    /// one, so 4 reads as 5; without a sixth field it is 0, while a sixth field that is no number
    /// counts as index 0 and gives 1. Numbers that do not parse, such as "7.5" or 99999999999,
    /// which is too large for an int, read as 0.
    /// </summary>
    public static TheoryData<string, string, int, int, string, string, int> Lines => new()
    {
        { "solo", "solo", 0, 0, "", "", 0 },
        { "amy|120|33|well done|2026-12-01|4", "amy", 120, 33, "well done", "2026-12-01", 5 },
        { "amy|120|33|t|2026-12-01", "amy", 120, 33, "t", "2026-12-01", 0 },
        { "amy|120|33|t", "amy", 120, 33, "t", "", 0 },
        { "amy|120|33", "amy", 120, 33, "", "", 0 },
        { "amy|x|7.5|||rank", "amy", 0, 0, "", "", 1 },
        { "amy| 12 | -4 ||| 0 ", "amy", 12, -4, "", "", 1 },
        { "||||", "", 0, 0, "", "", 0 },
        { "amy|99999999999", "amy", 0, 0, "", "", 0 },
    };

    [Theory, MemberData(nameof(Lines))]
    public void An_answer_line_reads_with_defaults_for_what_is_missing(string line, string name, int score, int seconds, string text, string date, int position)
    {
        var read = ScoreLines.Parse(line);
        // The closing false is the error flag: even a malformed line counts as an answer and not
        // as a failure.
        Assert.Equal((name, score, seconds, text, date, position, false),
            (read.playerName, read.score, read.seconds, read.shortText, read.dateString, read.position, read.error));
    }

    [Fact]
    public void The_settings_name_the_write_code_only_as_set_or_empty()
    {
        var shown = new LeaderboardSettings("http://127.0.0.1:5080/lb/", "0123secret", "abcd").ToString();
        Assert.DoesNotContain("0123secret", shown);
        Assert.Equal("http://127.0.0.1:5080/lb/ (write code set, read code abcd)", shown);
        Assert.Contains("write code empty", new LeaderboardSettings("u", "", "r").ToString());
    }

    [Fact]
    public void A_number_text_is_made_again_only_when_the_number_changes()
    {
        var text = new NumberText("Total Score: ");
        Assert.Equal("Total Score: 0", text.Of(0));
        var first = text.Of(250);
        Assert.Equal("Total Score: 250", first);
        // Same compares references: asking again for 250 must return the very same string, not an
        // equal new one.
        Assert.Same(first, text.Of(250));
        Assert.Equal("Total Score: -3", text.Of(-3));
    }

    [Theory]
    [InlineData("b|5\n\n\na|9\n\nc|1\n", new[] { "a", "b", "c" })]
    [InlineData("only|3", new[] { "only" })]
    [InlineData("", new string[0])]
    [InlineData("\n\n", new string[0])]
    public void The_board_reads_without_blank_lines_highest_first(string answer, string[] highToLow)
    {
        // The component is built outside a scene, since these conversions work from highScores
        // alone.
        var client = new scorvelLeaderBoard { highScores = answer };
        Assert.Equal(highToLow, client.ToListHighToLow().Select(s => s.playerName));
        Assert.Equal(highToLow.Reverse(), client.ToListLowToHigh().Select(s => s.playerName));
        // The two null cases differ: "\n\n" holds no scores, so ToScoreArray gives null, but the
        // text is not empty, so ToStringArray does not.
        Assert.Equal(highToLow.Length == 0, client.ToScoreArray() is null);
        Assert.Equal(answer.Length == 0, client.ToStringArray() is null);
    }
}
