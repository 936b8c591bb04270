using System.Numerics;
using Quillora.Art;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>
/// The player's profile object: its own canvas with the coin, level and experience display across the
/// top of the screen, and the two coin sounds. It is made once and survives every scene load.
/// </summary>
public static class ProfileTemplate
{
    public const float BarHeight = 104;
    private const float ExpTrackWidth = 250;

    public static readonly ObjectTemplate Template = new("UserData", Build);

    /// <summary>
    /// The profile of a bonus game opened alone: a running round has one already; otherwise one is made here, and
    /// <paramref name="opened"/> marks on it which game ran, so that the lobby after it pays the prize.
    /// </summary>
    public static void EnsureFor(Engine engine, Action<UserData> opened)
    {
        if (engine.FindWithTag(UserData.PlayerTag) is not null) return;
        opened(engine.Instantiate(Template).GetComponent<UserData>()!);
    }

    private static void Build(GameObject root)
    {
        var engine = root.Engine;
        root.Tag = UserData.PlayerTag;
        root.AddComponent(new Canvas { SortOrder = 10 });
        var audio = root.Sound(null, 0.8f);

        var coinInfo = root.Box("CoinInfo", 135, BarHeight / 2, 230, 62);
        coinInfo.Paint(new Color(0, 0, 0, 0.28f), Sprite.Rounded("coin-pill", 31), raycastTarget: false);
        coinInfo.Box("CoinIcon", 30, 31, 58, 58).Paint(Color.White, Sprite.Symbol("coin"), raycastTarget: false);
        var coins = coinInfo.Fill("Coins", left: 68, right: 14).Text("0", 36, Palette.Gold, TextAlign.Left);
        coins.Outline = Color.Hex("#5A3A00");

        var levelBadge = root.Box("Level", 320, BarHeight / 2, 78, 78);
        levelBadge.Paint(Palette.Gold, Sprite.Symbol("star"), raycastTarget: false);
        var level = levelBadge.Fill("LevelText", top: 10).Text("1", 26, Palette.PanelInk);

        var track = root.Box("Experience", 505, BarHeight / 2 + 4, ExpTrackWidth, 30);
        track.Paint(new Color(0, 0, 0, 0.35f), Sprite.Rounded("exp-track", 15), raycastTarget: false);
        var bar = track.CreateChild("ExpBar");
        bar.Transform.AnchorMin = bar.Transform.AnchorMax = new Vector2(0, 0.5f);
        bar.Transform.Pivot = new Vector2(0, 0.5f);
        // The profile scales the bar by up to 22 along x, so its own width is a 22nd of the track.
        bar.Transform.SizeDelta = new Vector2(ExpTrackWidth / 22f, 30);
        bar.Transform.LocalScale = new Vector3(0, 1, 1);
        var expBar = bar.Paint(Palette.Green, Sprite.Rounded("exp-bar", 15) with { GradientBottom = Palette.GreenDeep }, raycastTarget: false);
        var expText = track.Fill("ExpText").Text("0 / 30", 22, Color.White);
        expText.Outline = new Color(0, 0, 0, 0.5f);
        track.Box("Caption", ExpTrackWidth / 2, -17, ExpTrackWidth, 24).Text("EXPERIENCE", 19, Color.White).Outline = RoundScreenBuilder.CaptionRim;

        var saveFault = root.Box("SaveFault", UiSystem.ReferenceSize.X / 2, BarHeight + 30, 700, 46);
        saveFault.Paint(Palette.Red with { A = 0.92f }, Sprite.Rounded("save-fault", 23) with { Shadow = 6 }, raycastTarget: false);
        var notice = root.AddComponent<SaveFaultNotice>();
        notice.panel = saveFault.Hidden();
        notice.line = saveFault.Fill("Line", left: 18, right: 18).Text("", 22, Color.White);

        var counter = root.AddComponent<CoinCounter>();
        counter.coinText = coins;
        counter.audioInfo =
        [
            new AudioInfo { clipName = "coin-count", audioVolume = 0.6f, audioClip = engine.Audio.Clip("coin-count") },
            new AudioInfo { clipName = "coin-land", audioVolume = 0.9f, audioClip = engine.Audio.Clip("coin-land") },
        ];
        audio.Clip = counter.audioInfo[1].audioClip;

        root.AddComponent<Quillora.Leaderboard.PendingScoreResend>();
        var profile = root.AddComponent<UserData>();
        profile.levelText = level;
        profile.expText = expText;
        profile.expBar = expBar;
    }
}
