/*
 * Checks that DeploymentSettings.Load takes a complete file as written, fills in missing
 * leaderboard values, and falls back to the built-in settings when the file or a required value is
 * unusable. Each case hands its JSON to Read, which writes it into a temporary folder and loads it
 * from there. The test runner makes a new instance for each case and disposes of it afterwards, so
 * no file carries over.
 */
using Xunit;

namespace Quillora.Tests.Game;

public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-deployment-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null writes no file, so Load gets a path where nothing exists; an empty string still writes
    /// an empty file, which is a different case.
    /// </summary>
    private DeploymentSettings Read(string? json)
    {
        var path = Path.Combine(_folder, "deployment.json");
        if (json is not null) File.WriteAllText(path, json);
        return DeploymentSettings.Load(path);
    }

    [Fact]
    public void A_complete_file_gives_every_address_and_code()
    {
        var read = Read("""
            { "storeSite": "https://shop.example", "privacySite": "https://example.org", "bundleId": "org.example.bingo",
              "leaderboardUrl": "http://127.0.0.1:6000/lb/", "leaderboardWriteCode": "w-123", "leaderboardReadCode": "r-456" }
            """);
        Assert.Equal(new DeploymentSettings("https://shop.example", "https://example.org", "org.example.bingo",
            "http://127.0.0.1:6000/lb/", "w-123", "r-456"), read);
    }

    [Theory]
    [InlineData("""{ "StoreSite": "https://s", "PRIVACYSITE": "https://p", "bundleid": "b" }""", "names in another case")]
    [InlineData("""{ "storeSite": "https://s", "privacySite": "https://p", "bundleId": "b", "leaderboardUrl": "" }""", "an empty leaderboard")]
    [InlineData("""{ "storeSite": "https://s", "privacySite": "https://p", "bundleId": "b", "leaderboardWriteCode": null }""", "a null code")]
    public void Missing_leaderboard_values_fall_back_to_the_local_service_and_no_codes(string json, string what)
    {
        var read = Read(json);
        Assert.True(read == new DeploymentSettings("https://s", "https://p", "b"), what);
        Assert.Equal(DeploymentSettings.LocalLeaderboard, read.LeaderboardUrl);
    }

    /// <summary>
    /// Assert.Same asks for the BuiltIn instance itself: one bad value, such as the number 7 as
    /// bundleId, drops the valid storeSite and privacySite too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "storeSite": "https://s", "privacySite": "https://p" }""")]
    [InlineData("""{ "storeSite": "https://s", "privacySite": "https://p", "bundleId": "" }""")]
    [InlineData("""{ "storeSite": "https://s", "privacySite": "https://p", "bundleId": 7 }""")]
    [InlineData("""{ "storeSite": "https://s", "privacySite": "https://p", "bundleId": "b", "leaderboardReadCode": {} }""")]
    public void A_missing_broken_or_incomplete_file_gives_the_built_in_addresses(string? json) =>
        Assert.Same(DeploymentSettings.BuiltIn, Read(json));
}
