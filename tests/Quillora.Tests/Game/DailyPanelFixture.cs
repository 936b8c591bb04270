using System.Globalization;
using System.Numerics;
using Quillora.Art;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Storage;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Rewards;
using Quillora.Scenes;

namespace Quillora.Tests.Game;

/// <summary>
/// The daily panel with the profile, in a headless host: the bingo scene when it carries the panel,
/// otherwise a small scene of a canvas, a lobby strip with the daily button, the panel and the profile.
/// The calendar is set to the given rewards once the scene has started.
/// </summary>
internal sealed class DailyPanelFixture
{
    public const string Panel = "UICanvas/DailyPanel";
    public const string Card = Panel + "/Card";
    public const string Days = Card + "/Days";
    public const string ClaimButton = Card + "/ClaimButton";
    public const string Bar = Card + "/Bar";
    public const string TimeDue = Card + "/TimeDue";
    public const string PopUp = Card + "/PanelReward";
    public const string PopUpText = PopUp + "/Text";
    public const string Shower = Card + "/CoinsShower";
    public const string CloseButton = Card + "/CloseButton";
    public const string Coins = BingoSceneFixture.Coins;

    private const string OwnScene = "DailyPanelScene";

    private static readonly Lazy<bool> BingoSceneHasPanel =
        new(() => new BingoSceneFixture().Host.Engine.FindByPath(Panel) is not null);

    public DailyPanelFixture(int[] rewards, ISettingsStore? settings = null)
    {
        if (BingoSceneHasPanel.Value)
        {
            Host = new BingoSceneFixture(settings).Host;
            SceneName = SceneNames.Bingo;
            WaitForLobby();
        }
        else
        {
            Host = new HeadlessHost(new SceneCatalog().Add(OwnScene, BuildScene), 1, settings);
            Host.Load(OwnScene);
            SceneName = OwnScene;
        }
        Rewards.rewards = [.. rewards];
        Rewards.CheckRewards();
        Interface.UpdateUI();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public string SceneName { get; }
    public DailyRewards Rewards => DailyRewards.instance;
    public DailyRewardsInterface Interface => Host.Engine.FindObjectOfType<DailyRewardsInterface>()!;
    public UserData Profile => Host.Find(UserData.ObjectName).GetComponent<UserData>()!;
    public Button DailyButton => Interface.DailyButton;
    public Animator Pulse => Interface.anim!;

    /// <summary>In the bingo scene, waits until the lobby dialog and its daily button can be pressed.</summary>
    public void WaitForLobby()
    {
        if (SceneName != SceneNames.Bingo) return;
        Host.RunUntil(() => Host.IsVisible(BingoSceneFixture.Dialog), 120, "the lobby dialog");
        Host.RunUntil(() => !Host.IsVisible(BingoSceneFixture.Dialog + "/LoadingScreenPanel"), 120, "the loading bar");
    }

    private static void BuildScene(SceneBuildContext scene)
    {
        var canvas = scene.CreateRoot("UICanvas");
        canvas.AddComponent<Canvas>();
        var lobby = canvas.Box("Lobby", 375, 1100, 640, 110);
        var (panel, button) = DailyPanelBuilder.Build(canvas, lobby, 316, 34);
        button.Clicked += () => panel.SetActive(true);
        scene.Engine.Instantiate(ProfileTemplate.Template, Vector3.Zero);
    }

    /// <summary>Each tile as the player reads it: "Day 2 20", then "available" or "claimed".</summary>
    public string[] Tiles() => Host.Find(Days).Children.Select(tile =>
    {
        var view = tile.GetComponent<DailyRewardUI>()!;
        var state = tile.Find("Check")!.ActiveSelf ? " claimed"
            : view.imgBackground.Color == view.availableColor ? " available"
            : "";
        return $"{view.txtDay.Text} {view.txtReward.Text}{state}";
    }).ToArray();

    public void OpenWithDailyButton()
    {
        Host.Click(DailyButton.GameObject);
        Assert.True(Host.IsVisible(Panel), "the daily button opens the panel");
    }

    /// <summary>Opens the panel the way the lobby does, whether or not the button takes clicks.</summary>
    public void OpenPanel()
    {
        Interface.DailyPanel.SetActive(true);
        Host.Step();
    }

    /// <summary>Opens the panel, claims the day on offer and waits until the panel has closed itself.</summary>
    public void ClaimOfferedDay()
    {
        OpenWithDailyButton();
        Host.Click(ClaimButton);
        Host.RunUntil(() => !Host.IsVisible(Panel), 200, "the panel to close after the claim");
    }

    /// <summary>
    /// The app goes to the background, the wall clock moves on, and the app comes back; two frames let the
    /// panel see the new time and the daily button follow it.
    /// </summary>
    public void ComeBackAfter(TimeSpan away)
    {
        Host.PauseApp(true);
        Host.AdvanceWallClock(away);
        Host.PauseApp(false);
        Host.Step(2);
    }

    /// <summary>The countdown on show, read back from its "HH:MM:SS" text.</summary>
    public TimeSpan ShownCountdown() => ClockText.Read(Host.LabelText(TimeDue));
}

internal static class ClockText
{
    public static TimeSpan Read(string text)
    {
        var fields = text.Split(':').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(3, fields.Length);
        return new TimeSpan(fields[0], fields[1], fields[2]);
    }
}
