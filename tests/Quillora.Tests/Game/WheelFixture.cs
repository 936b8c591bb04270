using Pelmora;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Platform.UI;
using Quillora.Profile;

namespace Quillora.Tests.Game;

/// <summary>The fortune wheel's scene in a headless host, opened alone (as from the lobby) or over a running round.</summary>
internal sealed class WheelFixture
{
    public const string Canvas = "WheelCanvas";
    public const string Free = Canvas + "/SpinBtnFree", Paid = Canvas + "/SpinBtnPaid", Collect = Canvas + "/CollectButton";
    public const string FreeSpinsNote = Canvas + "/SpinTimer";

    /// <summary>Opens the wheel alone; <paramref name="tune"/> changes the setup before the scene is built.</summary>
    public WheelFixture(Action<SpinWheelSetup>? tune = null, int seed = 3, ISettingsStore? settings = null)
    {
        Host = new HeadlessHost(GameSetup.CreateCatalog(), seed, settings);
        tune?.Invoke(SpinWheelSetup.Instance);
        Host.Load(SceneNames.Wheel);
        Host.Step();
    }

    /// <summary>The wheel opened over the round of <paramref name="round"/> through its bonus button.</summary>
    public WheelFixture(RoundFixture round, Action<SpinWheelSetup>? tune = null)
    {
        Host = round.Host;
        tune?.Invoke(SpinWheelSetup.Instance);
        round.Scene.Profile.brBonus = 1;
        Host.Find("UICanvas/BonusButton").SetActive(true);
        Host.Click("UICanvas/BonusButton");
        Host.RunUntil(() => Host.Engine.Scenes.GetSceneByName(SceneNames.Wheel) is not null, 10, "the wheel");
        Host.Step();
    }

    /// <summary>The wheel opened from the lobby of <paramref name="lobby"/> through its FREE SPIN button, once its countdown is over.</summary>
    public WheelFixture(BingoSceneFixture lobby)
    {
        Host = lobby.Host;
        BingoSceneFixture.WaitForLobby(Host);
        Host.AdvanceWallClock(TimeSpan.FromSeconds(75));
        Host.Step();
        Host.Click(BingoSceneFixture.Dialog + "/Bonus/SpinButton");
        Host.RunUntil(() => Host.Engine.Scenes.GetSceneByName(SceneNames.Wheel) is not null, 10, "the wheel");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SpinWheel Wheel => Host.Find("Wheel").GetComponent<SpinWheel>()!;
    public UIManager Ui => Host.Find(Canvas).GetComponent<UIManager>()!;
    public UserData Profile => Host.Find("UserData(Clone)").GetComponent<UserData>()!;

    public bool Usable(string path) => Host.IsVisible(path) && Host.Find(path).GetComponent<Button>()!.AcceptsInput;

    /// <summary>Clicks a spin button and runs until the wheel has stopped and paid out.</summary>
    public void Spin(string button)
    {
        var ended = Wheel.SpinsEnded;
        Host.Click(button);
        Host.RunUntil(() => Wheel.SpinsEnded > ended, 60 * 11, "the spin's end");
        Host.Step();
    }

    /// <summary>Every prize a coin prize of 100 + its slice, so the slice can be read from the pay.</summary>
    public static void NumberedCoins(SpinWheelSetup setup)
    {
        for (var i = 0; i < setup.rewarItem.Length; i++)
            setup.rewarItem[i] = new RewardItem { rewardQuantity = 100 + i, rewardType = RewardType.Coin, rewardSprite = "Icons/coin" };
    }
}
