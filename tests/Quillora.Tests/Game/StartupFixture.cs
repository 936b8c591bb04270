using Quillora.Ads;
using Quillora.Platform.Hosting;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Game;

/// <summary>
/// One start of the game in a headless host from the first scene (or another start-up scene), on a settings store
/// that outlives it, so that the next start sees what this one stored. The country-code endpoint answers from
/// <see cref="Reply"/>, and every request to it is kept.
/// </summary>
internal sealed class StartupFixture
{
    public const int MaxFrames = 60 * 10;

    public StartupFixture(MemorySettingsStore? settings = null, (int Status, string Text, string Error)? reply = null, string first = SceneNames.Loading)
    {
        Settings = settings ?? new MemorySettingsStore();
        Reply = reply ?? (0, "", OfflineWebClient.NoNetwork);
        Host = new HeadlessHost(GameSetup.CreateCatalog(), settings: Settings, web: new AnsweringWebClient(Answer));
        Host.Engine.Scenes.SceneLoaded += (scene, _) => ScenesSeen.Add(scene.Name);
        Host.Load(first);
    }

    public HeadlessHost Host { get; }
    public MemorySettingsStore Settings { get; }
    public (int Status, string Text, string Error) Reply { get; set; }
    public List<string> Asked { get; } = new();
    public List<string> ScenesSeen { get; } = new();

    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Name;
    public Consent Consent => Host.Find("Consent").GetComponent<Consent>()!;
    public LobbyX Bar => Host.Find("Consent").GetComponent<LobbyX>()!;
    public bool PanelShown => Host.IsVisible(StartupPaths.TermsOfServicePanel);

    /// <summary>The same store, a new run: the next time the player starts the game.</summary>
    public StartupFixture NextStart((int, string, string)? reply = null) => new(Settings, reply ?? Reply);

    public void RunUntilScene(string name) => Host.RunUntil(() => ActiveScene == name, MaxFrames, $"the scene '{name}'");

    /// <summary>Runs until the consent panel has made up its mind: closed, or shown to the player.</summary>
    public void RunUntilConsentDecided()
    {
        RunUntilScene(SceneNames.AppodealDemo);
        Host.RunUntil(() => Consent.windowClosed || PanelShown, MaxFrames, "the consent decision");
    }

    /// <summary>The country-code endpoint answers <see cref="Reply"/>; the ad-settings endpoint is not reached.</summary>
    private (int, string, string) Answer(string url)
    {
        if (!url.StartsWith(DeploymentSettings.Current.CountryCodeUrl, StringComparison.Ordinal)) return (0, "", OfflineWebClient.NoNetwork);
        Asked.Add(url);
        return Reply;
    }
}
