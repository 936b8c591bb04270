using System.Net;
using System.Text;
using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The service's slot paths over HTTP on 127.0.0.1: the country-code and ad-settings replies from a
/// replies file, and what they answer when the file sets no reply or the request names no bundle.
/// </summary>
public sealed class SlotTests : IDisposable
{
    private const string GameBundle = "com.tarnwick.moltrafenV4";
    private const string CountryCode = SlotEndpoint.CountryCodePath;
    private const string AdSettings = SlotEndpoint.AdSettingsPath + "?bundle=";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-slots-").FullName;

    /// <summary>The replies as the service reads them at start, from a file of the test's.</summary>
    private SlotReplies Replies(string json, Encoding encoding)
    {
        var file = Path.Combine(_folder, "replies.json");
        File.WriteAllText(file, json, encoding);
        Assert.True(SlotReplies.TryLoad(file, out var replies, out var problem), problem);
        return replies;
    }

    private static async Task<(HttpStatusCode Status, string? ContentType, byte[] Body)> Get(LeaderboardServer server, string pathAndQuery)
    {
        using var response = await Http.GetAsync(server.Address + pathAndQuery);
        return (response.StatusCode, response.Content.Headers.ContentType?.ToString(), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Each_reply_goes_out_as_the_file_spells_it_empty_fields_and_all()
    {
        // Written with a byte order mark, as some editors save a file; the JSON escapes stand for the characters they name.
        var replies = Replies($$"""
            {
              "countryCode": "DE||1",
              "adSettings": {
                "{{GameBundle}}": "ad|1|1|2|2|net|2|a|b|keyFromServer|yes|admobAppId|app~1",
                "only.pipes": "||",
                "spaced.out": " ad|2|3|3|1 \n",
                "escaped": "ad|\u00e9|\u6771\u4eac|",
                "empty.reply": ""
              }
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite, replies: replies);

        (string Request, string Reply)[] cases =
        [
            (CountryCode, "DE||1"),
            (AdSettings + GameBundle, "ad|1|1|2|2|net|2|a|b|keyFromServer|yes|admobAppId|app~1"),
            // Other query keys, such as one that defeats a cache, change nothing.
            ($"{AdSettings}{GameBundle}&nocache=17", "ad|1|1|2|2|net|2|a|b|keyFromServer|yes|admobAppId|app~1"),
            (AdSettings + "only.pipes", "||"),
            (AdSettings + "spaced.out", " ad|2|3|3|1 \n"),
            (AdSettings + "escaped", "ad|é|東京|"),
            (AdSettings + "empty.reply", ""),
        ];
        foreach (var (request, reply) in cases)
        {
            var (status, contentType, body) = await Get(server, request);
            Assert.Equal((HttpStatusCode.OK, "text/plain; charset=utf-8"), (status, contentType));
            Assert.Equal(Encoding.UTF8.GetBytes(reply), body);
        }
    }

    [Fact]
    public async Task A_reply_the_file_does_not_set_answers_404_and_a_request_without_one_bundle_400()
    {
        var replies = Replies($$"""{ "adSettings": { "{{GameBundle}}": "ad|1|1|2|2" } }""", new UTF8Encoding(false));
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite, replies: replies);
        await using var bare = await LeaderboardServer.StartAsync(Storage.Sqlite);

        (LeaderboardServer Server, string Request, HttpStatusCode Status)[] cases =
        [
            (server, CountryCode, HttpStatusCode.NotFound),
            (server, AdSettings + "com.tarnwick.other", HttpStatusCode.NotFound),
            // Bundles are named exactly.
            (server, AdSettings + GameBundle.ToUpperInvariant(), HttpStatusCode.NotFound),
            (server, AdSettings + GameBundle + "+", HttpStatusCode.NotFound),
            (server, SlotEndpoint.AdSettingsPath, HttpStatusCode.BadRequest),
            (server, AdSettings, HttpStatusCode.BadRequest),
            (server, $"{SlotEndpoint.AdSettingsPath}?bundles={GameBundle}", HttpStatusCode.BadRequest),
            (server, $"{AdSettings}{GameBundle}&bundle={GameBundle}", HttpStatusCode.BadRequest),
            // A service started without a replies file sets nothing.
            (bare, CountryCode, HttpStatusCode.NotFound),
            (bare, AdSettings + GameBundle, HttpStatusCode.NotFound),
        ];
        foreach (var (target, request, expected) in cases)
        {
            var (status, contentType, body) = await Get(target, request);
            Assert.True(status == expected, $"{request} answered {(int)status}, not {(int)expected}");
            Assert.Equal("text/plain; charset=utf-8", contentType);
            if (expected != HttpStatusCode.OK) Assert.Matches("^ERROR: [^<>\n]+\n$", Encoding.UTF8.GetString(body));
        }
    }

    [Fact]
    public async Task The_slot_paths_count_against_the_same_rate_and_request_limits_as_the_boards()
    {
        var replies = Replies("""{ "countryCode": "XX|0" }""", new UTF8Encoding(false));
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite, requestsPerMinute: 4, replies: replies);

        var tooLong = await Get(server, AdSettings + new string('b', ServiceOptions.MaxRequestLine));
        Assert.Equal(HttpStatusCode.RequestUriTooLong, tooLong.Status);
        var answers = new List<HttpStatusCode>();
        foreach (var request in new[] { CountryCode, $"/lb/{server.ReadCode}/pipe", CountryCode, CountryCode, AdSettings + GameBundle, CountryCode })
            answers.Add((await Get(server, request)).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK,
            HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
