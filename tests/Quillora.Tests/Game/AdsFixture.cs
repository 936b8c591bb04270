using Quillora.Ads;
using Quillora.Platform.Ads;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;
using Quillora.Profile;
using Quillora.Scenes;

namespace Quillora.Tests.Game;

/// <summary>
/// A scene with the player's profile, and with it the ad switch, whose ad-settings endpoint answers
/// <paramref name="reply"/> (null: the request fails, as without a network).
/// </summary>
public sealed class AdsFixture
{
    public AdsFixture(string? reply, ISettingsStore? settings = null)
    {
        Urls = new List<string>();
        var web = new AnsweringWebClient(url =>
        {
            Urls.Add(url);
            return reply is null ? (0, "", OfflineWebClient.NoNetwork) : (200, reply, "");
        });
        var catalog = new SceneCatalog().Add("Main", static scene => scene.Engine.Instantiate(ProfileTemplate.Template));
        Host = new HeadlessHost(catalog, settings: settings ?? new MemorySettingsStore(), web: web);
        Host.Load("Main");
        Host.Step(3);
    }

    public HeadlessHost Host { get; }
    public List<string> Urls { get; }
    public Quillora.Ads.Ads Ads => Host.Find("UserData(Clone)").GetComponent<UserData>()!.ads;
    public HouseAdStage Stage => Host.Find("AdStage(Clone)").GetComponent<HouseAdStage>()!;
    public AdCallRecord Record => Host.Engine.Ads.Record;

    /// <summary>The consent panel closes with the player's answer; the ad switch looks again within a tenth of a second.</summary>
    public void CloseConsent(bool agreed = true)
    {
        Consent.AgreeBool = agreed;
        Consent.windowClosed = true;
        Host.Step(12);
    }

    public IEnumerable<string> Calls(string network) =>
        Record.Calls.Where(c => c.Network == network).Select(c => c.ToString());

    public string[] Starts() => Record.Calls.Where(c => c.Operation == "start").Select(c => c.ToString()).ToArray();
}
